/*
 * Plays the winner caption in two steps. SetUp writes the texts and can hide the caption; Animate
 * then shrinks it from double size while fading it in, and shakes it once it has landed. Each run
 * replaces the one held in _sequence, and disabling completes the run so that the caption does not
 * stop halfway.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The "WINNER!" caption over a boxer with how the fight was won; it lands with a zoom and a shake.</summary>
public sealed class ResultsPanelWinnerText : Component
{
    public const string WINNER_TEXT = "WINNER!";

    public Text? _winnerText;
    public Text? _wonByText;
    public CanvasGroup? _canvasGroup;

    private Sequence? _sequence;

    protected override void Start()
    {
        if (_winnerText is not null) _winnerText.Content = WINNER_TEXT;
    }

    public void SetUp(string wonByText, bool hideAtSetup)
    {
        if (_winnerText is not null) _winnerText.Content = WINNER_TEXT;
        if (_wonByText is not null) _wonByText.Content = wonByText;
        // With false the alpha stays as it is, for a caption that will be shown without Animate.
        if (hideAtSetup && _canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    public void Animate()
    {
        _sequence?.Kill();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
        Transform.LocalScale = new Vector3(2, 2, 1);
        var rect = SceneObject.GetComponent<RectTransform>();
        // Remembered because the shake moves the anchored position; its OnComplete puts the
        // caption back here.
        var home = rect?.AnchoredPosition ?? Vector2.Zero;
        var sequence = TweenRunner.Of(Host).Sequence();
        sequence.Append(Transform.TweenScale(new Vector3(1, 1, 1), 0.5f).SetEase(Ease.InExpo));
        if (_canvasGroup is not null) sequence.Join(_canvasGroup.TweenFade(1, 0.5f).SetEase(Ease.InExpo));
        if (rect is not null) sequence.Append(rect.TweenShakeAnchorPos(5, 0.5f).SetEase(Ease.OutExpo).OnComplete(() => rect.AnchoredPosition = home));
        sequence.SetTarget(this);
        _sequence = sequence;
    }

    public void Hide()
    {
        _sequence?.Kill();
        _sequence = null;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    protected override void OnDisable()
    {
        _sequence?.Kill(complete: true);
        _sequence = null;
    }
}

using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The looping horizontal swipe hint: a trail grows behind a moving dot, rings burst at its end, all fade, a pause.
/// A mirrored template (negative world x scale) sweeps the other way.
/// </summary>
public sealed class IngameTutorialActionSwipe : Component
{
    public const float FAST_SHOW_TIME = 0.1f;
    public const float SWIPE_EFFECT_TIME = 1f;
    public const float SHOW_EFFECT_TIME = 0.2f;
    public const float SEE_TIME = 0.1f;
    public const float HIDE_TIME = 0.5f;
    public const float BREAK_TIME = 2f;

    public Image? _imgLine;
    public Image? _imgO1;
    public Image? _imgO2;
    public Image? _imgO3;
    public Image? _imgAll;
    private Sequence? _swipeAnimSeq;
    private bool _startPositionSaved;
    private float _imgLineOrginalWidth;
    private float _imgLineOrginalPosX;
    private float _img01OrginalPosX;

    public Image? AllImage => _imgAll;

    public Sequence? SwipeAnimSeq => _swipeAnimSeq;

    /// <summary>The recorded line length and positions: w, x of the line, x of the dot.</summary>
    public (float Width, float LineX, float DotX) Reference => (_imgLineOrginalWidth, _imgLineOrginalPosX, _img01OrginalPosX);

    protected override void OnEnable()
    {
        foreach (var image in new[] { _imgLine, _imgO1, _imgO2, _imgO3 }) HintTweens.SetAlpha(image, 0);
        if (_startPositionSaved || _imgLine is null || _imgO1 is null) return;
        _startPositionSaved = true;
        var line = _imgLine.RectTransform;
        _imgLineOrginalWidth = line.CanvasScale.X * line.Size.X;
        _imgLineOrginalPosX = line.CanvasPosition.X;
        _img01OrginalPosX = _imgO1.RectTransform.CanvasPosition.X;
    }

    protected override void OnDisable()
    {
        _swipeAnimSeq?.Complete();
        _swipeAnimSeq?.Kill();
        _swipeAnimSeq = null;
        HintTweens.KillOf(_imgLine, _imgO1, _imgO2, _imgO3);
    }

    public void StartSwipeAnim()
    {
        _swipeAnimSeq?.Kill();
        if (_imgLine is not { } line || _imgO1 is not { } dot || _imgO2 is not { } inner || _imgO3 is not { } outer) return;
        float w = _imgLineOrginalWidth, x = _imgLineOrginalPosX, x1 = _img01OrginalPosX;
        var seq = TweenRunner.Of(Host).Sequence();
        seq.SetTarget(this);
        seq.Append(HintTweens.Fade(line, 0, 1, FAST_SHOW_TIME)).Join(HintTweens.Fade(dot, 0, 1, FAST_SHOW_TIME));
        seq.Append(HintTweens.Scale(line, new Vector3(0, 0.6f, 0.6f), new Vector3(0.6f), SWIPE_EFFECT_TIME))
            .Join(HintTweens.WorldX(line, x - 0.5f * w, x, SWIPE_EFFECT_TIME))
            .Join(HintTweens.WorldX(dot, x1 - w, x1, SWIPE_EFFECT_TIME))
            .Join(HintTweens.Fade(line, 0.4f, 1, SWIPE_EFFECT_TIME));
        SwipeEnd(seq, line, dot, inner, outer);
        _swipeAnimSeq = seq;
    }

    /// <summary>The phases after the sweep, shared with the vertical swipe: burst, hold, fade, pause.</summary>
    internal static void SwipeEnd(Sequence seq, Image line, Image dot, Image inner, Image outer)
    {
        seq.Append(HintTweens.Scale(inner, 0.15f, 0.7f, SHOW_EFFECT_TIME)).Join(HintTweens.Fade(inner, 0, 1, SHOW_EFFECT_TIME))
            .Join(HintTweens.Scale(outer, 0.2f, 1, SHOW_EFFECT_TIME)).Join(HintTweens.Fade(outer, 0, 1, SHOW_EFFECT_TIME))
            .Join(HintTweens.Fade(line, 1, 0.6f, SHOW_EFFECT_TIME));
        seq.Append(HintTweens.Fade(inner, 1, 1, SEE_TIME)).Join(HintTweens.Fade(line, 0.6f, 0.4f, SEE_TIME));
        // The line fades past zero so that it is gone before the dot.
        seq.Append(HintTweens.Fade(line, 0.4f, -0.6f, HIDE_TIME)).Join(HintTweens.Fade(dot, 1, 0, HIDE_TIME))
            .Join(HintTweens.Fade(inner, 1, 0, HIDE_TIME / 2)).Join(HintTweens.Fade(outer, 1, 0, HIDE_TIME / 2));
        seq.AppendInterval(BREAK_TIME);
        seq.SetLoops(-1);
    }
}

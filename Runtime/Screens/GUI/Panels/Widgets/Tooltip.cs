/*
 * Plays a timed note: it fades in while rising, waits, and fades out. Start records the resting
 * height and hides the note, SetUp changes its text, and Show builds the tween sequence. Reset
 * stops that sequence and is used both before a new showing and when the note is disabled.
 */
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A short note that rises into view, stays a moment and fades away.</summary>
public sealed class Tooltip : Component
{
    public const float TOOLTIP_FADE_IN_TIME = 0.75f;
    public const float TOOLTIP_STAY_TIME = 1.5f;
    public const float TOOLTIP_FADE_OUT_TIME = 0.25f;

    public CanvasGroup? _tooltipCanvasGroup;
    public RectTransform? _tooltipRectTransform;
    public Text? _tooltipText;
    public float _tooltipMovementDistance = 25;
    public string _defaultText = "TOOLTIP";
    private Sequence? _sequence;
    private float _defaultYPos;

    protected override void Start()
    {
        // Show measures its movement from this height, so Start must have run before the first
        // Show.
        if (_tooltipRectTransform is not null) _defaultYPos = _tooltipRectTransform.AnchoredPosition.Y;
        if (_tooltipCanvasGroup is not null) _tooltipCanvasGroup.Alpha = 0;
        if (_tooltipText is not null) _tooltipText.Content = _defaultText;
    }

    protected override void OnEnable()
    {
        if (_tooltipCanvasGroup is not null) _tooltipCanvasGroup.Alpha = 0;
    }

    protected override void OnDisable() => Reset();

    public void SetUp(string text)
    {
        if (_tooltipText is not null) _tooltipText.Content = text;
    }

    public void Show()
    {
        // Stops an earlier showing, so that two sequences do not move and fade the same note.
        Reset();
        if (_tooltipCanvasGroup is null || _tooltipRectTransform is null) return;
        _tooltipCanvasGroup.Alpha = 0;
        var rt = _tooltipRectTransform;
        // Starts below the resting height: with a rest of 100 and a distance of 25 it begins at 75
        // and rises to 100.
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = _defaultYPos - _tooltipMovementDistance };
        _sequence = TweenRunner.Of(Host).Sequence();
        // Join runs the rise alongside the fade-in; the rest follows in turn, 0.75 + 1.5 + 0.25 =
        // 2.5 seconds in all.
        _sequence.Append(_tooltipCanvasGroup.TweenFade(1, TOOLTIP_FADE_IN_TIME))
            .Join(rt.TweenAnchorPosY(_defaultYPos, TOOLTIP_FADE_IN_TIME))
            .AppendInterval(TOOLTIP_STAY_TIME)
            .Append(_tooltipCanvasGroup.TweenFade(0, TOOLTIP_FADE_OUT_TIME));
        _sequence.SetTarget(this);
    }

    /// <summary>
    /// Only stops the tweens; the alpha stays where it was until OnEnable or Show sets it to 0.
    /// </summary>
    public void Reset()
    {
        _sequence?.Kill();
        _sequence = null;
    }
}

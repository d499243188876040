/*
 * Measures where the line and the dot rest, then builds an endless tween sequence that sweeps both
 * vertically back to those places. OnEnable hides the images and takes the measurement, so it has
 * to run with line and dot assigned before StartSwipeAnim; otherwise the sweep has zero length.
 * The phases after the sweep, and the endless loop, come from IngameTutorialActionSwipe.SwipeEnd.
 * OnDisable ends the sequence, and enabling again does not restart it: that takes another
 * StartSwipeAnim call.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The looping vertical swipe hint, up or down: the horizontal swipe's phases along a line that lies rotated.</summary>
public sealed class IngameTutorialActionSwipeUp : Component
{
    public const float FAST_SHOW_TIME = 0.1f;
    public const float SWIPE_EFFECT_TIME = 0.8f;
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
    private float _imgLineOrginalHight;
    private float _imgLineOrginalPosY;
    private float _img01OrginalPosY;

    public Image? AllImage => _imgAll;

    public Sequence? SwipeAnimSeq => _swipeAnimSeq;

    /// <summary>The recorded line length and positions: h, y of the line, y of the dot.</summary>
    public (float Height, float LineY, float DotY) Reference => (_imgLineOrginalHight, _imgLineOrginalPosY, _img01OrginalPosY);

    protected override void OnEnable()
    {
        foreach (var image in new[] { _imgLine, _imgO1, _imgO2, _imgO3 }) HintTweens.SetAlpha(image, 0);
        // Measured only once, so a position left by a sweep is never taken for the resting place.
        if (_startPositionSaved || _imgLine is null || _imgO1 is null) return;
        _startPositionSaved = true;
        var line = _imgLine.RectTransform;
        // The line lies rotated: its width is its height on screen.
        _imgLineOrginalHight = line.CanvasScale.X * line.Size.X;
        _imgLineOrginalPosY = line.CanvasPosition.Y;
        _img01OrginalPosY = _imgO1.RectTransform.CanvasPosition.Y;
    }

    protected override void OnDisable()
    {
        _swipeAnimSeq?.Complete();
        _swipeAnimSeq?.Kill();
        _swipeAnimSeq = null;
        HintTweens.KillOf(_imgLine, _imgO1, _imgO2, _imgO3);
    }

    public void StartSwipeAnim(bool swipeDown)
    {
        // Stops the earlier sequence first, so that two do not drive the same images.
        _swipeAnimSeq?.Kill();
        if (_imgLine is not { } line || _imgO1 is not { } dot || _imgO2 is not { } inner || _imgO3 is not { } outer) return;
        // With h = 200 and y = 500, a downward swipe starts the line at 600 and an upward one at
        // 400; the dot starts the full 200 away, and both end at their recorded places.
        float h = _imgLineOrginalHight, y = _imgLineOrginalPosY, y1 = _img01OrginalPosY, sign = swipeDown ? 1 : -1;
        var seq = TweenRunner.Of(Host).Sequence();
        seq.SetTarget(this);
        seq.Append(HintTweens.Fade(line, 0, 1, FAST_SHOW_TIME)).Join(HintTweens.Fade(dot, 0, 1, FAST_SHOW_TIME));
        seq.Append(HintTweens.Scale(line, new Vector3(0, 0.6f, 1), new Vector3(0.4f, 0.6f, 1), SWIPE_EFFECT_TIME))
            .Join(HintTweens.WorldY(line, y + sign * 0.5f * h, y, SWIPE_EFFECT_TIME))
            .Join(HintTweens.WorldY(dot, y1 + sign * h, y1, SWIPE_EFFECT_TIME))
            .Join(HintTweens.Fade(line, 0.4f, 1, SWIPE_EFFECT_TIME));
        // The ending uses the durations of IngameTutorialActionSwipe, so a change there alters
        // both hints.
        IngameTutorialActionSwipe.SwipeEnd(seq, line, dot, inner, outer);
        _swipeAnimSeq = seq;
    }
}

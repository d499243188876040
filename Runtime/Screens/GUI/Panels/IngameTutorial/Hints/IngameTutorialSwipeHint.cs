using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// A looping swipe hint: a trail grows behind a moving dot, rings burst at its end, all fade, a pause.
/// Each kind says along which axis the sweep runs.
/// </summary>
public abstract class IngameTutorialSwipeHint : Component
{
    public const float FAST_SHOW_TIME = 0.1f;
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
    private float _imgLineOrginalLength;
    private float _imgLineOrginalPos;
    private float _img01OrginalPos;

    public Image? AllImage => _imgAll;

    public Sequence? SwipeAnimSeq => _swipeAnimSeq;

    /// <summary>The line's length on the canvas, as recorded on the first enable.</summary>
    protected float LineLength => _imgLineOrginalLength;

    /// <summary>The line's recorded position along the sweep's axis.</summary>
    protected float LinePosition => _imgLineOrginalPos;

    /// <summary>The dot's recorded position along the sweep's axis.</summary>
    protected float DotPosition => _img01OrginalPos;

    /// <summary>The coordinate of a canvas position along the sweep's axis.</summary>
    protected abstract float Along(Vector2 canvasPosition);

    protected override void OnEnable()
    {
        foreach (var image in new[] { _imgLine, _imgO1, _imgO2, _imgO3 }) HintTweens.SetAlpha(image, 0);
        if (_startPositionSaved || _imgLine is null || _imgO1 is null) return;
        _startPositionSaved = true;
        var line = _imgLine.RectTransform;
        // The line's length is its width, whichever way it lies.
        _imgLineOrginalLength = line.CanvasScale.X * line.Size.X;
        _imgLineOrginalPos = Along(line.CanvasPosition);
        _img01OrginalPos = Along(_imgO1.RectTransform.CanvasPosition);
    }

    protected override void OnDisable()
    {
        _swipeAnimSeq?.Complete();
        _swipeAnimSeq?.Kill();
        _swipeAnimSeq = null;
        HintTweens.KillOf(_imgLine, _imgO1, _imgO2, _imgO3);
    }

    /// <summary>Starts the loop again: fade in, the kind's sweep of line and dot, then burst, hold, fade, pause.</summary>
    protected void Play(Action<Sequence, Image, Image> appendSweep)
    {
        _swipeAnimSeq?.Kill();
        if (_imgLine is not { } line || _imgO1 is not { } dot || _imgO2 is not { } inner || _imgO3 is not { } outer) return;
        var seq = TweenRunner.Of(Host).Sequence();
        seq.SetTarget(this);
        seq.Append(HintTweens.Fade(line, 0, 1, FAST_SHOW_TIME)).Join(HintTweens.Fade(dot, 0, 1, FAST_SHOW_TIME));
        appendSweep(seq, line, dot);
        seq.Append(HintTweens.Scale(inner, 0.15f, 0.7f, SHOW_EFFECT_TIME)).Join(HintTweens.Fade(inner, 0, 1, SHOW_EFFECT_TIME))
            .Join(HintTweens.Scale(outer, 0.2f, 1, SHOW_EFFECT_TIME)).Join(HintTweens.Fade(outer, 0, 1, SHOW_EFFECT_TIME))
            .Join(HintTweens.Fade(line, 1, 0.6f, SHOW_EFFECT_TIME));
        seq.Append(HintTweens.Fade(inner, 1, 1, SEE_TIME)).Join(HintTweens.Fade(line, 0.6f, 0.4f, SEE_TIME));
        // The line fades past zero so that it is gone before the dot.
        seq.Append(HintTweens.Fade(line, 0.4f, -0.6f, HIDE_TIME)).Join(HintTweens.Fade(dot, 1, 0, HIDE_TIME))
            .Join(HintTweens.Fade(inner, 1, 0, HIDE_TIME / 2)).Join(HintTweens.Fade(outer, 1, 0, HIDE_TIME / 2));
        seq.AppendInterval(BREAK_TIME);
        seq.SetLoops(-1);
        _swipeAnimSeq = seq;
    }
}

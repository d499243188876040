/*
 * Plays an endless tap animation on three images, built as one sequence from HintTweens. Enabling
 * only makes the images transparent; the loop begins when StartTapButtonAnim is called. Disabling
 * kills the image tweens and the sequence, so the animation has to be started again after the next
 * enable.
 */
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The looping tap hint: a dot appears, two rings burst out of it, everything fades, a pause.</summary>
public sealed class IngameTutorialActionClick : Component
{
    public const float FAST_SHOW_TIME = 0.1f;
    public const float SHOW_EFFECT_TIME = 0.2f;
    public const float SEE_TIME = 0.1f;
    public const float HIDE_TIME = 0.5f;
    public const float BREAK_TIME = 2f;

    public Image? _imgO1;
    public Image? _imgO2;
    public Image? _imgO3;
    public Image? _imgAll;
    private Sequence? _tapAnimSeq;

    public Image? AllImage => _imgAll;

    /// <summary>The running animation, if any.</summary>
    public Sequence? TapAnimSeq => _tapAnimSeq;

    protected override void OnEnable()
    {
        HintTweens.SetAlpha(_imgO1, 0);
        HintTweens.SetAlpha(_imgO2, 0);
        HintTweens.SetAlpha(_imgO3, 0);
    }

    protected override void OnDisable()
    {
        HintTweens.KillOf(_imgO1, _imgO2, _imgO3);
        _tapAnimSeq?.Kill();
        _tapAnimSeq = null;
    }

    public void StartTapButtonAnim()
    {
        // Ends the earlier loop first, so that two sequences never drive the same images.
        _tapAnimSeq?.Kill();
        if (_imgO1 is not { } dot || _imgO2 is not { } inner || _imgO3 is not { } outer) return;
        var seq = TweenRunner.Of(Host).Sequence();
        seq.SetTarget(this);
        seq.Append(HintTweens.Fade(dot, 0, 1, FAST_SHOW_TIME));
        seq.Append(HintTweens.Scale(inner, 0.15f, 0.7f, SHOW_EFFECT_TIME)).Join(HintTweens.Fade(inner, 0, 1, SHOW_EFFECT_TIME))
            .Join(HintTweens.Scale(outer, 0.2f, 1, SHOW_EFFECT_TIME)).Join(HintTweens.Fade(outer, 0, 1, SHOW_EFFECT_TIME));
        // Fading from 1 to 1 changes nothing visible; it holds the picture for SEE_TIME.
        seq.Append(HintTweens.Fade(dot, 1, 1, SEE_TIME));
        // The rings take half of HIDE_TIME, so they are gone after 0.25 s while the dot lasts 0.5
        // s.
        seq.Append(HintTweens.Fade(dot, 1, 0, HIDE_TIME)).Join(HintTweens.Fade(inner, 1, 0, HIDE_TIME / 2))
            .Join(HintTweens.Fade(outer, 1, 0, HIDE_TIME / 2));
        seq.AppendInterval(BREAK_TIME);
        // Repeats without end. One round lasts 0.1 + 0.2 + 0.1 + 0.5 + 2 = 2.9 s, pause included.
        seq.SetLoops(-1);
        _tapAnimSeq = seq;
    }
}

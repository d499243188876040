/*
 * Drives the winner's light through the alpha of one CanvasGroup. Show builds the blink sequence
 * from darkness, and Hide and OnDisable kill it. OnEnable sets the alpha to zero, so a light shown
 * before the object was disabled does not come back by itself.
 */
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The light over the winner: two quick blinks, then it fades up and stays.</summary>
public sealed class PlayerLightEffect : Component
{
    public const int ANIM_BLINK_COUNT = 2;
    public const float ANIM_BLINK_INTERVAL = 0.1f;
    public const float ANIM_FINAL_FADE = 0.3f;
    public const float ANIM_BLINK_FADE_VALUE = 0.2f;
    public const float ANIM_BLINK_TIME_SCALE = 0.5f;

    public CanvasGroup? _canvasGroup;
    public Sequence? _blinkingSequence;

    protected override void OnEnable()
    {
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    public void Show()
    {
        if (_canvasGroup is not { } group) return;
        _blinkingSequence?.Kill();
        group.Alpha = 0;
        var sequence = TweenRunner.Of(Host).Sequence();
        for (int i = 0; i < ANIM_BLINK_COUNT; i++)
        {
            // Blink 0 rises to 0.2 in 0.1 * 0.5 = 0.05 s, blink 1 to 0.4 in 0.075 * 0.5 = 0.0375
            // s, so the second is brighter and quicker. The time shrinks with i, and a fifth blink
            // would have about none left.
            float time = (ANIM_BLINK_INTERVAL - 0.025f * i) * ANIM_BLINK_TIME_SCALE;
            sequence.Append(group.TweenFade(ANIM_BLINK_FADE_VALUE + ANIM_BLINK_FADE_VALUE * i, time));
            sequence.Append(group.TweenFade(0, time));
            if (i < ANIM_BLINK_COUNT - 1) sequence.AppendInterval(time);
        }
        // The light settles at half strength, above the 0.4 of the brighter blink.
        sequence.Append(group.TweenFade(0.5f, ANIM_FINAL_FADE));
        sequence.SetTarget(this);
        _blinkingSequence = sequence;
    }

    public void Hide()
    {
        _blinkingSequence?.Kill();
        _blinkingSequence = null;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
    }

    protected override void OnDisable()
    {
        _blinkingSequence?.Kill();
        _blinkingSequence = null;
    }
}

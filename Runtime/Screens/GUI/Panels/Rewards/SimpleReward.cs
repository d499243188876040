/*
 * Shows one reward's icon, amount and name and plays their entrance. OnEnable hides all the parts,
 * the setters fill them in, and Animate reveals them with one sequence, so it has to run after
 * enabling. Parts that are not set are skipped. OnDisable kills the sequence.
 */
using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One reward of the claim screen: its icon pops in, then its amount and name fade in over a growing glow.</summary>
public sealed class SimpleReward : Component
{
    public const float ANIM_INITIAL_DELAY = 1f;
    public const float ANIM_SCALE_IN_TIME = 0.75f;
    public const float ANIM_TEXT_FADE_IN_TIME = 0.5f;
    public const float ANIM_GLOW_FADE_IN_TIME = 2f;

    public Image? _icon;
    public Image? _glow;
    public Text? _rewardAmountText;
    public Text? _rewardNameText;
    public CanvasGroup? _rewardAmountTextCanvasGroup;
    public CanvasGroup? _rewardNameTextCanvasGroup;
    public CanvasGroup? _glowCanvasGroup;
    private Sequence? _sequence;

    /// <summary>
    /// Sets the starting values that the tweens in Animate grow from; without them a second showing
    /// would begin with everything already visible.
    /// </summary>
    protected override void OnEnable()
    {
        if (_icon is not null) _icon.Transform.LocalScale = new Vector3(0, 0, 1);
        if (_rewardAmountTextCanvasGroup is not null) _rewardAmountTextCanvasGroup.Alpha = 0;
        if (_rewardNameTextCanvasGroup is not null) _rewardNameTextCanvasGroup.Alpha = 0;
        if (_glowCanvasGroup is not null) _glowCanvasGroup.Alpha = 0;
    }

    protected override void OnDisable()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    public void SetIcon(Sprite? sprite)
    {
        if (_icon is not null) _icon.Sprite = sprite;
    }

    public void SetNameAndAmount(int rewardAmount, string rewardName)
    {
        if (_rewardAmountText is not null) _rewardAmountText.Content = rewardAmount.ToString(CultureInfo.InvariantCulture);
        if (_rewardNameText is not null) _rewardNameText.Content = rewardName;
    }

    public void Animate()
    {
        // A second call restarts the entrance instead of running two sequences on the same parts.
        _sequence?.Kill();
        _sequence = TweenRunner.Of(Host).Sequence();
        _sequence.AppendInterval(ANIM_INITIAL_DELAY);
        // Appended steps run one after another: with all parts set, the icon grows from 1 s to
        // 1.75 s, the amount fades in until 2.25 s and the name until 2.75 s.
        if (_icon is not null) _sequence.Append(_icon.Transform.TweenScale(new Vector3(1, 1, 1), ANIM_SCALE_IN_TIME));
        if (_rewardAmountTextCanvasGroup is not null) _sequence.Append(_rewardAmountTextCanvasGroup.TweenFade(1, ANIM_TEXT_FADE_IN_TIME));
        if (_rewardNameTextCanvasGroup is not null) _sequence.Append(_rewardNameTextCanvasGroup.TweenFade(1, ANIM_TEXT_FADE_IN_TIME));
        // Inserted at a fixed time instead of appended, so the glow runs beside the texts, from
        // 1.75 s to 3.75 s.
        if (_glowCanvasGroup is not null) _sequence.Insert(ANIM_INITIAL_DELAY + ANIM_SCALE_IN_TIME, _glowCanvasGroup.TweenFade(1, ANIM_GLOW_FADE_IN_TIME));
        _sequence.SetTarget(this);
    }
}

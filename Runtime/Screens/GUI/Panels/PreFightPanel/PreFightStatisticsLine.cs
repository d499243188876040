/*
 * Passes one statistic to the two circles and the icon between them, skipping parts that are null.
 * Both circles get the same maximum from SetUp, so their fills can be compared. The two animate
 * flags are read at the moment a circle is set up, so they must be changed before SetUp to have an
 * effect on it.
 */
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>A pre-fight statistics line: the player's circle, the statistic's icon and the opponent's circle.</summary>
public sealed class PreFightStatisticsLine : Component
{
    public const float ICON_TOOLTIP_FADE_IN = 0.75f, ICON_TOOLTIP_STAY = 1.5f, ICON_TOOLTIP_FADE_OUT = 0.25f;

    public CircleValueAndProgressIndicator? _leftValueCircle;
    public CircleValueAndProgressIndicator? _rightValueCircle;
    public StatIcon? _statIcon;
    public bool _animateValue = true;
    public bool _animateProgress = true;

    public void SetUpIcon(EStatType statType) => _statIcon?.SetUp(statType, ICON_TOOLTIP_FADE_IN, ICON_TOOLTIP_STAY, ICON_TOOLTIP_FADE_OUT);

    public void SetUpLeftStatValue(float value, float maxValue, bool show) => _leftValueCircle?.SetUp(value, maxValue, _animateValue, _animateProgress, show);

    public void SetUpRightStatValue(float value, float maxValue, bool show) => _rightValueCircle?.SetUp(value, maxValue, _animateValue, _animateProgress, show);

    public void SetUp(EStatType statType, float left, float right, float maxValue, bool show)
    {
        SetUpLeftStatValue(left, maxValue, show);
        SetUpIcon(statType);
        SetUpRightStatValue(right, maxValue, show);
    }

    /// <summary>
    /// Hides this circle alone; the icon and the opponent's circle stay as they are.
    /// </summary>
    public void HideLeftStat() => _leftValueCircle?.Hide();

    public void HideRightStat() => _rightValueCircle?.Hide();

    public void SetUpValueAnimation(bool animate) => _animateValue = animate;

    public void SetUpProgressAnimation(bool animate) => _animateProgress = animate;
}

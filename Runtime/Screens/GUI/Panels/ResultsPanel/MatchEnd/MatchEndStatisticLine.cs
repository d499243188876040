using System.Globalization;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A statistics line: the player's value, the name, the opponent's value; the larger value is marked.</summary>
public sealed class MatchEndStatisticLine : Component
{
    public Text? _leftStatValueText;
    public Text? _statNameText;
    public Text? _rightStatValueText;
    public Color _defaultValueColor = Color.White;
    public Color _markedValueColor = Color.FromBytes(168, 242, 48);

    public void SetUp(MatchEndSingleStat stat)
    {
        if (_statNameText is not null) _statNameText.Content = stat.textToShow;
        Write(_leftStatValueText, stat.leftValue, stat.leftValuePerformed, stat.showPercentage, stat.leftValue > stat.rightValue);
        Write(_rightStatValueText, stat.rightValue, stat.rightValuePerformed, stat.showPercentage, stat.rightValue > stat.leftValue);
    }

    private void Write(Text? text, float value, float performed, bool percentage, bool marked)
    {
        if (text is null) return;
        text.Content = percentage ? FormatWithPercentage(value, performed) : Whole(value).ToString(CultureInfo.InvariantCulture);
        text.Color = marked ? _markedValueColor : _defaultValueColor;
    }

    /// <summary>"{landed} ({percent}%)": the share of the performed, in whole percent with halves rounded up; 0 when nothing was performed.</summary>
    public static string FormatWithPercentage(float landed, float performed)
    {
        long l = Whole(landed), p = Whole(performed);
        // Whole-number arithmetic, so that 17.5 % is not printed as 17 through a float just below it.
        long percent = p > 0 ? (200 * l + p) / (2 * p) : 0;
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}%)", l, percent);
    }

    private static long Whole(float value) => (long)MathF.Round(value);

    public string LeftText => _leftStatValueText?.Content ?? string.Empty;
    public string RightText => _rightStatValueText?.Content ?? string.Empty;
    public string NameText => _statNameText?.Content ?? string.Empty;
}

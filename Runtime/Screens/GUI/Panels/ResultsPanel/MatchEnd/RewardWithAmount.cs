/*
 * Writes a reward's icon and ready-made amount text into two widgets and reads them back; an
 * unassigned widget is skipped on writing and reads as an empty string or null.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One reward of the results: its icon and amount.</summary>
public sealed class RewardWithAmount : Component
{
    public Image? _rewardIconImage;
    public Text? _rewardAmountText;

    public void SetUp(Sprite? sprite, string value)
    {
        if (_rewardIconImage is not null) _rewardIconImage.Sprite = sprite;
        if (_rewardAmountText is not null) _rewardAmountText.Content = value;
    }

    public string Amount => _rewardAmountText?.Content ?? string.Empty;

    public Sprite? Icon => _rewardIconImage?.Sprite;
}

using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>One reward line of the chest overlay: an icon, the reward's name and its range.</summary>
public sealed class ChestRewardInfoElement : Component
{
    public Image? _rewardIconImage;
    public Text? _rewardTypeText;
    public Text? _valueRangeText;

    public void SetUp(string rewardType, string valueRange)
    {
        if (_rewardTypeText is not null) _rewardTypeText.Content = rewardType;
        if (_valueRangeText is not null) _valueRangeText.Content = valueRange;
    }
}

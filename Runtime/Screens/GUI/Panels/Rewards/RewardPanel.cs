using System.Globalization;
using Korvo.Metagame;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>An older text-only claim page: the first pending reward's coins, gems and cards, and a claim button.</summary>
public sealed class RewardPanel : PanelBase
{
    public MarlButton? _claimButton;
    public Text? _softCoinsText;
    public Text? _hardCoinsText;
    public Text? _cardsText;
    private IPlayerProfile? _playerProfile;
    private string _rewardId = string.Empty;
    private bool _isPreview;

    public void Construct(IPlayerProfile playerProfile) => _playerProfile = playerProfile;

    protected override void OnEnable()
    {
        _claimButton?.OnClick.AddListener(ClaimPressed);
        if (_playerProfile?.Rewards.Count > 0) Show(_playerProfile.Rewards[0]);
    }

    /// <summary>Shows a reward that is not the player's (a look at the page); its claim only goes back.</summary>
    public void ShowPreview(IRewardData reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _isPreview = true;
        Show(reward);
    }

    private void Show(IRewardData reward)
    {
        _rewardId = reward.RewardId;
        if (_softCoinsText is not null) _softCoinsText.Content = reward.SoftCurrencyCnt.ToString(CultureInfo.InvariantCulture);
        if (_hardCoinsText is not null) _hardCoinsText.Content = reward.HardCurrencyCnt.ToString(CultureInfo.InvariantCulture);
        if (_cardsText is not null) _cardsText.Content = RichText.Escape(string.Join("\r\n", reward.Cards));
    }

    protected override void OnDisable()
    {
        _isPreview = false;
        _claimButton?.OnClick.RemoveListener(ClaimPressed);
    }

    private void ClaimPressed()
    {
        if (!_isPreview) _playerProfile?.Rewards.FirstOrDefault(r => r.RewardId == _rewardId)?.Claim(null);
        OnBack();
    }
}

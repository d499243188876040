/*
 * Shows the first reward in the profile's list when enabled and remembers its id; the claim button
 * finds that reward again by id, claims it and goes back. Construct has to supply the profile
 * before the panel is enabled, or the texts stay as they were.
 */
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

    public void Construct(IPlayerProfile playerProfile) => _playerProfile = playerProfile;

    protected override void OnEnable()
    {
        _claimButton?.OnClick.AddListener(ClaimPressed);
        // A missing profile makes the comparison false, so the index is reached only with a
        // profile and at least one reward.
        var reward = _playerProfile?.Rewards.Count > 0 ? _playerProfile.Rewards[0] : null;
        if (reward is null) return;
        _rewardId = reward.RewardId;
        if (_softCoinsText is not null) _softCoinsText.Content = reward.SoftCurrencyCnt.ToString(CultureInfo.InvariantCulture);
        if (_hardCoinsText is not null) _hardCoinsText.Content = reward.HardCurrencyCnt.ToString(CultureInfo.InvariantCulture);
        if (_cardsText is not null) _cardsText.Content = RichText.Escape(string.Join("\r\n", reward.Cards));
    }

    protected override void OnDisable() => _claimButton?.OnClick.RemoveListener(ClaimPressed);

    private void ClaimPressed()
    {
        // Matching by id keeps a list that changed meanwhile from claiming a different reward;
        // with no match nothing is claimed and the panel still goes back.
        _playerProfile?.Rewards.FirstOrDefault(r => r.RewardId == _rewardId)?.Claim(null);
        OnBack();
    }
}

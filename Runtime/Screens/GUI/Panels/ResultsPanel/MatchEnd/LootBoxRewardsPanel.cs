/*
 * Fills a fixed row of reward elements from a list of any length. CreateRewards hides the whole
 * row, then shows one element per reward, and Shown reads the result back from the active flags.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The row of rewards: each present element takes the next reward while both last; the rest stay hidden.</summary>
public sealed class LootBoxRewardsPanel : Component
{
    public RewardWithAmount?[] _rewardWithAmountElements = [];

    /// <summary>Icons indexed by <see cref="ERewardType"/>.</summary>
    public Sprite?[] _rewardSprites = [];
    public int _activeRewards;
    public int _activeRewardElements;
    public bool _initPerformed;

    public void CreateRewards(IReadOnlyList<RewardWithValue> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Counted on the first call only; elements assigned later do not change the number.
        if (!_initPerformed)
        {
            _activeRewardElements = _rewardWithAmountElements.Count(e => e is not null);
            _initPerformed = true;
        }
        // Hidden up front so that a shorter list leaves no element of the previous call visible.
        foreach (var element in _rewardWithAmountElements) element?.SceneObject.SetActive(false);
        _activeRewards = 0;
        foreach (var element in _rewardWithAmountElements)
        {
            // An empty slot uses up no reward: with slots A, null, B and three rewards, A takes
            // the first, B the second, and the third is not shown.
            if (element is null) continue;
            if (_activeRewards >= rewards.Count) break;
            var reward = rewards[_activeRewards++];
            int icon = (int)reward.rewardType;
            // A type without an entry in the array gets a null icon but still shows its value.
            element.SetUp(icon >= 0 && icon < _rewardSprites.Length ? _rewardSprites[icon] : null, reward.value);
            element.SceneObject.SetActive(true);
        }
    }

    /// <summary>The rewards shown, in order.</summary>
    public IEnumerable<RewardWithAmount> Shown => _rewardWithAmountElements.Where(e => e is { SceneObject.ActiveSelf: true })!;
}

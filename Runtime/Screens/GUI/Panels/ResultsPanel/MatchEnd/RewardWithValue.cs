namespace Korvo.GUI;

/// <summary>A reward and the text of its amount.</summary>
public readonly record struct RewardWithValue(ERewardType rewardType, string value);

namespace Shared;

/// <summary>Where a pending reward came from.</summary>
public enum RewardSource
{
    Unknown = 0,
    LootBox = 1,
    Goal = 2,
}

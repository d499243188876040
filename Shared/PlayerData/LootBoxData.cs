namespace Shared;

/// <summary>One chest slot (element of the player's "LootBoxes" array).</summary>
public class LootBoxData
{
    public string? LootBoxId { get; set; }
    /// <summary>The chest slot.</summary>
    public int Index { get; set; }
    public LootBoxState State { get; set; }
    public LootBoxType Type { get; set; }
    /// <summary>Server Unix milliseconds at which unlocking ends.</summary>
    public long UnlockTimestamp { get; set; }
    public bool IsAutoQueued { get; set; }
    /// <summary>Id of the <see cref="LootBoxCustomRewardsDto"/> replacing the type's standard rewards; absent when none.</summary>
    public string? CustomRewardId { get; set; }
}

using Shared;

namespace Pellmark.Server.Players;

/// <summary>
/// One player as the server stores it (the state document of the account row). The record lists use the
/// wire records, whose JSON shape is fixed, so a stored document reads back as it was written.
/// </summary>
public sealed class PlayerState
{
    public string? Name { get; set; }
    public string? ABTestId { get; set; }
    /// <summary>Two upper-case letters from the last sign-in, shown on the leaderboard; null when unknown.</summary>
    public string? CountryCode { get; set; }
    public int SoftCurrency { get; set; }
    public int HardCurrency { get; set; }
    public int GymTier { get; set; }
    public bool IsPvpAvailable { get; set; }
    /// <summary>True until the login answer that created the account has been sent.</summary>
    public bool IsNew { get; set; }
    /// <summary>Server Unix milliseconds at which a scheduled deletion happens; 0 when none.</summary>
    public long DeletionTime { get; set; }
    public List<LootBoxData> LootBoxes { get; set; } = new();
    public List<RewardData> Rewards { get; set; } = new();
    public List<CardResourceData> Cards { get; set; } = new();
    public List<CounterData> Counters { get; set; } = new();
    public List<SkillProgressionData> Skills { get; set; } = new();
    public List<EventProgressData> EventProgress { get; set; } = new();
}

namespace Shared;

/// <summary>Answer of "gamedata/isfightallowed". "BoxerEnegryCost" is the backend's spelling.</summary>
public class IsFightAllowedResult : BaseResult
{
    public string? BoxerId { get; set; }
    public bool IsFightAllowed { get; set; }
    public bool IsUnclaimedFightReward { get; set; }
    public int BoxerEnegryCost { get; set; }
}

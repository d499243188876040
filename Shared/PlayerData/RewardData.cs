namespace Shared;

/// <summary>A reward waiting to be claimed (element of the player's "Rewards" array).</summary>
public class RewardData
{
    public string? RewardId { get; set; }
    public RewardSource Source { get; set; }
    public int SoftCurrencyCnt { get; set; }
    public int HardCurrencyCnt { get; set; }
    /// <summary>Card ids; absent when the member is missing.</summary>
    public List<string>? Cards { get; set; }
}

namespace Shared;

/// <summary>Reward ranges that replace a chest type's standard ones, addressed by <see cref="CustomRewardId"/>.</summary>
public class LootBoxCustomRewardsDto
{
    public string? CustomRewardId { get; set; }
    public int SoftCurrencyMin { get; set; }
    public int SoftCurrencyMax { get; set; }
    public int HardCurrencyMin { get; set; }
    public int HardCurrencyMax { get; set; }
    public int TotalCardsCount { get; set; }
    public float RareCardChance { get; set; }
    public float EpicCardChance { get; set; }
    public float LegendaryCardChance { get; set; }
}

namespace Shared;

/// <summary>Reward ranges, unlock time (seconds) and open price of one chest type at one gym tier.</summary>
public class LootBoxRewardsDto
{
    public LootBoxType LootBoxType { get; set; }
    public int GymTier { get; set; }
    public int SoftCurrencyMin { get; set; }
    public int SoftCurrencyMax { get; set; }
    public int HardCurrencyMin { get; set; }
    public int HardCurrencyMax { get; set; }
    public int TotalCardsCount { get; set; }
    public float RareCardChance { get; set; }
    public float EpicCardChance { get; set; }
    public float LegendaryCardChance { get; set; }
    public int UnlockingTime { get; set; }
    public int OpenCostHardCurrency { get; set; }
}

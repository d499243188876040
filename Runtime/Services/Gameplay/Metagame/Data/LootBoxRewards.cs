using Shared;

namespace Korvo.Metagame;

/// <summary>The rewards of a chest type at a gym tier, its unlock time in seconds and its open-now price.</summary>
public sealed class LootBoxRewards : ILootBoxRewards
{
    private readonly LootBoxRewardsDto _dto;

    public LootBoxRewards(LootBoxRewardsDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public LootBoxType LootBoxType => _dto.LootBoxType;
    public int GymTier => _dto.GymTier;
    public int SoftCurrencyMin => _dto.SoftCurrencyMin;
    public int SoftCurrencyMax => _dto.SoftCurrencyMax;
    public int HardCurrencyMin => _dto.HardCurrencyMin;
    public int HardCurrencyMax => _dto.HardCurrencyMax;
    public int TotalCardsCount => _dto.TotalCardsCount;
    public float RareCardChance => _dto.RareCardChance;
    public float EpicCardChance => _dto.EpicCardChance;
    public float LegendaryCardChance => _dto.LegendaryCardChance;
    public int UnlockingTime => _dto.UnlockingTime;
    public int OpenCostHardCurrency => _dto.OpenCostHardCurrency;
}

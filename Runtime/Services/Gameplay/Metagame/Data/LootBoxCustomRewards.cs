/*
 * Wraps one custom reward record and forwards each property straight to it, with no range check or
 * default on the way.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>The rewards named by a chest's custom reward id.</summary>
public sealed class LootBoxCustomRewards : ILootBoxRewards
{
    private readonly LootBoxCustomRewardsDto _dto;

    /// <summary>
    /// A null record is refused here, so the forwarding properties can read it without a check of
    /// their own.
    /// </summary>
    public LootBoxCustomRewards(LootBoxCustomRewardsDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public string? CustomRewardId => _dto.CustomRewardId;
    public int SoftCurrencyMin => _dto.SoftCurrencyMin;
    public int SoftCurrencyMax => _dto.SoftCurrencyMax;
    public int HardCurrencyMin => _dto.HardCurrencyMin;
    public int HardCurrencyMax => _dto.HardCurrencyMax;
    public int TotalCardsCount => _dto.TotalCardsCount;
    public float RareCardChance => _dto.RareCardChance;
    public float EpicCardChance => _dto.EpicCardChance;
    public float LegendaryCardChance => _dto.LegendaryCardChance;
}

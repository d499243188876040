/*
 * Gives chest-type rewards and custom rewards one read-only shape, so a reader can take either
 * without knowing which record lies behind it.
 */
namespace Korvo.Metagame;

/// <summary>The reward ranges of a chest.</summary>
public interface ILootBoxRewards
{
    int SoftCurrencyMin { get; }
    int SoftCurrencyMax { get; }
    int HardCurrencyMin { get; }
    int HardCurrencyMax { get; }
    int TotalCardsCount { get; }
    float RareCardChance { get; }
    float EpicCardChance { get; }
    float LegendaryCardChance { get; }
}

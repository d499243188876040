/*
 * Exposes one tier-price record through read-only properties that pass its values on unchanged;
 * Database rebuilds its whole list of these whenever an answer brings a non-empty one, so
 * instances are replaced rather than updated.
 */
using Shared;

namespace Korvo.Metagame;

/// <summary>The price of raising a boxer of one rarity to one tier.</summary>
public sealed class BoxerTierDefinition
{
    private readonly BoxerTierDefinitionDto _dto;

    public BoxerTierDefinition(BoxerTierDefinitionDto dto) => _dto = dto ?? throw new ArgumentNullException(nameof(dto));

    public Rarity BoxerRarity => _dto.BoxerRarity;
    public int BoxerTier => _dto.BoxerTier;
    public int CardsCountRequired => _dto.CardsCountRequired;
    public int SoftCurrencyCost => _dto.SoftCurrencyCost;
    public int ExpCost => _dto.ExpCost;
    public int EnergyCost => _dto.EnergyCost;
    public int TierUpgradeTime => _dto.TierUpgradeTime;
    public int UpgradeSkipHardCurrencyCost => _dto.UpgradeSkipHardCurrencyCost;
}

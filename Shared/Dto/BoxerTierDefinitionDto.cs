namespace Shared;

/// <summary>Price of raising a boxer of one rarity to one tier.</summary>
public class BoxerTierDefinitionDto
{
    public Rarity BoxerRarity { get; set; }
    public int BoxerTier { get; set; }
    public int CardsCountRequired { get; set; }
    public int SoftCurrencyCost { get; set; }
    public int ExpCost { get; set; }
    public int EnergyCost { get; set; }
    public int TierUpgradeTime { get; set; }
    public int UpgradeSkipHardCurrencyCost { get; set; }
}

namespace Shared;

/// <summary>A card; ids start with <see cref="Consts.CARD_DEFINITION_PREFIX"/>.</summary>
public class CardDefinitionDto
{
    public string? CardId { get; set; }
    public Rarity Rarity { get; set; }
    public int GymTierRequired { get; set; }
    public bool IsWildcard { get; set; }
    public string? SpecialReward { get; set; }
}

namespace Shared;

/// <summary>Rarity of a card or a boxer.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
}

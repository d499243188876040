/*
 * Numbers the chest types; WireJson sends these integers, so renumbering changes the wire.
 */
namespace Shared;

/// <summary>Chest type.</summary>
public enum LootBoxType
{
    None = 0,
    Standard = 1,
    Advanced = 2,
    Professional = 3,
    Rare = 4,
    Epic = 5,
    Legendary = 6,
}

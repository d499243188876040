namespace Shared;

/// <summary>What a skill changes about its punch.</summary>
public enum ModifierType
{
    None = 0,
    Faster = 1,
    Stronger = 2,
    LessStamina = 3,
    IncBlockChance = 4,
    LessStaminaBlock = 5,
    DamageReduction = 6,
}

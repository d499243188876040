namespace Shared;

/// <summary>A trainable boxer statistic.</summary>
public enum BoxerParam
{
    None = 0,
    Health = 1,
    Stamina = 2,
    Strength = 3,
    Recovery = 4,
    Speed = 5,
    Technique = 6,
}

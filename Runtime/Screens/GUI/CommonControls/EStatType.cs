namespace Korvo.GUI;

/// <summary>A boxer statistic shown with an icon.</summary>
public enum EStatType
{
    None = -1,
    Health = 0,
    Stamina = 1,
    Strength = 2,
    Recovery = 3,
    Speed = 4,
    Technique = 5,
}

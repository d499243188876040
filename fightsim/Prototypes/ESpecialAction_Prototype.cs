namespace FightSim;

/// <summary>A <see cref="ESpecialAction"/> in prototype data, as its integer value.</summary>
public struct ESpecialAction_Prototype
{
    public int Value;

    public static implicit operator ESpecialAction(ESpecialAction_Prototype prototype) => (ESpecialAction)prototype.Value;

    public static implicit operator ESpecialAction_Prototype(ESpecialAction value) => new() { Value = (int)value };
}

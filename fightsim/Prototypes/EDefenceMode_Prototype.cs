namespace FightSim;

/// <summary>A <see cref="EDefenceMode"/> in prototype data, as its integer value.</summary>
public struct EDefenceMode_Prototype
{
    public int Value;

    public static implicit operator EDefenceMode(EDefenceMode_Prototype prototype) => (EDefenceMode)prototype.Value;

    public static implicit operator EDefenceMode_Prototype(EDefenceMode value) => new() { Value = (int)value };
}

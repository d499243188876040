namespace FightSim;

/// <summary>A <see cref="EPunch"/> in prototype data, as its integer value.</summary>
public struct EPunch_Prototype
{
    public int Value;

    public static implicit operator EPunch(EPunch_Prototype prototype) => (EPunch)prototype.Value;

    public static implicit operator EPunch_Prototype(EPunch value) => new() { Value = (int)value };
}

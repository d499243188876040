namespace FightSim;

/// <summary>A <see cref="InputButtons"/> in prototype data, as its integer value.</summary>
public struct InputButtons_Prototype
{
    public int Value;

    public static implicit operator InputButtons(InputButtons_Prototype prototype) => (InputButtons)prototype.Value;

    public static implicit operator InputButtons_Prototype(InputButtons value) => new() { Value = (int)value };
}

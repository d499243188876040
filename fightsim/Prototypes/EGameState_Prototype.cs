namespace FightSim;

/// <summary>A <see cref="EGameState"/> in prototype data, as its integer value.</summary>
public struct EGameState_Prototype
{
    public int Value;

    public static implicit operator EGameState(EGameState_Prototype prototype) => (EGameState)prototype.Value;

    public static implicit operator EGameState_Prototype(EGameState value) => new() { Value = (int)value };
}

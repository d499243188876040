namespace FightSim;

/// <summary>A <see cref="EAIAction"/> in prototype data, as its integer value.</summary>
public struct EAIAction_Prototype
{
    public int Value;

    public static implicit operator EAIAction(EAIAction_Prototype prototype) => (EAIAction)prototype.Value;

    public static implicit operator EAIAction_Prototype(EAIAction value) => new() { Value = (int)value };
}

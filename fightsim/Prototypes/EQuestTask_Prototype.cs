namespace FightSim;

/// <summary>A <see cref="EQuestTask"/> in prototype data, as its integer value.</summary>
public struct EQuestTask_Prototype
{
    public int Value;

    public static implicit operator EQuestTask(EQuestTask_Prototype prototype) => (EQuestTask)prototype.Value;

    public static implicit operator EQuestTask_Prototype(EQuestTask value) => new() { Value = (int)value };
}

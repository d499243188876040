using Platform.Sim;

namespace FightSim;

/// <summary>The tutorial task list (a frame list of QuestTask).</summary>
public struct QuestScenario
{
    public int tasksCompleted;
    public ListHandle value;
    public FP lastTaskCompleteTime;

    public override readonly int GetHashCode() => new FieldHash(7057)
        .Add(lastTaskCompleteTime)
        .Add(tasksCompleted)
        .Add(value)
        .Value;
}

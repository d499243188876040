using Platform.Sim;

namespace FightSim;

/// <summary>The tutorial task list (a frame list of QuestTask).</summary>
[SimComponent(7057)]
public partial struct QuestScenario
{
    public int tasksCompleted;
    [PrototypeList(typeof(QuestTask))]
    public ListHandle value;
    public FP lastTaskCompleteTime;
}

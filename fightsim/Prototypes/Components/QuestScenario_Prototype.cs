using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="QuestScenario"/> in an entity prototype.</summary>
public sealed class QuestScenario_Prototype : ComponentPrototype<QuestScenario>
{
    public int tasksCompleted;
    /// <summary>The tutorial tasks; empty gives no list.</summary>
    public QuestTask_Prototype[] value = [];
    public FP lastTaskCompleteTime;

    public override void Materialize(Frame frame, ref QuestScenario component, PrototypeContext context)
    {
        component.tasksCompleted = tasksCompleted;
        component.value = MaterializeTasks(frame, value, context);
        component.lastTaskCompleteTime = lastTaskCompleteTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);

    // A list on the frame's heap sized to the tasks, filled in order; no tasks, no list.
    private static ListHandle MaterializeTasks(Frame frame, QuestTask_Prototype[] tasks, PrototypeContext context)
    {
        if (tasks == null || tasks.Length == 0) return ListHandle.None;
        var list = frame.AllocateList<QuestTask>(tasks.Length);
        foreach (var task in tasks)
        {
            var materialized = default(QuestTask);
            task.Materialize(frame, ref materialized, context);
            list.Add(materialized);
        }
        return list.Handle;
    }
}

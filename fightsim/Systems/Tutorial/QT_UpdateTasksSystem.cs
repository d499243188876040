using Platform.Sim;

namespace FightSim;

/// <summary>Checks and completes tutorial tasks. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class QT_UpdateTasksSystem : FilteredSystem<QuestScenario>
{
    public override void Update(Frame frame, EntityRef entity, ref QuestScenario questScenario) { }
}

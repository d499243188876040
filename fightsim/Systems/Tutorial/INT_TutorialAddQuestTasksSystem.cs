using Platform.Sim;

namespace FightSim;

/// <summary>Fills the tutorial task list. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.WaitForPlayers)]
public sealed class INT_TutorialAddQuestTasksSystem : FilteredSystem<QuestScenario>
{
    public override void Update(Frame frame, EntityRef entity, ref QuestScenario questScenario) { }
}

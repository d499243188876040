using Platform.Sim;

namespace FightSim;

/// <summary>Fills the tutorial task list of a boxer whose player is in tutorial mode, once: a list that holds tasks is left alone.</summary>
[AssignedStates(EGameState.WaitForPlayers)]
public sealed class INT_TutorialAddQuestTasksSystem : FilteredSystem<QuestScenario>
{
    public override void Update(Frame frame, EntityRef entity, ref QuestScenario questScenario)
    {
        if (frame.PlayerCount < 2 || !frame.Has<PlayerLink>(entity)) return;
        if (Utilities.GetPlayerData(frame, entity) is not { isTutorialMode: true }) return;
        if (!frame.TryResolveList<QuestTask>(questScenario.value, out var tasks) || tasks.Count != 0) return;
        foreach (var task in TutorialTasks.All) tasks.Add(task);
    }
}

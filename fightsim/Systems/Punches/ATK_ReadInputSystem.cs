using Platform.Sim;

namespace FightSim;

/// <summary>Queues a requested punch. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_ReadInputSystem : FilteredSystem<InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref InputQueue inputQueue) { }
}

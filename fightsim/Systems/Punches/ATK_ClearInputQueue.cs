using Platform.Sim;

namespace FightSim;

/// <summary>Drops queued punches. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Knockdown)]
public sealed class ATK_ClearInputQueue : FilteredSystem<InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref InputQueue inputQueue) { }
}

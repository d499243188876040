using Platform.Sim;

namespace FightSim;

/// <summary>A knockdown ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Knockdown)]
public sealed class KD_RemoveEffectSystem : FilteredSystem<KnockdownEffect, InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref KnockdownEffect knockdownEffect, ref InputQueue inputQueue) { }
}

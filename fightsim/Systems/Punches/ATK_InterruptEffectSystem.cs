using Platform.Sim;

namespace FightSim;

/// <summary>A new punch cuts the current one. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_InterruptEffectSystem : FilteredSystem<AttackEffect, InputQueue>
{
    public override void Update(Frame frame, EntityRef entity, ref AttackEffect attackEffect, ref InputQueue inputQueue) { }
}

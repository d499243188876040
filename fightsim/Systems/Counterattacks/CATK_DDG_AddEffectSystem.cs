using Platform.Sim;

namespace FightSim;

/// <summary>A counter punch after a dodge. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_DDG_AddEffectSystem : FilteredSystem<CounterattackTriggerEffect, Statistics>
{
    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect, ref Statistics statistics) { }
}

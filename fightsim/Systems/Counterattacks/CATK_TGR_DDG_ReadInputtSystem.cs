using Platform.Sim;

namespace FightSim;

/// <summary>Accepts the window after a dodge. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_DDG_ReadInputtSystem : FilteredSystem<CounterattackTriggerEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect) { }
}

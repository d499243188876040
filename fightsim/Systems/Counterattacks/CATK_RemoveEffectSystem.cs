using Platform.Sim;

namespace FightSim;

/// <summary>A counter punch ends. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_RemoveEffectSystem : FilteredSystem<CounterattackEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref CounterattackEffect counterattackEffect) { }
}

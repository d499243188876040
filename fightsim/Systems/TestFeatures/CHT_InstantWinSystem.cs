using Platform.Sim;

namespace FightSim;

/// <summary>Test feature: instant win. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CHT_InstantWinSystem : FilteredSystem<BoxerTag>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag) { }
}

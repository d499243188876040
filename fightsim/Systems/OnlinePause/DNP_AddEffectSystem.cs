using Platform.Sim;

namespace FightSim;

/// <summary>Starts an online pause. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DNP_AddEffectSystem : FilteredSystem<BoxerTag>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag) { }
}

using Platform.Sim;

namespace FightSim;

/// <summary>Ends an online pause. Its rules come later; until then it holds its place in the pipeline.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DNP_RemoveEffectSystem : FilteredSystem<IsUnderDynamicPauseTag>
{
    public override void Update(Frame frame, EntityRef entity, ref IsUnderDynamicPauseTag isUnderDynamicPauseTag) { }
}

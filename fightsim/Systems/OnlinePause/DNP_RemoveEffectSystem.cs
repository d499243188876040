using Platform.Sim;

namespace FightSim;

/// <summary>The player of a paused online fight asked to continue: its boxer loses the pause mark.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class DNP_RemoveEffectSystem : FilteredSystem<IsUnderDynamicPauseTag>
{
    public override void Update(Frame frame, EntityRef entity, ref IsUnderDynamicPauseTag isUnderDynamicPauseTag)
    {
        if (!Utilities.GetInput(frame, entity).isContinueRequested) return;
        frame.Remove<IsUnderDynamicPauseTag>(entity);
    }
}

using Platform.Sim;

namespace FightSim;

/// <summary>
/// An online fight cannot stop the shared simulation, so a player who pauses only marks its boxer while the fight
/// runs on. Against the computer the match pauses through its own state instead, and no mark is set.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DNP_AddEffectSystem : FilteredSystem<BoxerTag>
{
    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag)
    {
        if (!Utilities.IsPvp(frame) || frame.Has<IsUnderDynamicPauseTag>(entity)) return;
        if (!Utilities.GetInput(frame, entity).isPauseToggled) return;
        frame.Add<IsUnderDynamicPauseTag>(entity);
    }
}

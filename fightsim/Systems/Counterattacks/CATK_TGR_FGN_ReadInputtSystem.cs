using Platform.Sim;

namespace FightSim;

/// <summary>While the opponent dodges, the window is accepted by any direction at all.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_FGN_ReadInputtSystem : FilteredSystem<CounterattackTriggerEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect)
    {
        if (counterattackTriggerEffect.isAccepted) return;
        if (!Utilities.OpponentHas<DodgeEffect>(frame, entity)) return;
        if (Utilities.GetInput(frame, entity).counterattackDirection != FPVector2.Zero) counterattackTriggerEffect.isAccepted = true;
    }
}

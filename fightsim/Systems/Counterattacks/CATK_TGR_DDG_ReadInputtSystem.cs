using Platform.Sim;

namespace FightSim;

/// <summary>
/// While the opponent punches, the window is accepted by exactly the direction that defends against that punch
/// (raw components equal). A punch without a defence direction cannot be countered this way.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_DDG_ReadInputtSystem : FilteredSystem<CounterattackTriggerEffect>
{
    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect)
    {
        if (counterattackTriggerEffect.isAccepted) return;
        if (!Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack)) return;
        if (!CounterWindow.TryGetDefenceDirection(attack.currentPunch, out var expected)) return;
        if (Utilities.GetInput(frame, entity).counterattackDirection == expected) counterattackTriggerEffect.isAccepted = true;
    }
}

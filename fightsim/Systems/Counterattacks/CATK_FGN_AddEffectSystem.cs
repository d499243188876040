using Platform.Sim;

namespace FightSim;

/// <summary>
/// At the end of an accepted window after a feint the boxer throws the feint counter on the side the opponent
/// dodged to (the direction the player chose plays no part).
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_FGN_AddEffectSystem : FilteredSystem<CounterattackTriggerEffect, Statistics>
{
    public const string EFFECT_NAME = "CounterattackFromFeign";

    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect, ref Statistics statistics)
    {
        if (!CounterWindow.IsDue(frame, entity, counterattackTriggerEffect, fromDodge: false)) return;
        var punch = counterattackTriggerEffect.isDirectionedToLeft ? EPunch.FGN_CounterAttackRight : EPunch.FGN_CounterAttackLeft;
        if (!CounterWindow.StartCounter(frame, entity, punch, "Counterattack from feint")) return;
        statistics.counterattacksFromFeign += 1;
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "started");
    }
}

/*
 * Turns a due counter window that came from a dodge into a punch: the window holds the opponent's
 * punch, the dodge entry for that punch names the counter, and CounterWindow tries to start it.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>At the end of an accepted window after a dodge the boxer throws the dodge entry's counter punch.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_DDG_AddEffectSystem : FilteredSystem<CounterattackTriggerEffect, Statistics>
{
    public const string EFFECT_NAME = "CounterattackFromDodge";

    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect, ref Statistics statistics)
    {
        if (!CounterWindow.IsDue(frame, entity, counterattackTriggerEffect, fromDodge: true)) return;
        if (!ConfigLookup.TryGetDodgeConfig(frame, counterattackTriggerEffect.opponentPunchId, "Counterattack from dodge", out var dodge)) return;
        if (!CounterWindow.StartCounter(frame, entity, dodge.counterattackPunchId, "Counterattack from dodge")) return;
        // Reached only once the counter has started, so a missing entry or a refused start is not
        // counted.
        statistics.counterattacksFromDodge += 1;
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "started");
    }
}

using Platform.Sim;

namespace FightSim;

/// <summary>The window closes at its end (an accepted one has given its counter just before) and the slow motion stops.</summary>
[AssignedStates(EGameState.Fight)]
public sealed class CATK_TGR_RemoveEffectSystem : FilteredSystem<CounterattackTriggerEffect>
{
    public const string EFFECT_NAME = "Counterattack perform trigger";

    public override void Update(Frame frame, EntityRef entity, ref CounterattackTriggerEffect counterattackTriggerEffect)
    {
        if (Utilities.GetCurrentTime(frame) < counterattackTriggerEffect.startTime + counterattackTriggerEffect.duration) return;
        frame.Remove<CounterattackTriggerEffect>(entity);
        frame.Events.OnCounterattackPossibleStatusChanged(false);
        frame.Events.OnSlowmoStatusChanged(false);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "closed");
    }
}

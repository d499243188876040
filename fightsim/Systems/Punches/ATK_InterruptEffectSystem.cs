using Platform.Sim;

namespace FightSim;

/// <summary>
/// Cuts a punch short once the configured share of it has passed and a new punch (not a feint) waits in the queue;
/// the next system starts the waiting punch in the same frame. No removal event: the boxer goes on punching.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_InterruptEffectSystem : FilteredSystem<AttackEffect, InputQueue>
{
    public const string EFFECT_NAME = "Attack";

    public override void Update(Frame frame, EntityRef entity, ref AttackEffect attackEffect, ref InputQueue inputQueue)
    {
        var waiting = inputQueue.first;
        if (waiting.punchId == EPunch.None || waiting.isFeign) return;
        var progress = (Utilities.GetCurrentTime(frame) - attackEffect.startTime) / attackEffect.duration;
        if (progress < Utilities.GetFightConfig(frame).interruptPunchAbilityPercent) return;

        frame.Remove<AttackEffect>(entity);
        frame.Remove<ActionBlockEffect>(entity);
        Utilities.PrintEffectRemovedLog(frame, entity, EFFECT_NAME, "cut short by the next punch");
    }
}

using Platform.Sim;

namespace FightSim;

/// <summary>
/// A boxer whose health has reached 0 goes down: one more knockdown on its count and on its statistics, a
/// knockdown effect for the configured time, and the event. A boxer already down does not fall again.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class KD_AddEffectSystem : FilteredSystem<Health, KnockdownsNumber>
{
    public const string EFFECT_NAME = "Knockdown";

    public override void Update(Frame frame, EntityRef entity, ref Health health, ref KnockdownsNumber knockdownsNumber)
    {
        if (frame.Has<KnockdownEffect>(entity) || health.currentValue > FP.Zero) return;

        var now = Utilities.GetCurrentTime(frame);
        var duration = Utilities.GetFightConfig(frame).knockdownTime;
        knockdownsNumber.value += 1;
        // The results screen shows and scores the knockdowns each boxer suffered.
        if (frame.Has<Statistics>(entity)) frame.GetRef<Statistics>(entity).knockdowns += 1;
        frame.Add(entity, new KnockdownEffect { duration = duration, startTime = now });
        frame.Events.OnKnockedDown(Utilities.GetPlayerIndex(frame, entity), now, duration);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "went down");
    }
}

using Platform.Sim;

namespace FightSim;

/// <summary>
/// Starts the queued punch of a free boxer that can pay for it: the punch effect, the busy marker, the event and
/// the counters. The stamina is taken by the next system. A boxer still busy, or still in a punch, keeps the request
/// waiting; one without enough stamina loses it.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class ATK_AddEffectSystem : FilteredSystem<Stamina, InputQueue, Statistics>
{
    public const string EFFECT_NAME = "Attack";

    /// <summary>The boxers whose punch started in the tick being simulated (paid for by <see cref="ATK_ReduceStaminaSystem"/>).</summary>
    public EffectsAddedThisTick Started { get; } = new();

    public override void Update(Frame frame, EntityRef entity, ref Stamina stamina, ref InputQueue inputQueue, ref Statistics statistics)
    {
        // A punch still running (its busy marker overwritten by a shorter one) would keep its values and the new
        // punch would be announced and counted without happening: it waits like for a busy boxer.
        if (frame.Has<ActionBlockEffect>(entity) || frame.Has<AttackEffect>(entity)) return;
        var queued = inputQueue.first;
        if (queued.punchId == EPunch.None || queued.isFeign) return;

        if (!ConfigLookup.TryGetPunchConfig(frame, queued.punchId, out var config))
        {
            FightLog.ReportError(frame, $"Frame {frame.Number}: the punch {queued.punchId} requested by player "
                + $"{Utilities.GetPlayerIndex(frame, entity)} has no entry in the punch table (or the table has no jab); the request is dropped.");
            inputQueue.first = default;
            return;
        }
        if (stamina.currentValue < config.staminaCost)
        {
            inputQueue.first = default;
            return;
        }

        var player = Utilities.GetPlayerData(frame, entity)
            ?? throw new InvalidOperationException($"{entity} fights without a join record.");
        var attack = new AttackEffect
        {
            currentPunch = queued.punchId,
            damage = config.healthDamage * player.strength,
            duration = Utilities.GetPunchAnimationDuration(frame, entity, queued.punchId),
            staminaDamage = config.staminaDamage * player.staminaDamage,
            startTime = Utilities.GetCurrentTime(frame),
            direction = FPVector2.Zero,
        };
        frame.Add(entity, attack);
        Utilities.AddActionBlockEffect(frame, entity, attack.duration);
        frame.Events.OnPunchBegan(Utilities.GetPlayerIndex(frame, entity), attack.currentPunch);
        inputQueue.first = default;
        PunchStatistics.CountPerformed(ref statistics, attack.currentPunch);
        Started.Add(frame, entity);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "started");
    }
}

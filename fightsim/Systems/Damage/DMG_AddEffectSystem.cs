using Platform.Sim;

namespace FightSim;

/// <summary>
/// Lands the opponent's punch at its hit point unless the defender is already hit, dodging, blocking or absorbing a
/// blocked punch: the hit reaction for the rest of the punch, the busy marker and the attacker's landed counters.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_AddEffectSystem : FilteredSystem<PlayerLink, OpponentLink>
{
    public const string EFFECT_NAME = "Damage";

    /// <summary>The defenders a punch landed on in the tick being simulated.</summary>
    public EffectsAddedThisTick Landed { get; } = new();

    public override void Update(Frame frame, EntityRef entity, ref PlayerLink playerLink, ref OpponentLink opponentLink)
    {
        // The opponent's punch first: most frames have none.
        if (!Utilities.OpponentTryGet<AttackEffect>(frame, entity, out var attack)) return;
        if (frame.Has<DamageEffect>(entity) || frame.Has<DodgeEffect>(entity) || frame.Has<BlockEffect>(entity)
            || frame.Has<BlockHitReactionEffect>(entity)) return;
        if (!HitPoint.FallsInCurrentFrame(frame, attack.startTime, attack.duration, attack.currentPunch)) return;

        var now = Utilities.GetCurrentTime(frame);
        var damage = new DamageEffect
        {
            receivedPunch = attack.currentPunch,
            damage = attack.damage,
            duration = attack.startTime + attack.duration - now,
            receivedPunchStartTime = attack.startTime,
            staminaDamage = attack.staminaDamage,
            startTime = now,
        };
        frame.Add(entity, damage);
        Utilities.AddActionBlockEffect(frame, entity, damage.duration);

        ref var statistics = ref frame.GetRef<Statistics>(opponentLink.value);
        statistics.punchesLanded++;
        PunchStatistics.CountLanded(ref statistics, damage.receivedPunch);
        Landed.Add(frame, entity);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "landed");
    }
}

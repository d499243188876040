using Platform.Sim;

namespace FightSim;

/// <summary>
/// Lands the opponent's counter punch at its hit point unless the defender is already hit or blocking (a dodge does
/// not protect from a counter). No busy marker: starting the counter made both boxers busy for all of it.
/// </summary>
[AssignedStates(EGameState.Fight)]
public sealed class DMG_CATK_AddEffectSystem : FilteredSystem<BoxerTag>
{
    public const string EFFECT_NAME = "Damage";

    /// <summary>The defenders a counter landed on in the tick being simulated.</summary>
    public EffectsAddedThisTick Landed { get; } = new();

    public override void Update(Frame frame, EntityRef entity, ref BoxerTag boxerTag)
    {
        // The opponent's counter first: most frames have none.
        if (!frame.Has<OpponentLink>(entity) || !Utilities.OpponentTryGet<CounterattackEffect>(frame, entity, out var counter)) return;
        if (frame.Has<DamageEffect>(entity) || frame.Has<BlockEffect>(entity)) return;
        if (!HitPoint.FallsInCurrentFrame(frame, counter.startTime, counter.duration, counter.punch)) return;

        var now = Utilities.GetCurrentTime(frame);
        var damage = new DamageEffect
        {
            receivedPunch = counter.punch,
            damage = counter.damage,
            duration = counter.startTime + counter.duration - now,
            receivedPunchStartTime = counter.startTime,
            staminaDamage = FP.Zero,
            startTime = now,
        };
        frame.Add(entity, damage);

        ref var statistics = ref frame.GetRef<Statistics>(Utilities.GetOpponentEntity(frame, entity));
        statistics.punchesLanded++;
        switch (damage.receivedPunch)
        {
            case EPunch.DDG_CounterAttackLeft or EPunch.DDG_CounterAttackRight
                or EPunch.DDG_HookCounterAttackLeft or EPunch.DDG_HookCounterAttackRight
                or EPunch.DDG_UppercutCounterAttackLeft or EPunch.DDG_UppercutCounterAttackRight
                or EPunch.DDG_BoloCounterAttackLeft or EPunch.DDG_BoloCounterAttackRight:
                statistics.gotCounterattacksFromDodge++;
                break;
            case EPunch.FGN_CounterAttackLeft or EPunch.FGN_CounterAttackRight:
                statistics.gotCounterattacksFromFeign++;
                break;
        }
        Landed.Add(frame, entity);
        Utilities.PrintEffectAddedLog(frame, entity, EFFECT_NAME, "counter landed");
    }
}

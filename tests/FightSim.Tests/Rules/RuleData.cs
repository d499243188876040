/*
 * Builds the fight settings, punch table and player records that the rule tests start from. Fight,
 * Punches and Player create new objects on every call, so a test can edit its copy without
 * touching another's. RuleRig falls back on all three when a test passes nothing. The Basic list
 * drives both the dodges and the punch entries, which keeps the two tables in step.
 */
using FightSim;
using Platform.Sim;

namespace FightSim.Tests.Rules;

// Configuration for the rule tests, in raw fixed-point values: a jab in absolute terms, every other punch as
// multiples of it, and one dodge entry per basic punch.
internal static class RuleData
{
    /// <summary>
    /// Rounds to the nearest raw unit instead of truncating: 0.1 * 65536 is 6553.6 and becomes
    /// 6554. Expected values in tests should go through this method too, or they may be one unit
    /// off.
    /// </summary>
    public static FP F(double value) => FP.FromRaw((long)Math.Round(value * FP.ONE_RAW));

    /// <summary>
    /// Jab must stay first, because Punches writes its entry separately and takes the rest with
    /// Skip(1).
    /// </summary>
    public static readonly EPunch[] Basic =
        [EPunch.Jab, EPunch.Cross, EPunch.HookLeft, EPunch.HookRight, EPunch.UppercutLeft, EPunch.UppercutRight, EPunch.BoloLeft, EPunch.BoloRight];

    /// <summary>
    /// The last arm catches everything not named above, so a punch outside Basic also maps to the
    /// right bolo counter instead of throwing.
    /// </summary>
    public static EPunch CounterFor(EPunch punch) => punch switch
    {
        EPunch.Jab => EPunch.DDG_CounterAttackLeft,
        EPunch.Cross => EPunch.DDG_CounterAttackRight,
        EPunch.HookLeft => EPunch.DDG_HookCounterAttackLeft,
        EPunch.HookRight => EPunch.DDG_HookCounterAttackRight,
        EPunch.UppercutLeft => EPunch.DDG_UppercutCounterAttackLeft,
        EPunch.UppercutRight => EPunch.DDG_UppercutCounterAttackRight,
        EPunch.BoloLeft => EPunch.DDG_BoloCounterAttackLeft,
        _ => EPunch.DDG_BoloCounterAttackRight,
    };

    /// <summary>Dodges to the left against the jab and the left-hand punches, to the right otherwise.</summary>
    public static bool DodgesLeft(EPunch punch) => punch is EPunch.Jab or EPunch.HookLeft or EPunch.UppercutLeft or EPunch.BoloLeft;

    /// <summary>
    /// The edit callback runs last, on the finished object, so it can override any value set here,
    /// including the dodge list.
    /// </summary>
    public static FightConfig Fight(Action<FightConfig>? edit = null)
    {
        var fight = new FightConfig
        {
            // The guard always goes up unless the defender is favoured by speed; then it never does.
            blockChance = FP.Zero,
            maxBlockChance = FP.One,
            blockPrediction = F(0.1),
            dodges = Basic.Select(p => new DodgeConfig
            {
                opponentPunchId = p,
                counterattackPunchId = CounterFor(p),
                isDirectionedToLeft = DodgesLeft(p),
                movementSpeed = F(90),
                movementTimeRange = new FPVector2(FP.Zero, FP.One),
            }).ToList(),
        };
        edit?.Invoke(fight);
        return fight;
    }

    /// <summary>
    /// The filter is applied after all entries exist; null keeps the full table. A test can pass
    /// one to see how a rule behaves when certain punches are absent.
    /// </summary>
    public static PunchesDatabase Punches(Func<PunchConfig, bool>? keep = null)
    {
        var entries = new List<PunchConfig>
        {
            new()
            {
                id = EPunch.Jab, healthDamage = F(2), staminaCost = F(1.5), staminaDamage = F(0.1), duration = F(0.5),
                feignDuration = F(0.4), damageStagePoint = F(0.6), stepDistance = F(0.2), movementTimeRange = new FPVector2(FP.Zero, F(0.5)),
            },
        };
        foreach (var punch in Basic.Skip(1))
            entries.Add(new PunchConfig
            {
                id = punch, healthDamage = F(1.5), staminaCost = F(2), staminaDamage = F(0.1), duration = F(1.5),
                feignDuration = F(1.25), damageStagePoint = F(0.6), stepDistance = F(0.2), movementTimeRange = new FPVector2(FP.Zero, F(0.5)),
            });
        // Walks the enum by numeric value, so the counterattacks must stay contiguous between
        // these two members. A member inserted between them would get an entry as well. Fields not
        // listed, such as staminaDamage and stepDistance, keep the type's defaults.
        for (var punch = EPunch.DDG_CounterAttackLeft; punch <= EPunch.DDG_BoloCounterAttackRight; punch++)
            entries.Add(new PunchConfig { id = punch, healthDamage = F(2.5), staminaCost = FP.One, duration = F(2), damageStagePoint = F(0.5) });
        return new PunchesDatabase { data = entries.Where(e => keep?.Invoke(e) ?? true).ToArray() };
    }

    /// <summary>
    /// The recovery field is not set here, so tests that depend on it, such as RecoveryTests, pass
    /// their own RuntimePlayer.
    /// </summary>
    public static RuntimePlayer Player(double speed = 1, double technique = 1, int strength = 3) => new()
    {
        health = 100, stamina = 100, strength = strength, speed = F(speed), technique = F(technique), staminaDamage = F(0.5),
    };

    /// <summary>
    /// Needs the whole table and not just the entry, since the conversion relates a punch to the
    /// jab stored in the same database.
    /// </summary>
    public static PunchConfig Converted(PunchesDatabase punches, EPunch punch) =>
        Utilities.ConvertPunchConfigBasedOnJab(punches, punches.Get(punch));
}

/*
 * Finds the fight's configuration assets and turns punch entries, which are stored relative to the
 * jab, into absolute values and per-boxer durations. The three asset getters ask the current
 * FightTick first and otherwise resolve the asset through the runtime configuration.
 * GetPunchConfig reads the database's scaled table, while ConvertPunchConfigBasedOnJab does the
 * scaling for a single entry.
 */
using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

public static partial class Utilities
{
    /// <summary>
    /// Within a simulated tick the asset comes from the tick object, which keeps it across ticks;
    /// outside one it is looked up at each call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FightConfig GetFightConfig(Frame frame) => FightTick.Of(frame)?.FightConfig ?? LookUpFightConfig(frame);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static AIProfileConfig GetAIProfileConfig(Frame frame) => FightTick.Of(frame)?.AIProfileConfig ?? LookUpAIProfileConfig(frame);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static PunchesDatabase GetPunchesDatabase(Frame frame) => FightTick.Of(frame)?.Punches ?? LookUpPunchesDatabase(frame);

    /// <summary>
    /// FightTick fills its own cache through this method, so it must not call GetFightConfig, which
    /// would lead back into that cache without end. The same holds for the two lookups below.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static FightConfig LookUpFightConfig(Frame frame) =>
        frame.Assets.FightConfig(frame.GetRuntimeConfig<RuntimeConfig>().fightConfig);

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static AIProfileConfig LookUpAIProfileConfig(Frame frame) =>
        frame.Assets.AIProfileConfig(frame.GetRuntimeConfig<RuntimeConfig>().aiProfileConfig);

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static PunchesDatabase LookUpPunchesDatabase(Frame frame) =>
        frame.Assets.PunchesDatabase(frame.GetRuntimeConfig<RuntimeConfig>().punchesDatabase);

    /// <summary>The punch's configuration in absolute values (other punches are stored as multiples of the jab).</summary>
    public static PunchConfig GetPunchConfig(Frame frame, EPunch punch)
    {
        var database = GetPunchesDatabase(frame);
        if (database.Scaled.TryGet(punch, out var config)) return config;
        // Called for its exception, which names the punch when the raw table lacks it. If the raw
        // entry does exist, control goes on to the next line, which reports the jab, the entry the
        // others are scaled by.
        FirstEntry(database, punch);
        throw new InvalidOperationException($"The punch table has no entry for the punch {EPunch.Jab}.");
    }

    /// <summary>The jab's entry as stored; any other entry as a new record scaled by the jab's values.</summary>
    public static PunchConfig ConvertPunchConfigBasedOnJab(PunchesDatabase database, PunchConfig entry)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(entry);
        // The jab is the unit and must not be multiplied by itself. This is the stored object and
        // not a copy, so writing to the result changes the database.
        if (entry.id == EPunch.Jab) return entry;
        var jab = FirstEntry(database, EPunch.Jab);
        // Damage, stamina cost and durations are multiples of the jab's; the fields from
        // staminaDamage down are copied as they are. The movement range scales with the jab's
        // duration: with a jab of 0.5, a range of 0.2 to 0.6 becomes 0.1 to 0.3.
        return new PunchConfig
        {
            id = entry.id,
            isActive = entry.isActive,
            healthDamage = entry.healthDamage * jab.healthDamage,
            potentialHealthDamage = entry.potentialHealthDamage * jab.potentialHealthDamage,
            staminaCost = entry.staminaCost * jab.staminaCost,
            potentialStaminaDamage = entry.potentialStaminaDamage * jab.potentialStaminaDamage,
            duration = entry.duration * jab.duration,
            feignDuration = entry.feignDuration * jab.feignDuration,
            movementTimeRange = new FPVector2(entry.movementTimeRange.X * jab.duration, entry.movementTimeRange.Y * jab.duration),
            staminaDamage = entry.staminaDamage,
            stepDistance = entry.stepDistance,
            animationDuration = entry.animationDuration,
            feignAnimationDuration = entry.feignAnimationDuration,
            damageStagePoint = entry.damageStagePoint,
            damageAnimationStagePoint = entry.damageAnimationStagePoint,
        };
    }

    /// <summary>The first dodge entry that answers the opponent's punch.</summary>
    public static DodgeConfig GetDodgeConfig(Frame frame, EPunch opponentPunch) =>
        ConfigLookup.TryGetDodgeConfig(frame, opponentPunch, out var dodge)
            ? dodge
            : throw new InvalidOperationException($"The fight configuration has no dodge entry for the punch {opponentPunch}.");

    /// <summary>The punch's duration for this boxer: divided by its speed (the jab lasts 1 / speed whatever it stores).</summary>
    public static FP GetPunchAnimationDuration(Frame frame, EntityRef boxer, EPunch punch)
    {
        var speed = GetPlayerData(frame, boxer)?.speed ?? FP.Zero;
        // A missing player record or a speed of zero gives a duration of zero instead of a
        // division by zero.
        var inverse = speed == FP.Zero ? FP.Zero : FP.One / speed;
        // At speed 2 the inverse is 0.5, so a punch of absolute duration 0.75 lasts 0.375 and a
        // jab 0.5.
        return punch == EPunch.Jab ? inverse : GetPunchConfig(frame, punch).duration * inverse;
    }

    /// <summary>
    /// With duplicate ids the earliest entry wins; null entries are skipped and a null table counts
    /// as empty.
    /// </summary>
    private static PunchConfig FirstEntry(PunchesDatabase database, EPunch punch)
    {
        foreach (var entry in database.data ?? [])
            if (entry != null && entry.id == punch) return entry;
        throw new InvalidOperationException($"The punch table has no entry for the punch {punch}.");
    }
}

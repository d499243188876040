/*
 * Moves the fight rules between the wire record and the configuration the simulation reads. On the
 * way in, AssignValues for the whole configuration first has the curve and dodge overloads fill
 * new objects, then writes the fields one after another into the existing configuration. On the
 * way out, the ToDto overloads build a new record the same way, nested parts included. The
 * simulation reads the same configuration object, so loading belongs before a fight, not during
 * one. A rule added to the record needs a line in both directions, or it is lost on one of them.
 */
using FightSim;
using Platform.Sim;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// The fight-rule record into the shared fight configuration, its dodge entries and slow-motion curve included,
/// and back. Raw fixed-point integers are copied unchanged in both directions.
/// </summary>
public static class FightConfigConverters
{
    /// <summary>
    /// Writes the record into <paramref name="config"/> in place (the shared asset is never replaced). An absent dodge
    /// list counts as empty and an absent curve keeps the current one; the curve and dodges are built before any field
    /// is written, so a failure leaves the configuration as it was. <c>delayAfterTutorial</c> has no wire field and stays.
    /// </summary>
    public static void AssignValues(FightConfig config, FightConfigDto dto)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(dto);
        // The overload fills a new curve instead of the one in use, so the current curve stays
        // intact while the new one is being built. Without a curve in the record, the same curve
        // object is assigned back further down.
        var curve = dto.CounterattackSlowmoCurve is { } curveDto
            ? AssignValues(new FPAnimationCurve(), curveDto)
            : config.counterattackSlowmoCurve;
        // Null entries are dropped and the rest keep their order, so a list of A, null, B gives
        // two dodges. An absent list gives an empty one, which removes the dodges that were there;
        // this differs from the curve, where absent means unchanged.
        var dodges = new List<DodgeConfig>();
        foreach (var dodge in dto.Dodges ?? [])
            if (dodge != null) dodges.Add(AssignValues(new DodgeConfig(), dodge));

        // Everything that allocates or walks a list is done by now; what follows is one plain
        // assignment per field, and their order does not matter. A raw 983040 becomes 15, since 15
        // * 65536 = 983040.
        config.roundTime = FP.FromRaw(dto.RoundTime);
        config.restoreHpDecreaser = FP.FromRaw(dto.RestoreHpDecreaser);
        config.knockoutStepChance = FP.FromRaw(dto.KnockoutStepChance);
        config.knockoutChance = FP.FromRaw(dto.KnockoutChance);
        config.knockdownTime = FP.FromRaw(dto.KnockdownTime);
        config.interruptPunchAbilityPercent = FP.FromRaw(dto.InterruptPunchAbilityPercent);
        config.counterattackSlowmoCurve = curve;
        // Despite the Min and Max names these are not two ends of a range. Min goes to X, the
        // delay in seconds before the window opens, and Max to Y, the window's length as a
        // fraction of the dodge's duration. With the default raw values 655 and 32768 the window
        // opens after about 0.01 seconds and lasts half the dodge. Y may therefore be smaller than
        // X.
        config.counterAttackWindow = new FPVector2(FP.FromRaw(dto.CounterAttackWindowMin), FP.FromRaw(dto.CounterAttackWindowMax));
        config.staminaRecoveryBreak = FP.FromRaw(dto.StaminaRecoveryBreak);
        config.staminaRecovery = FP.FromRaw(dto.StaminaRecovery);
        config.healthRecoveryBreak = FP.FromRaw(dto.HealthRecoveryBreak);
        config.healthRecovery = FP.FromRaw(dto.HealthRecovery);
        config.techniqueImportance = FP.FromRaw(dto.TechniqueImportance);
        config.blockPrediction = FP.FromRaw(dto.BlockPrediction);
        // The list is swapped, not refilled: code that kept a reference to the earlier list still
        // sees the earlier dodges and has to read the field again.
        config.dodges = dodges;
        config.minBlockChance = FP.FromRaw(dto.MinBlockChance);
        config.blockChance = FP.FromRaw(dto.BlockChance);
        config.blockDamageMultiplier = FP.FromRaw(dto.BlockDamageMultiplier);
        config.dodgeStaminaCost = FP.FromRaw(dto.DodgeStaminaCost);
        config.cooldownAfterFeign = FP.FromRaw(dto.CooldownAfterFeign);
        config.moveToOpponentSpeed = FP.FromRaw(dto.MoveToOpponentSpeed);
        config.minDistanceToOpponent = FP.FromRaw(dto.MinDistanceToOpponent);
        config.distanceToRopes = FP.FromRaw(dto.DistanceToRopes);
        config.currentStaminaIncreasedRecoverySpeedMultiplicator = FP.FromRaw(dto.CurrentStaminaIncreasedRecoverySpeedMultiplicator);
        config.currentStaminaIncreasedRecoveryBorder = FP.FromRaw(dto.CurrentStaminaIncreasedRecoveryBorder);
        config.potentialHealthDropSpeed = FP.FromRaw(dto.PotentialHealthDropSpeed);
        config.potentialStaminaDropSpeed = FP.FromRaw(dto.PotentialStaminaDropSpeed);
        config.potentialStaminaMaxDropSpeed = FP.FromRaw(dto.PotentialStaminaMaxDropSpeed);
        config.minPotentialStaminaPercent = FP.FromRaw(dto.MinPotentialStaminaPercent);
        config.maxBlockChance = FP.FromRaw(dto.MaxBlockChance);
        config.counterattackSlowmoTimeScale = FP.FromRaw(dto.CounterattackSlowmoTimeScale);
    }

    /// <summary>Fills and returns the given dodge entry.</summary>
    public static DodgeConfig AssignValues(DodgeConfig config, DodgeConfigDto dto)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(dto);
        // The cast accepts a number that has no named punch and keeps it as it is, so ToDto can
        // write the same number back.
        config.opponentPunchId = (EPunch)dto.OpponentPunchId;
        config.counterattackPunchId = (EPunch)dto.CounterattackPunchId;
        config.isDirectionedToLeft = dto.IsDirectionedToLeft;
        config.movementSpeed = FP.FromRaw(dto.MovementSpeed);
        // Here X takes the minimum and Y the maximum; ToDto splits the pair in the same order.
        config.movementTimeRange = new FPVector2(FP.FromRaw(dto.MovementTimeRangeMin), FP.FromRaw(dto.MovementTimeRangeMax));
        config.animationDuration = FP.FromRaw(dto.AnimationDuration);
        return config;
    }

    /// <summary>Fills the curve with new sample and key arrays (absent lists give empty arrays) and returns it.</summary>
    public static FPAnimationCurve AssignValues(FPAnimationCurve curve, AnimationCurveDto dto)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(dto);
        // Samples and keys are converted into local arrays first, and the curve itself is touched
        // only after both are complete.
        var samples = dto.Samples ?? [];
        var keys = dto.Keys ?? [];
        var newSamples = new FP[samples.Count];
        for (var i = 0; i < samples.Count; i++) newSamples[i] = FP.FromRaw(samples[i]);
        // The array is as long as the wire list, and a skipped null leaves its slot at the
        // default. Later keys so keep their index: for A, null, B the third key stays at index 2.
        // Dropping nulls, as the dodge list does, would shift them.
        var newKeys = new FPKeyframe[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k == null) continue; // a null key on the wire reads as an all-zero key
            newKeys[i] = new FPKeyframe
            {
                Time = FP.FromRaw(k.Time),
                Value = FP.FromRaw(k.Value),
                InTangent = FP.FromRaw(k.InTangent),
                OutTangent = FP.FromRaw(k.OutTangent),
                TangentMode = k.TangentMode,
                TangentModeLeft = k.TangentModeLeft,
                TangentModeRight = k.TangentModeRight,
            };
        }
        // The given curve is changed in place and its arrays are replaced, so a caller that passes
        // a curve already in use changes it for everyone who holds it.
        curve.Samples = newSamples;
        curve.PreWrapMode = dto.PreWrapMode;
        curve.PostWrapMode = dto.PostWrapMode;
        // Resolution and the wrap modes are plain values on both sides and are copied directly;
        // only the samples, the key values and the start and end times are raw fixed-point
        // numbers.
        curve.Resolution = dto.Resolution;
        curve.OriginalPreWrapMode = dto.OriginalPreWrapMode;
        curve.OriginalPostWrapMode = dto.OriginalPostWrapMode;
        curve.StartTime = FP.FromRaw(dto.StartTime);
        curve.EndTime = FP.FromRaw(dto.EndTime);
        curve.Keys = newKeys;
        return curve;
    }

    /// <summary>A new fight-rule record with new dodge, sample and key lists.</summary>
    public static FightConfigDto ToDto(FightConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        // The lists are copied with ToList, so later edits to the configuration's lists do not
        // reach the record. A null dodge list becomes an empty one and null entries are left out.
        // A null curve stays null, which AssignValues reads as "keep the current curve", so
        // loading this record does not clear a curve in the target. delayAfterTutorial is not
        // written, as the record has no place for it.
        return new FightConfigDto
        {
            RoundTime = config.roundTime.RawValue,
            RestoreHpDecreaser = config.restoreHpDecreaser.RawValue,
            KnockoutStepChance = config.knockoutStepChance.RawValue,
            KnockoutChance = config.knockoutChance.RawValue,
            KnockdownTime = config.knockdownTime.RawValue,
            InterruptPunchAbilityPercent = config.interruptPunchAbilityPercent.RawValue,
            CounterattackSlowmoCurve = config.counterattackSlowmoCurve is { } curve ? ToDto(curve) : null,
            CounterAttackWindowMin = config.counterAttackWindow.X.RawValue,
            CounterAttackWindowMax = config.counterAttackWindow.Y.RawValue,
            StaminaRecoveryBreak = config.staminaRecoveryBreak.RawValue,
            StaminaRecovery = config.staminaRecovery.RawValue,
            HealthRecoveryBreak = config.healthRecoveryBreak.RawValue,
            HealthRecovery = config.healthRecovery.RawValue,
            TechniqueImportance = config.techniqueImportance.RawValue,
            BlockPrediction = config.blockPrediction.RawValue,
            Dodges = (config.dodges ?? []).Where(d => d != null).Select(ToDto).ToList(),
            MinBlockChance = config.minBlockChance.RawValue,
            BlockChance = config.blockChance.RawValue,
            BlockDamageMultiplier = config.blockDamageMultiplier.RawValue,
            DodgeStaminaCost = config.dodgeStaminaCost.RawValue,
            CooldownAfterFeign = config.cooldownAfterFeign.RawValue,
            MoveToOpponentSpeed = config.moveToOpponentSpeed.RawValue,
            MinDistanceToOpponent = config.minDistanceToOpponent.RawValue,
            DistanceToRopes = config.distanceToRopes.RawValue,
            CurrentStaminaIncreasedRecoverySpeedMultiplicator = config.currentStaminaIncreasedRecoverySpeedMultiplicator.RawValue,
            CurrentStaminaIncreasedRecoveryBorder = config.currentStaminaIncreasedRecoveryBorder.RawValue,
            PotentialHealthDropSpeed = config.potentialHealthDropSpeed.RawValue,
            PotentialStaminaDropSpeed = config.potentialStaminaDropSpeed.RawValue,
            PotentialStaminaMaxDropSpeed = config.potentialStaminaMaxDropSpeed.RawValue,
            MinPotentialStaminaPercent = config.minPotentialStaminaPercent.RawValue,
            MaxBlockChance = config.maxBlockChance.RawValue,
            CounterattackSlowmoTimeScale = config.counterattackSlowmoTimeScale.RawValue,
        };
    }

    /// <summary>
    /// Throws on null, which is why the caller filters null entries out before its Select reaches
    /// this overload.
    /// </summary>
    public static DodgeConfigDto ToDto(DodgeConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return new DodgeConfigDto
        {
            OpponentPunchId = (int)config.opponentPunchId,
            CounterattackPunchId = (int)config.counterattackPunchId,
            IsDirectionedToLeft = config.isDirectionedToLeft,
            MovementSpeed = config.movementSpeed.RawValue,
            MovementTimeRangeMin = config.movementTimeRange.X.RawValue,
            MovementTimeRangeMax = config.movementTimeRange.Y.RawValue,
            AnimationDuration = config.animationDuration.RawValue,
        };
    }

    /// <summary>
    /// Missing sample or key arrays become empty lists, matching what AssignValues makes of absent
    /// lists. A key that was null on the wire comes back as a real key with default values, not as
    /// null.
    /// </summary>
    public static AnimationCurveDto ToDto(FPAnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return new AnimationCurveDto
        {
            Samples = (curve.Samples ?? []).Select(s => s.RawValue).ToList(),
            PreWrapMode = curve.PreWrapMode,
            PostWrapMode = curve.PostWrapMode,
            StartTime = curve.StartTime.RawValue,
            EndTime = curve.EndTime.RawValue,
            Resolution = curve.Resolution,
            OriginalPreWrapMode = curve.OriginalPreWrapMode,
            OriginalPostWrapMode = curve.OriginalPostWrapMode,
            Keys = (curve.Keys ?? []).Select(k => new KeyframeDto
            {
                Time = k.Time.RawValue,
                Value = k.Value.RawValue,
                InTangent = k.InTangent.RawValue,
                OutTangent = k.OutTangent.RawValue,
                TangentMode = k.TangentMode,
                TangentModeLeft = k.TangentModeLeft,
                TangentModeRight = k.TangentModeRight,
            }).ToList(),
        };
    }
}

/*
 * Checks the converters that copy wire records into the simulation's punch, fight rule, curve and
 * AI objects, where a fixed-point number travels as its raw integer. Members with the same name on
 * both sides are compared through RawValues.Pairs and the name lists below, while those that
 * change name or shape are compared by hand. Punch and fight rule records are also converted back
 * and compared as JSON, which covers members that neither way names. The remaining tests fix what
 * zero, null and leftover values do to an object that is already filled.
 */
using FightSim;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Sim;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame;

/// <summary>Wire records into the simulation's configuration objects: raw values, no scaling, no swapped pairs.</summary>
public sealed class ConfigurationConverterTests
{
    /// <summary>
    /// A member is compared by name only if it is listed here, so a new one has to be added. The
    /// id, the movement range and the camera values are left out because the simulation names or
    /// groups them differently.
    /// </summary>
    private static readonly string[] PUNCH_SAME_NAME =
    [
        "IsActive", "HealthDamage", "PotentialHealthDamage", "StaminaCost", "StaminaDamage", "PotentialStaminaDamage",
        "StepDistance", "Duration", "AnimationDuration", "FeignDuration", "FeignAnimationDuration", "DamageStagePoint",
        "DamageAnimationStagePoint",
    ];

    /// <summary>
    /// The counterattack window, the dodges and the slow-motion curve are missing here because they
    /// become a pair, a list and an object, which the test compares separately or through the JSON
    /// round trip.
    /// </summary>
    private static readonly string[] FIGHT_SAME_NAME =
    [
        "RoundTime", "RestoreHpDecreaser", "KnockoutStepChance", "KnockoutChance", "KnockdownTime",
        "InterruptPunchAbilityPercent", "StaminaRecoveryBreak", "StaminaRecovery", "HealthRecoveryBreak", "HealthRecovery",
        "TechniqueImportance", "BlockPrediction", "MinBlockChance", "BlockChance", "BlockDamageMultiplier",
        "DodgeStaminaCost", "CooldownAfterFeign", "MoveToOpponentSpeed", "MinDistanceToOpponent", "DistanceToRopes",
        "CurrentStaminaIncreasedRecoverySpeedMultiplicator", "CurrentStaminaIncreasedRecoveryBorder",
        "PotentialHealthDropSpeed", "PotentialStaminaDropSpeed", "PotentialStaminaMaxDropSpeed",
        "MinPotentialStaminaPercent", "MaxBlockChance", "CounterattackSlowmoTimeScale",
    ];

    /// <summary>
    /// Only the numeric members; the profile id is text and has its own assertion.
    /// </summary>
    private static readonly string[] AI_SAME_NAME =
    [
        "Aggressiveness", "PunchingTempo", "Awareness", "RandomnessFactor", "StaminaManagement", "DodgePreference",
        "DodgeSkill", "DodgeCounterSkill", "FeignCounterSkill", "FrontHandPreference", "StraightPunchPreference",
        "HookPunchPreference", "UppercutPunchPreference", "BodyPunchPreference", "FeignPreference",
        "KnockdownChanceMultiplier", "KnockdownStepChanceMultiplier", "KnockdownHpRecoveryPercentMultiplier",
        "KnockdownRestoreHpDecreaserMultiplier",
    ];

    [Fact]
    public void A_punch_record_reaches_every_field_and_the_camera_shake_and_comes_back_unchanged()
    {
        // The id and the flag are set beforehand and must survive the filling, as UppercutRight is
        // expected further down.
        var dto = RawValues.Distinct(new PunchConfigDto { PunchId = (int)EPunch.UppercutRight, IsActive = true });

        var punch = PunchConfigConverters.ToSimData(dto);

        Assert.All(RawValues.Pairs(dto, punch, PUNCH_SAME_NAME), p => Assert.True(p.Wire == p.Sim, $"{p.Member}: {p.Wire} became {p.Sim}"));
        Assert.Equal(EPunch.UppercutRight, punch.id);
        // Two separate wire numbers become the two halves of one range. Comparing them in order
        // would show a swap.
        Assert.Equal((dto.MovementTimeRangeX, dto.MovementTimeRangeY), (punch.movementTimeRange.X.RawValue, punch.movementTimeRange.Y.RawValue));
        // Six flat wire numbers end up in two vectors, the shift and the target shift, so both the
        // vector and the axis of each number matter.
        var shake = punch.cameraShake;
        Assert.Equal(
            (dto.CameraShiftX, dto.CameraShiftY, dto.CameraShiftZ, dto.CameraTargetShiftX, dto.CameraTargetShiftY, dto.CameraTargetShiftZ),
            (shake.cameraShift.X.RawValue, shake.cameraShift.Y.RawValue, shake.cameraShift.Z.RawValue,
                shake.cameraTargetShift.X.RawValue, shake.cameraTargetShift.Y.RawValue, shake.cameraTargetShift.Z.RawValue));
        Assert.Equal((dto.CameraStretchTime, dto.CameraDamperTime), (shake.stretchTime.RawValue, shake.damperTime.RawValue));

        // Comparing the serialized text brings in each serialized member, including any that the
        // name list has missed.
        Assert.Equal(WireJson.Serialize(dto), WireJson.Serialize(PunchConfigConverters.ToDto(punch)));
    }

    [Fact]
    public void An_all_zero_punch_record_leaves_no_construction_default_behind()
    {
        // A zero in the record is a value like any other and must overwrite whatever the camera
        // shake object starts with.
        var punch = PunchConfigConverters.ToSimData(new PunchConfigDto());

        Assert.Equal(default, punch.cameraShake.cameraShift);
        Assert.Equal(default, punch.cameraShake.cameraTargetShift);
        Assert.Equal(FP.Zero, punch.cameraShake.damperTime);
        Assert.Equal(FP.Zero, punch.cameraShake.stretchTime);
    }

    [Fact]
    public void A_fight_rule_record_is_written_in_place_with_its_dodges_and_curve_and_comes_back_unchanged()
    {
        var dto = RawValues.Distinct(new FightConfigDto());
        // The differing second arguments keep the numbers of the two dodges apart, so a value
        // taken from the wrong dodge would show. Only the first one is directed to the left, which
        // tests the flag both ways.
        dto.Dodges =
        [
            RawValues.Distinct(new DodgeConfigDto { OpponentPunchId = 1, CounterattackPunchId = 9, IsDirectionedToLeft = true }, 300_000),
            RawValues.Distinct(new DodgeConfigDto { OpponentPunchId = 2, CounterattackPunchId = 10 }, 400_000),
        ];
        dto.CounterattackSlowmoCurve = Curve();
        // The wire record has no counterpart for this delay, so the odd value -777 shows whether
        // the assignment leaves it alone.
        var config = new FightConfig { delayAfterTutorial = FP.FromRaw(-777) };
        // Kept to show that the assignment puts in a new list and a new curve. Code holding the
        // old ones does not see the new values through them, although the config object itself
        // stays the same.
        var heldDodges = config.dodges;
        var heldCurve = config.counterattackSlowmoCurve;

        FightConfigConverters.AssignValues(config, dto);

        Assert.All(RawValues.Pairs(dto, config, FIGHT_SAME_NAME), p => Assert.True(p.Wire == p.Sim, $"{p.Member}: {p.Wire} became {p.Sim}"));
        Assert.Equal((dto.CounterAttackWindowMin, dto.CounterAttackWindowMax), (config.counterAttackWindow.X.RawValue, config.counterAttackWindow.Y.RawValue));
        Assert.Equal(-777, config.delayAfterTutorial.RawValue);
        Assert.NotSame(heldDodges, config.dodges);
        Assert.NotSame(heldCurve, config.counterattackSlowmoCurve);
        Assert.Equal([EPunch.Jab, EPunch.Cross], config.dodges.Select(d => d.opponentPunchId));
        // Compared by position, so the dodges must also keep the order of the record.
        for (var i = 0; i < dto.Dodges.Count; i++)
        {
            var (wire, sim) = (dto.Dodges[i], config.dodges[i]);
            Assert.Equal((EPunch)wire.CounterattackPunchId, sim.counterattackPunchId);
            Assert.Equal(wire.IsDirectionedToLeft, sim.isDirectionedToLeft);
            Assert.Equal((wire.MovementSpeed, wire.AnimationDuration), (sim.movementSpeed.RawValue, sim.animationDuration.RawValue));
            Assert.Equal((wire.MovementTimeRangeMin, wire.MovementTimeRangeMax), (sim.movementTimeRange.X.RawValue, sim.movementTimeRange.Y.RawValue));
        }

        // The curve's content is checked only here in this test: it has to survive both directions
        // to give the same text.
        Assert.Equal(WireJson.Serialize(dto), WireJson.Serialize(FightConfigConverters.ToDto(config)));
    }

    [Fact]
    public void A_curve_takes_the_record_samples_keys_wrap_modes_times_and_resolution()
    {
        var dto = Curve();

        // The target starts with one sample and one key, so anything kept from before would make
        // the counts differ from the record's four samples and two keys.
        var curve = FightConfigConverters.AssignValues(new FPAnimationCurve { Samples = [FP.One], Keys = [new FPKeyframe()] }, dto);

        Assert.Equal(dto.Samples, curve.Samples.Select(s => s.RawValue));
        // Five different numbers, so that two modes taken in the wrong order cannot go unnoticed.
        Assert.Equal((2, 4, 1, 8, 40), (curve.PreWrapMode, curve.PostWrapMode, curve.OriginalPreWrapMode, curve.OriginalPostWrapMode, curve.Resolution));
        Assert.Equal((dto.StartTime, dto.EndTime), (curve.StartTime.RawValue, curve.EndTime.RawValue));
        // The second key is the one with tangents and modes set. Its raw time 65536 is 1 and its
        // raw value -98304 is -1.5.
        var key = curve.Keys[1];
        Assert.Equal(2, curve.Keys.Length);
        Assert.Equal((65536L, -98304L, 5L, -6L, 34, (byte)1, (byte)2),
            (key.Time.RawValue, key.Value.RawValue, key.InTangent.RawValue, key.OutTangent.RawValue, key.TangentMode, key.TangentModeLeft, key.TangentModeRight));
    }

    [Fact]
    public void Raw_values_are_not_scaled_98304_is_one_and_a_half_and_negatives_stay_negative()
    {
        var config = new FightConfig();

        // One is 65536 raw, so 98304 is 65536 + 32768, or 1.5. A converter that took the number
        // for a whole value would yield 98304 instead.
        FightConfigConverters.AssignValues(config, new FightConfigDto { RoundTime = 98304, KnockoutChance = -98304 });

        Assert.Equal(FP.One + FP.One / 2, config.roundTime);
        Assert.Equal(-98304, config.knockoutChance.RawValue);
    }

    [Fact]
    public void Absent_lists_read_as_empty_and_an_absent_curve_keeps_the_current_one()
    {
        var config = new FightConfig();
        FightConfigConverters.AssignValues(config, new FightConfigDto { CounterattackSlowmoCurve = Curve() });
        var curve = config.counterattackSlowmoCurve;
        // Gives the list something to lose; it would otherwise be empty already and the check
        // below would prove nothing.
        config.dodges.Add(new DodgeConfig());

        // The two nulls are treated differently: a null list empties the dodges, while a null
        // curve means no change. The round time of 7 shows that the rest of the record is still
        // applied.
        FightConfigConverters.AssignValues(config, new FightConfigDto { Dodges = null!, CounterattackSlowmoCurve = null, RoundTime = 7 });

        Assert.Empty(config.dodges);
        Assert.Same(curve, config.counterattackSlowmoCurve);
        Assert.Equal(7, config.roundTime.RawValue);

        // A curve record without its lists must leave empty ones behind and not null, so that code
        // going through them needs no check.
        var bare = FightConfigConverters.AssignValues(new FPAnimationCurve(), new AnimationCurveDto { Samples = null!, Keys = null! });
        Assert.Empty(bare.Samples);
        Assert.Empty(bare.Keys);
    }

    [Fact]
    public void A_profile_overwrites_every_field_of_the_shared_ai_configuration()
    {
        var dto = RawValues.Distinct(new AiProfileConfigDto { ProfileId = "brawler" });
        var config = new AIProfileConfig();

        AiProfileConfigConverters.AssignValues(config, new AiProfileConfig(dto));

        Assert.Equal("brawler", config.profileId);
        Assert.All(RawValues.Pairs(dto, config, AI_SAME_NAME), p => Assert.True(p.Wire == p.Sim, $"{p.Member}: {p.Wire} became {p.Sim}"));

        // The second profile goes into the same object. If blank or zero values were skipped,
        // traits of "brawler" would carry over to the next opponent.
        AiProfileConfigConverters.AssignValues(config, new AiProfileConfig(new AiProfileConfigDto()));
        Assert.Equal("", config.profileId);
        Assert.Equal(FP.Zero, config.knockdownRestoreHpDecreaserMultiplier);
    }

    /// <summary>
    /// The samples stand for 0, 0.5, -1 and 1.5, so halves, negatives and values above one are all
    /// covered. The first key leaves its tangents at zero and the second sets every member.
    /// </summary>
    internal static AnimationCurveDto Curve() => new()
    {
        Samples = [0, 32768, -65536, 98304],
        PreWrapMode = 2,
        PostWrapMode = 4,
        OriginalPreWrapMode = 1,
        OriginalPostWrapMode = 8,
        Resolution = 40,
        StartTime = -13107,
        EndTime = 131072,
        Keys =
        [
            new KeyframeDto { Time = 0, Value = 1 },
            new KeyframeDto { Time = 65536, Value = -98304, InTangent = 5, OutTangent = -6, TangentMode = 34, TangentModeLeft = 1, TangentModeRight = 2 },
        ],
    };
}

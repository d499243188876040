/*
 * Pins the values that freshly built configs hold, reading FP fields as raw fixed-point numbers in
 * which 65536 is one. Fight defaults sit in a table that feeds one test case per row, and a
 * reflection scan of FightConfig fails when an FP field has no row. The AI profile and the punch
 * config are checked by looping over their FP fields, and the last tests cover lookups in the
 * punch table. Each test builds its own objects, so nothing depends on run order.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests;

public class ConfigDefaultsTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 0.1 * 65536 = 6553.6 is held as 6553, and one third as
    /// 21845. The value 1965 is 3 * 655, while 0.03 * 65536 = 1966.08 would give 1966.
    /// </summary>
    public static readonly TheoryData<string, long> FightDefaults = new()
    {
        { nameof(FightConfig.roundTime), 15 * 65536 },
        { nameof(FightConfig.minPotentialStaminaPercent), 16384 },
        { nameof(FightConfig.potentialStaminaMaxDropSpeed), 1965 },
        { nameof(FightConfig.potentialStaminaDropSpeed), 655 },
        { nameof(FightConfig.potentialHealthDropSpeed), 655 },
        { nameof(FightConfig.currentStaminaIncreasedRecoveryBorder), 32768 },
        { nameof(FightConfig.currentStaminaIncreasedRecoverySpeedMultiplicator), 3 * 65536 },
        { nameof(FightConfig.distanceToRopes), 163840 },
        { nameof(FightConfig.minDistanceToOpponent), 52428 },
        { nameof(FightConfig.moveToOpponentSpeed), 65536 },
        { nameof(FightConfig.cooldownAfterFeign), 3 * 65536 },
        { nameof(FightConfig.dodgeStaminaCost), 8 * 65536 },
        { nameof(FightConfig.blockDamageMultiplier), 21845 },
        { nameof(FightConfig.blockChance), 32768 },
        { nameof(FightConfig.maxBlockChance), 49152 },
        { nameof(FightConfig.minBlockChance), 6553 },
        { nameof(FightConfig.blockPrediction), 6553 },
        { nameof(FightConfig.techniqueImportance), 49152 },
        { nameof(FightConfig.healthRecovery), 6553 },
        { nameof(FightConfig.healthRecoveryBreak), 32768 },
        { nameof(FightConfig.staminaRecovery), 65536 },
        { nameof(FightConfig.staminaRecoveryBreak), 5 * 65536 },
        { nameof(FightConfig.counterattackSlowmoTimeScale), 4587 },
        { nameof(FightConfig.interruptPunchAbilityPercent), 49152 },
        { nameof(FightConfig.knockdownTime), 10 * 65536 },
        { nameof(FightConfig.knockoutChance), 13107 },
        { nameof(FightConfig.knockoutStepChance), 6553 },
        { nameof(FightConfig.restoreHpDecreaser), 6553 },
        { nameof(FightConfig.delayAfterTutorial), 3 * 65536 },
    };

    [Theory]
    [MemberData(nameof(FightDefaults))]
    public void A_new_fight_config_holds_the_raw_defaults(string field, long raw)
    {
        // The cast only unboxes, so a field whose type is no longer FP fails here with
        // InvalidCastException instead of being converted.
        var value = (FP)typeof(FightConfig).GetField(field)!.GetValue(new FightConfig())!;
        Assert.Equal(raw, value.RawValue);
    }

    [Fact]
    public void A_new_fight_config_has_the_window_an_empty_dodge_list_and_an_empty_curve()
    {
        var config = new FightConfig();
        // The window runs from about 0.01 (raw 655) to 0.5. It is not an FP field, so the scan for
        // missing rows passes over it and it needs its own check.
        Assert.Equal(655, config.counterAttackWindow.X.RawValue);
        Assert.Equal(32768, config.counterAttackWindow.Y.RawValue);
        Assert.Empty(config.dodges);
        Assert.Empty(config.counterattackSlowmoCurve.Samples);
        // A curve without samples has to evaluate to zero rather than throw.
        Assert.Equal(FP.Zero, config.counterattackSlowmoCurve.Evaluate(FP.Half));
        // Two configs never share a list or a curve.
        Assert.NotSame(config.dodges, new FightConfig().dodges);
    }

    [Fact]
    public void Every_fixed_field_of_the_fight_config_has_a_checked_default()
    {
        var checkedFields = FightDefaults.Select(row => (string)row[0]).ToHashSet();
        var fixedFields = typeof(FightConfig).GetFields().Where(f => f.FieldType == typeof(FP)).Select(f => f.Name);
        // Except works one way: it leaves the FP fields that have no table row, and comparing with
        // an empty list makes a failure print their names.
        Assert.Equal([], fixedFields.Except(checkedFields));
    }

    [Fact]
    public void A_new_ai_profile_has_every_trait_at_one_half_and_every_multiplier_at_one()
    {
        var profile = new AIProfileConfig();
        var fields = typeof(AIProfileConfig).GetFields().Where(f => f.FieldType == typeof(FP)).ToList();
        // Fixing the count stops the loop below from passing on too few fields; 19 less the 4
        // multipliers leaves 15 traits.
        Assert.Equal(19, fields.Count);
        foreach (var field in fields)
        {
            var raw = ((FP)field.GetValue(profile)!).RawValue;
            // The end of the name picks the expected value, so renaming a field can move it to the
            // other group; the count of 4 below notices that.
            Assert.True(raw == (field.Name.EndsWith("Multiplier") ? 65536 : 32768), $"{field.Name} is raw {raw}");
        }
        Assert.Equal(4, fields.Count(f => f.Name.EndsWith("Multiplier")));
    }

    [Fact]
    public void A_new_punch_config_is_zero_except_its_camera_shake()
    {
        var punch = new PunchConfig();
        Assert.False(punch.isActive);
        Assert.Equal(EPunch.None, punch.id);
        foreach (var field in typeof(PunchConfig).GetFields().Where(f => f.FieldType == typeof(FP)))
            Assert.Equal(FP.Zero, (FP)field.GetValue(punch)!);
        Assert.Equal(FPVector2.Zero, punch.movementTimeRange);

        var shake = punch.cameraShake;
        // Raw -6553 is -0.1 cut toward zero, as -6553.6 rounded down would be -6554. The next
        // assertion reaches the same vector by scaling Back.
        Assert.Equal(new FPVector3(FP.Zero, FP.Zero, FP.FromRaw(-6553)), shake.cameraShift);
        Assert.Equal(FPVector3.Back * FP.FromRaw(6553), shake.cameraShift);
        Assert.Equal(new FPVector3(FP.FromRaw(-13107), FP.Zero, FP.FromRaw(-13107)), shake.cameraTargetShift);
        Assert.Equal(6553, shake.stretchTime.RawValue);
        Assert.Equal(21845, shake.damperTime.RawValue);
    }

    [Fact]
    public void The_punch_table_returns_the_first_entry_of_a_punch()
    {
        var first = new PunchConfig { id = EPunch.HookLeft, duration = FP.One };
        var second = new PunchConfig { id = EPunch.HookLeft, duration = FP.FromInt(2) };
        // The jab in front puts the wanted entry at index 1, so a lookup that just returned the
        // first element would fail. Both hooks share an id, and the earlier one must win.
        var table = new PunchesDatabase { data = [new PunchConfig { id = EPunch.Jab }, first, second] };

        Assert.Same(first, table.Get(EPunch.HookLeft));
        Assert.True(table.Contains(EPunch.HookLeft, out var found));
        Assert.Same(first, found);
        Assert.False(table.Contains(EPunch.Cross, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void An_empty_punch_table_contains_nothing_and_names_the_missing_punch()
    {
        var table = new PunchesDatabase();
        Assert.False(table.Contains(EPunch.Cross));
        // Throws matches the exact exception type, and the message has to carry the enum name, so
        // both are part of what callers can rely on.
        var error = Assert.Throws<NullReferenceException>(() => table.Get(EPunch.Jab));
        Assert.Equal("Punch config with ID 'Jab' is not presented in the database", error.Message);
    }
}

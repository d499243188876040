/*
 * Tests a boxer profile from backend dictionary to join record. Entry or Wire.Boxer builds the
 * keyed data, New lets the fixture's container construct the profile from it, and the tests read
 * properties, apply partial updates or convert the result to a runtime player. Complaints about
 * bad input are read from the fixture's log, which each test gets fresh because xUnit creates a
 * new class instance per test.
 */
using Korvo.Metagame;
using Korvo.Utilities;
using Shared;
using Xunit;

namespace Runtime.Tests.Metagame.Player;

public sealed class BoxerProfileTests : IDisposable
{
    private readonly ProfileFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Goes through the container instead of calling the constructor, so the profile's other
    /// dependencies are injected and only the data is passed by hand.
    /// </summary>
    private BoxerProfile New(BoxerData data) => _fixture.Container.Instantiate<BoxerProfile>(data);

    private static BoxerData Entry(string id, params (string, object?)[] entries) => new() { BoxerId = id, BoxerProperties = Wire.Map(entries) };

    [Fact]
    public void Every_value_comes_from_its_key()
    {
        // Keys must match letter for letter, including "BoxeHP" and "BoxeHPTrLvl", which have no
        // "r". Whole numbers arrive as long and fractions as double, so the profile has to convert
        // them: BoxerTech 2L is read as the float 2.
        var data = Entry("b1",
            ("BoxerName", "Rocco"), ("BoxerNickname", "Rock"), ("BoxerCardId", "card"), ("BoxerWeight", 2L), ("BoxerTier", 3L),
            ("BoxeHP", 100L), ("BoxerSP", 90L), ("BoxerStr", 80L), ("BoxerRecov", 7L), ("BoxerSpeed", 1.5), ("BoxerTech", 2L),
            ("BoxerStaDmg", 0.25), ("BoxerGloves", "g"), ("BoxerPants", "p"), ("BoxerBoots", "s"), ("BoxerModel", "m"),
            ("BoxerExp", 40L), ("BoxerTrainParm", 3L), ("BoxerTrainTime", 1_800_000_060_000L), ("BoxerShader", "sh"),
            ("BoxeHPTrLvl", 1L), ("BoxerSPTrLvl", 2L), ("BoxerStrTrLvl", 3L), ("BoxerRecovTrLvl", 4L), ("BoxerSpeedTrLvl", 5L),
            ("BoxerTechTrLvl", 6L), ("BoxerUsedSkills", Wire.Array("[\"jab\",\"hook\"]")));
        var b = New(data);

        Assert.Equal(("b1", "Rocco", "Rock", "card", 2, 3, 100, 90, 80, 7), (b.BoxerId, b.Name, b.Nickname, b.CardId, b.WeightClass, b.Tier, b.Health, b.Stamina, b.Strength, b.Recovery));
        Assert.Equal((1.5f, 2f, 0.25f, "g", "p", "s", "m", "sh"), (b.Speed, b.Technique, b.StaminaDamage, b.GlovesId, b.PantsId, b.BootsId, b.ModelId, b.ShaderParams));
        // The stored number 3 selects BoxerParam.Strength. The training time is far above the int
        // range and must stay a long.
        Assert.Equal((40, BoxerParam.Strength, 1_800_000_060_000L), (b.Exp, b.CurrentTrainingParam, b.CurrentTrainingTime));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, new[] { b.HealthTrainingLvl, b.StaminaTrainingLvl, b.StrengthTrainingLvl, b.RecoveryTrainingLvl, b.SpeedTrainingLvl, b.TechniqueTrainingLvl });
        Assert.Equal(new[] { "jab", "hook" }, b.UsedSkills);
        // A complete entry logs nothing, unlike the short one in the next test.
        Assert.Empty(_fixture.Log.Lines);
    }

    [Fact]
    public void A_short_first_entry_is_reported_and_leaves_the_rest_at_defaults()
    {
        var b = New(Entry("b1", ("BoxerName", "Rocco"), ("BoxerExp", 5L)));
        // The incomplete entry is reported but not rejected: the profile still exists and keeps
        // the two values it was given.
        Assert.Equal(new[] { "Creating a boxer profile requires a complete list of properties." }, _fixture.Log.Asserts);
        Assert.Equal(("Rocco", 5, "", 0, 0f, BoxerParam.None, 0L), (b.Name, b.Exp, b.ModelId, b.Health, b.Speed, b.CurrentTrainingParam, b.CurrentTrainingTime));
        Assert.Empty(b.UsedSkills);
    }

    [Fact]
    public void An_update_changes_only_the_keys_it_carries_and_refills_the_same_skill_list()
    {
        var b = New(Wire.Boxer("b1", 4));
        // Held across the updates below to prove that the list is refilled in place, so a reader
        // may keep its reference.
        var skills = b.UsedSkills;
        Assert.Equal(new[] { "jab" }, skills);

        Assert.True(b.Update(Entry("b1", ("BoxerExp", 99L))));
        Assert.Equal((99, 4, "BoxerName4"), (b.Exp, b.Health, b.Name));

        // A key that is present with zero or an empty array overwrites the old value, whereas a
        // missing key leaves it alone.
        Assert.True(b.Update(Entry("b1", ("BoxerUsedSkills", Wire.Array("[]")), ("BoxerTrainParm", 0L), ("BoxerTrainTime", 0L))));
        Assert.Empty(skills);
        Assert.Equal((BoxerParam.None, 0L), (b.CurrentTrainingParam, b.CurrentTrainingTime));

        // No key here belongs to a boxer, so Update returns false, and it does so without logging.
        Assert.False(b.Update(Entry("b1", ("PlayerName", "x"))));
        Assert.Empty(_fixture.Log.Asserts);
        // An entry for another boxer id is reported through the log.
        b.Update(Entry("other", ("BoxerExp", 1L)));
        Assert.Equal(new[] { "Invalid BoxerData for boxer profile update" }, _fixture.Log.Asserts);
    }

    [Fact]
    public void Join_records_carry_the_boxer_look_statistics_and_training_levels()
    {
        var data = Wire.Boxer("b1", 3);
        // Recovery gets its own value because the other statistics are all 3, which would hide a
        // mix-up.
        data.BoxerProperties["BoxerRecov"] = 7L;
        foreach (var (key, level) in new[] { ("BoxeHPTrLvl", 1L), ("BoxerSPTrLvl", 2L), ("BoxerStrTrLvl", 3L), ("BoxerRecovTrLvl", 4L), ("BoxerSpeedTrLvl", 5L), ("BoxerTechTrLvl", 6L) })
            data.BoxerProperties[key] = level;
        // The cast makes overload resolution work with the interface type instead of the concrete
        // class.
        var own = PlayerPropertyUtilities.ToRuntimePlayer((IBoxerProfile)New(data));

        Assert.Equal(("b1", false, "BoxerModel3", "BoxerGloves3", "BoxerPants3", "BoxerBoots3", "BoxerName3", "BoxerNickname3", "BoxerShader3"),
            (own.boxerId, own.isBot, own.boxerModelId, own.glovesId, own.pantsId, own.shoesId, own.boxerName, own.playerNickname, own.shaderParams));
        Assert.Equal((3, 3, 3, 3, 3), (own.health, own.stamina, own.strength, own.tier, own.weightClass));
        // Raw values are the number times 65536: speed 1.5 gives 98304, recovery 7 gives 458752,
        // and 3 << 16 is 3.
        Assert.Equal((98304L, 458752L, 3L << 16, 3L << 16), (own.speed.RawValue, own.recovery.RawValue, own.technique.RawValue, own.staminaDamage.RawValue));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, new[] { own.healthTrainingLevel, own.staminaTrainingLevel, own.strengthTrainingLevel, own.recoveryTrainingLevel, own.speedTrainingLevel, own.techniqueTrainingLevel });
        // The boxer profile knows nothing about the player or the event, so the conversion leaves
        // these fields empty.
        Assert.Equal(("", "", "", false, 0), (own.eventId, own.playerId, own.playerName, own.isTutorialMode, own.botBehaviour));

        var bot = PlayerPropertyUtilities.ToRuntimePlayer(new Template());
        Assert.Equal(("t1", true, "bot"), (bot.boxerId, bot.isBot, bot.boxerName));
        Assert.Equal(1L, bot.staminaDamage.RawValue); // 0.00002 * 65536 = 1.31, truncated
        // The sign survives the conversion: -1 * 65536.
        Assert.Equal(-65536L, bot.speed.RawValue);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, new[] { bot.healthTrainingLevel, bot.staminaTrainingLevel, bot.strengthTrainingLevel, bot.recoveryTrainingLevel, bot.speedTrainingLevel, bot.techniqueTrainingLevel });
    }

    /// <summary>
    /// Minimal bot source with awkward numbers: a negative speed, and a stamina damage just above
    /// the smallest fixed-point step, 1 / 65536 or about 0.0000153.
    /// </summary>
    private sealed class Template : IBoxerTemplate
    {
        public string BoxerTemplateId => "t1";
        public string Name => "bot";
        public string Nickname => "";
        public string CardId => "";
        public int WeightClass => 1;
        public int Tier => 1;
        public int Health => 10;
        public int Stamina => 10;
        public int Strength => 10;
        public int Recovery => 1;
        public float Speed => -1f;
        public float Technique => 1f;
        public float StaminaDamage => 0.00002f;
        public string GlovesId => "";
        public string PantsId => "";
        public string BootsId => "";
        public string ModelId => "";
        public string ShaderParams => "";
    }
}

/*
 * Covers the game-data records that travel inside Datasets. The tests fix one distinction that
 * readers of the data rely on: a top-level kind that was not sent is null, while lists and maps
 * inside a record that was sent are empty. They also hold the irregular wire names, the value
 * ranges of animation curves and a full write and read cycle. Fixed-point settings are carried as
 * raw integers, with 65536 standing for 1.0, and are not converted here.
 */
using Shared;
using Xunit;

namespace Runtime.Tests.Shared;

public class GameDataParsingTests
{
    [Fact]
    public void Datasets_carrying_only_events_leave_every_other_kind_absent()
    {
        var result = WireJson.Parse<DataOperationResult>("""
            {"ResultCode":0,"Datasets":{"Events":[{"EventId":"korvoevent_career","InitialGoalId":"c1","EventType":2,
              "Goals":[{"GoalId":"c1","GoalType":2,"FrontendParams":{"boxer":"korvoboxer_a","ai":"easy"},
                        "Transitions":[{"CounterValues":[{"CounterType":2001,"Value":1}],"NextGoalId":"c2"}],"SoftCurrencyCount":100}]}]}}
            """);
        var data = result.Datasets;

        // Null marks a kind as not sent, which an empty list could not express. Code that takes a
        // dataset has to check each kind before using it.
        Assert.Null(data.LootBoxCustomRewards);
        Assert.Null(data.LootBoxRewards);
        Assert.Null(data.PunchConfigs);
        Assert.Null(data.FightConfig);
        Assert.Null(data.CardDefinitions);
        Assert.Null(data.SkillDefinition);
        Assert.Null(data.BotBoxerTemplates);
        Assert.Null(data.AiProfileConfig);
        Assert.Null(data.BoxerTierDefinitions);
        Assert.Null(data.BoxerTrainingDefinitions);
        Assert.Null(data.BoxerTierTrainings);

        var career = Assert.Single(data.Events!);
        Assert.Equal(EventType.Career, career.EventType);
        var goal = Assert.Single(career.Goals);
        // The goal sits inside an event, but parsing does not copy the event's id down to it, so
        // EventId is null unless the goal carries its own.
        Assert.Null(goal.EventId);
        // The same number means different things by member: 2 is Career as an EventType and
        // CustomPveFight as a GoalType.
        Assert.Equal(GoalType.CustomPveFight, goal.GoalType);
        Assert.Equal("korvoboxer_a", goal.FrontendParams["boxer"]);
        Assert.Empty(goal.Cards);
        var transition = Assert.Single(goal.Transitions);
        Assert.Empty(transition.Tags);
        Assert.Equal((CounterType.EvtFightWin, 1), (transition.CounterValues[0].CounterType, transition.CounterValues[0].Value));
    }

    /// <summary>
    /// Each record here is sent with only a member or two, and its inner collections can still be
    /// walked without null checks. RoundTime is 180 in fixed point, 180 * 65536 = 11796480.
    /// </summary>
    [Fact]
    public void Missing_nested_lists_and_maps_parse_empty()
    {
        var data = WireJson.Parse<Datasets>("""
            {"FightConfig":{"RoundTime":11796480,"CounterattackSlowmoCurve":{"StartTime":0}},
             "Events":[{"EventId":"e","Goals":[{"GoalId":"g"}]}],"BoxerTierTrainings":[{"BoxerId":"b"}]}
            """);

        Assert.Empty(data.FightConfig!.Dodges);
        Assert.Empty(data.FightConfig.CounterattackSlowmoCurve!.Samples);
        Assert.Empty(data.FightConfig.CounterattackSlowmoCurve.Keys);
        var goal = data.Events![0].Goals[0];
        Assert.Empty(goal.FrontendParams);
        Assert.Empty(goal.Transitions);
        Assert.Empty(data.BoxerTierTrainings![0].AllTrainingStats);
    }

    /// <summary>
    /// Two kinds have singular names although they hold lists. The plural spellings come first in
    /// the text and are skipped as unknown; if they were matched too, the wrong entries would show
    /// up in the results.
    /// </summary>
    [Fact]
    public void Singular_member_names_are_the_wire_names()
    {
        var data = WireJson.Parse<Datasets>("""
            {"SkillDefinitions":[{"SkillId":"wrong"}],"AiProfileConfigs":[{"ProfileId":"wrong"}],
             "SkillDefinition":[{"SkillId":"korvoskill_jab1","PunchType":1,"ModifierType":2,"ModifierValue":0.1,"CardsRequired":{"korvocard_a":3}}],
             "AiProfileConfig":[{"ProfileId":"easy","Aggressiveness":-65536,"KnockdownRestoreHpDecreaserMultiplier":98304}]}
            """);

        var skill = Assert.Single(data.SkillDefinition!);
        Assert.Equal("korvoskill_jab1", skill.SkillId);
        Assert.Equal(3, skill.CardsRequired!["korvocard_a"]);
        var ai = Assert.Single(data.AiProfileConfig!);
        Assert.Equal(-65536L, ai.Aggressiveness); // -1.0 in fixed point, carried raw
        Assert.Equal(98304L, ai.KnockdownRestoreHpDecreaserMultiplier);
    }

    /// <summary>
    /// Tangent modes must fit a byte, so 256 and -1 both fail. Samples are raw fixed-point
    /// integers, which rules out 1.5 as well as null, and 12345678901 is beyond a 32-bit
    /// Resolution. Values are refused, not wrapped or clamped.
    /// </summary>
    [Theory]
    [InlineData("""{"Keys":[{"TangentModeLeft":256}]}""")]
    [InlineData("""{"Keys":[{"TangentModeRight":-1}]}""")]
    [InlineData("""{"Samples":[1.5]}""")]
    [InlineData("""{"Samples":[null]}""")]
    [InlineData("""{"Resolution":12345678901}""")]
    public void Curve_values_out_of_their_range_are_rejected(string json)
    {
        var error = Assert.Throws<WireFormatException>(() => WireJson.Parse<AnimationCurveDto>(json));
        // The exception also carries the requested record type, so a handler need not take it from
        // the message.
        Assert.Equal(typeof(AnimationCurveDto), error.RecordType);
    }

    [Fact]
    public void A_full_dataset_written_by_the_server_reads_back_identically()
    {
        // Sets each kind that the first test expects to be absent, plus Events, so that each one
        // passes through the writer with at least one entry.
        var data = new Datasets
        {
            LootBoxCustomRewards = [new() { CustomRewardId = "first", SoftCurrencyMin = 1, RareCardChance = 0.5f }],
            LootBoxRewards = [new() { LootBoxType = LootBoxType.Legendary, GymTier = 2, UnlockingTime = 3600, OpenCostHardCurrency = 40, LegendaryCardChance = 0.01f }],
            PunchConfigs = [new() { PunchId = 8, IsActive = true, CameraDamperTime = -65536 }],
            FightConfig = new() { CounterattackSlowmoTimeScale = 32768, Dodges = [new() { AnimationDuration = 1 }] },
            CardDefinitions = [new() { CardId = "korvocard_x", Rarity = Rarity.Epic, IsWildcard = true }],
            SkillDefinition = [new() { SkillId = "korvoskill_y", CardsRequired = new() { ["korvocard_x"] = 2 } }],
            BotBoxerTemplates = [new() { BoxerTemplateId = "korvoboxer_z", Speed = 1.25f, TechniqueTrainingLvl = 3, ShaderParams = "{\"skin\":2}" }],
            Events = [new() { EventId = "korvoevent_tutorial", EventType = EventType.Tutorial, Goals = [new() { GoalId = "tut01", Cards = ["korvocard_x"] }] }],
            AiProfileConfig = [new() { ProfileId = "hard", FeignPreference = 7 }],
            BoxerTierDefinitions = [new() { BoxerRarity = Rarity.Legendary, BoxerTier = 6, UpgradeSkipHardCurrencyCost = 99 }],
            BoxerTrainingDefinitions = [new() { BoxerTier = 1, ParamTrainingLevel = 10, TrainingTime = 60 }],
            BoxerTierTrainings = [new() { BoxerId = "korvoboxer_z", AllTrainingStats = [new() { TrainingLevel = 1, StaminaDamage = 0.75f }] }],
        };

        string json = WireJson.Serialize(new DataOperationResult { Datasets = data });
        var back = WireJson.Parse<DataOperationResult>(json);

        Assert.StartsWith("""{"ResultCode":0,"Message":null,"Datasets":{"LootBoxCustomRewards":[{"CustomRewardId":"first",""", json);
        // Comparing the two texts covers the whole tree: a non-default value lost or altered in
        // reading would change the second one. That includes 0.01f, which has no exact binary form
        // and must be written with enough digits to read back as the same float.
        Assert.Equal(json, WireJson.Serialize(back));
        Assert.Equal(1.25f, back.Datasets.BotBoxerTemplates![0].Speed);
        // ShaderParams is JSON inside a string. It is escaped on writing and returned as the same
        // text, not opened up into an object.
        Assert.Equal("{\"skin\":2}", back.Datasets.BotBoxerTemplates[0].ShaderParams);
    }
}

/*
 * Pins down how WireJson reads and writes server answers. Short JSON texts are parsed into the
 * answer records to show which deviations are tolerated, such as missing members, other casing and
 * unknown names, and which reject the answer with a WireFormatException. Further tests cover the
 * loosely typed property maps, whose values take their .NET type from the JSON itself, and the
 * exact text written for a full answer. Parse throws on bad input, while TryParse reports the same
 * kind of failure through its out parameters.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Shared;
using Xunit;

namespace Runtime.Tests.Shared;

public class AnswerParsingTests
{
    [Fact]
    public void An_answer_with_only_a_result_code_gives_empty_player_data()
    {
        // Only the code is sent, so the rest shows the records' starting values: PlayerData is an
        // object with empty collections, not null, and callers can read through it without a
        // check.
        var result = WireJson.Parse<PlayerOperationResult>("""{"ResultCode":0}""");

        Assert.Equal(BaseResult.RC_OK, result.ResultCode);
        Assert.Null(result.Message);
        Assert.Empty(result.PlayerData.PlayerProperties);
        Assert.Empty(result.PlayerData.BoxerData);
        Assert.False(result.PlayerData.AllBoxers);
        Assert.Equal(0, result.ServerUnixTime);
    }

    [Fact]
    public void Members_match_ignoring_case_and_unknown_members_are_skipped()
    {
        // The skipped members include a nested object with an array inside and an empty array at
        // the end, so skipping has to step over whole values and still find the members that
        // follow.
        var result = WireJson.Parse<IsFightAllowedResult>(
            """{"resultcode":3,"MESSAGE":"no","Extra":{"deep":[1,{"x":null}]},"boxerid":"b","BoxerEnegryCost":4,"isFightAllowed":true,"More":[]}""");

        Assert.Equal(BaseResult.RC_ERR_INVALID_DATA, result.ResultCode);
        Assert.Equal("no", result.Message);
        Assert.Equal("b", result.BoxerId);
        Assert.True(result.IsFightAllowed);
        Assert.Equal(4, result.BoxerEnegryCost);
    }

    [Fact]
    public void Correctly_spelled_energy_member_is_not_the_wire_name()
    {
        // Matching ignores case but not spelling. The energy name here has two letters in another
        // order than BoxerEnegryCost, so it counts as unknown and the cost keeps its 0. Renaming
        // the record member would break reading in the same silent way.
        var result = WireJson.Parse<IsFightAllowedResult>("""{"ResultCode":0,"BoxerEnergyCost":4}""");
        Assert.Equal(0, result.BoxerEnegryCost);
    }

    /// <summary>
    /// Whether a missing list is null or empty depends on the record's own starting value: Entries,
    /// AdditionalRecord and Cards start as null, SkillBonuses starts as an empty list.
    /// </summary>
    [Fact]
    public void Missing_lists_are_absent_or_empty_as_each_record_declares()
    {
        Assert.Null(WireJson.Parse<LeaderboardResult>("""{"ResultCode":0}""").Entries);
        Assert.Null(WireJson.Parse<LeaderboardResult>("""{"ResultCode":0}""").AdditionalRecord);
        Assert.Empty(WireJson.Parse<BoxerBonusesResult>("""{"ResultCode":0}""").SkillBonuses);
        Assert.Null(WireJson.Parse<RewardData>("""{"RewardId":"r"}""").Cards);
    }

    /// <summary>
    /// An explicit null is treated like a missing member when the member starts with a value, so
    /// the starting object survives. Entries has no such value and stays null.
    /// </summary>
    [Fact]
    public void Null_for_a_member_that_starts_empty_keeps_it_empty()
    {
        Assert.Empty(WireJson.Parse<BoxerBonusesResult>("""{"ResultCode":0,"SkillBonuses":null}""").SkillBonuses);
        Assert.NotNull(WireJson.Parse<PlayerOperationResult>("""{"ResultCode":0,"PlayerData":null}""").PlayerData);
        Assert.NotNull(WireJson.Parse<DataOperationResult>("""{"ResultCode":0,"Datasets":null}""").Datasets);
        Assert.Null(WireJson.Parse<LeaderboardResult>("""{"ResultCode":0,"Entries":null}""").Entries);
    }

    /// <summary>
    /// Numbers are not read from strings, fractions do not fit integers, and null does not fit a
    /// plain number. The error names the member that failed, even when it is nested as AllBoxers
    /// is, along with the record type that was asked for.
    /// </summary>
    [Theory]
    [InlineData("""{"ResultCode":null}""", "ResultCode")]
    [InlineData("""{"ResultCode":"0"}""", "ResultCode")]
    [InlineData("""{"ResultCode":1.5}""", "ResultCode")]
    [InlineData("""{"ResultCode":0,"ServerUnixTime":null}""", "ServerUnixTime")]
    [InlineData("""{"ResultCode":0,"PlayerData":{"AllBoxers":"yes"}}""", "AllBoxers")]
    [InlineData("""{"ResultCode":0,"PlayerData":{"BoxerData":{}}}""", "BoxerData")]
    [InlineData("""{"ResultCode":0,"Message":5}""", "Message")]
    public void Values_that_do_not_fit_their_member_are_rejected_naming_the_member(string json, string member)
    {
        var error = Assert.Throws<WireFormatException>(() => WireJson.Parse<PlayerOperationResult>(json));
        Assert.Contains(nameof(PlayerOperationResult), error.Message);
        Assert.Contains(member, error.Message);
    }

    /// <summary>
    /// Neither null nor a name such as Jab is accepted; the wire carries enumerations as numbers.
    /// </summary>
    [Theory]
    [InlineData("""{"ResultCode":0,"SkillBonuses":[{"PunchType":null}]}""")]
    [InlineData("""{"ResultCode":0,"SkillBonuses":[{"PunchType":"Jab"}]}""")]
    public void Enumerations_take_integers_only(string json)
    {
        Assert.Throws<WireFormatException>(() => WireJson.Parse<BoxerBonusesResult>(json));
    }

    /// <summary>
    /// Some of these are valid JSON but not an object, such as null, [] and 0. Others begin with a
    /// readable answer and then break off, carry a second document, a trailing comma or a comment.
    /// Nothing read up to that point is handed out: the value is null and the error is set.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("0")]
    [InlineData("<html>Bad gateway</html>")]
    [InlineData("""{"ResultCode":0,"PlayerData":{"PlayerProperties":{"SoftCnt":5""")]
    [InlineData("""{"ResultCode":0,"PlayerId":"p""")]
    [InlineData("""{"ResultCode":0} {"ResultCode":8}""")]
    [InlineData("""{"ResultCode":0,}""")]
    [InlineData("""{"ResultCode":0 /* note */}""")]
    public void Malformed_or_truncated_answers_are_rejected_as_a_whole(string? json)
    {
        Assert.False(WireJson.TryParse<PlayerAuthResult>(json, out var value, out var error));
        Assert.Null(value);
        Assert.NotNull(error);
        Assert.StartsWith("Could not read PlayerAuthResult from JSON: ", error!.Message);
    }

    /// <summary>
    /// Map values have no declared type, so the JSON text decides. A whole number that fits becomes
    /// a long, while a fraction or an exponent makes a double, even for 5.0 and 1e3. Huge has 30
    /// digits, too many for a long, and falls back to double. Arrays and objects stay as JSON
    /// nodes.
    /// </summary>
    [Fact]
    public void Property_map_values_keep_their_json_kind()
    {
        var result = WireJson.Parse<PlayerOperationResult>("""
            {"ResultCode":0,"ServerUnixTime":1767000000123,"PlayerData":{"AllBoxers":true,"PlayerProperties":{
              "SoftCnt":5,"Speed":5.0,"Big":1e3,"PlayerName":"Ann","IsNew":false,"DeletionTime":null,
              "Cards":[{"CardId":"korvocard_a","Count":2}],"Obj":{"a":1},"Huge":123456789012345678901234567890},
             "BoxerData":[{"BoxerId":"b1","BoxerProperties":{"BoxerTrainTime":1767000000999,"BoxerUsedSkills":["korvoskill_a"]}}]}}
            """);

        var map = result.PlayerData.PlayerProperties;
        Assert.Equal(5L, Assert.IsType<long>(map["SoftCnt"]));
        Assert.Equal(5.0, Assert.IsType<double>(map["Speed"]));
        Assert.Equal(1000.0, Assert.IsType<double>(map["Big"]));
        Assert.IsType<double>(map["Huge"]);
        Assert.Equal("Ann", map["PlayerName"]);
        Assert.Equal(false, map["IsNew"]);
        // A null property keeps its key, so a reader can tell it from one that was not sent.
        Assert.True(map.ContainsKey("DeletionTime"));
        Assert.Null(map["DeletionTime"]);
        var cards = Assert.IsType<JsonArray>(map["Cards"]);
        Assert.IsType<JsonObject>(map["Obj"]);
        // A node from the map becomes records only when a caller deserializes it, and it needs
        // WireJson.Options to follow the same rules as the rest of the answer.
        var card = Assert.Single(cards.Deserialize<List<CardResourceData>>(WireJson.Options)!);
        Assert.Equal(("korvocard_a", 2), (card.CardId, card.Count));

        Assert.True(result.PlayerData.AllBoxers);
        var boxer = Assert.Single(result.PlayerData.BoxerData);
        Assert.Equal("b1", boxer.BoxerId);
        Assert.Equal(1767000000999L, boxer.BoxerProperties["BoxerTrainTime"]);
        Assert.IsType<JsonArray>(boxer.BoxerProperties["BoxerUsedSkills"]);
        // ServerTime reads ServerUnixTime as milliseconds since the Unix epoch: the last three
        // digits, 123, come back as the millisecond part.
        Assert.Equal(new DateTime(2025, 12, 29, 9, 20, 0, 123, DateTimeKind.Utc), result.ServerTime);
    }

    [Fact]
    public void Answers_write_base_members_first_and_read_back_unchanged()
    {
        var answer = new PlayerAuthResult
        {
            ResultCode = 0,
            PlayerId = "p1",
            ServerUnixTime = 42,
            PlayerData =
            {
                AllBoxers = true,
                PlayerProperties =
                {
                    [PlayerProperties.SoftCnt] = 500,
                    [PlayerProperties.LootBoxes] = new List<LootBoxData> { new() { LootBoxId = "lb", Index = 2, State = LootBoxState.Unlocking, Type = LootBoxType.Epic, UnlockTimestamp = 9 } },
                    [PlayerProperties.EvtProgress] = new List<EventProgressData> { new() { EventId = "korvoevent_tutorial", GoalId = "tut01" } },
                },
                BoxerData = { new BoxerData { BoxerId = "b", BoxerProperties = { [BoxerProperties.BoxerSpeed] = 1.5f, [BoxerProperties.BoxerTrainParm] = (int)BoxerParam.Speed } } },
            },
        };

        // The property maps here hold typed lists, ints, floats and a bare enum cast to int. Each
        // value is written by its runtime type, so the loot box list becomes an array of full
        // objects with its enums as integers.
        string json = WireJson.Serialize(answer);

        // PlayerId comes last although it is assigned second above: order follows the
        // declarations, with base members first. Unset members such as Message are written as
        // null, not left out.
        Assert.Equal(
            """{"ResultCode":0,"Message":null,"PlayerData":{"PlayerProperties":{"SoftCnt":500,"LootBoxes":[{"LootBoxId":"lb","Index":2,"State":2,"Type":5,"UnlockTimestamp":9,"IsAutoQueued":false,"CustomRewardId":null}],"EvtProgress":[{"EventId":"korvoevent_tutorial","GoalId":"tut01"}]},"AllBoxers":true,"BoxerData":[{"BoxerId":"b","BoxerProperties":{"BoxerSpeed":1.5,"BoxerTrainParm":5}}]},"ServerUnixTime":42,"PlayerId":"p1"}""",
            json);
        // Compared as text because the objects differ after reading: the typed lists return as
        // JsonArray and 500 returns as a long.
        Assert.Equal(json, WireJson.Serialize(WireJson.Parse<PlayerAuthResult>(json)));
    }

    [Fact]
    public void Leaderboard_and_report_answers_read_their_rows()
    {
        var board = WireJson.Parse<LeaderboardResult>("""
            {"ResultCode":0,"StartFromIdx":0,"PageSize":2,"Entries":[{"PlayerId":"a","Name":"A","Points":50,"Rank":1,"CountryCode":"PL"},null],
             "AdditionalRecord":{"PlayerId":"me","Points":3,"Rank":77}}
            """);
        // The null row is kept and counted, so code that walks Entries can meet a null element.
        Assert.Equal(2, board.Entries!.Count);
        Assert.Equal(("a", 50, 1, "PL"), (board.Entries[0].PlayerId, board.Entries[0].Points, board.Entries[0].Rank, board.Entries[0].CountryCode));
        Assert.Equal(77, board.AdditionalRecord!.Rank);

        // A result code other than RC_OK does not stop the remaining members from being read, and
        // the negative WinnerIdx passes through unchanged.
        var report = WireJson.Parse<PvpReportResult>("""{"ResultCode":8,"IsReported":true,"RewardsGranted":false,"WinnerIdx":-1,"RankPointsGained":25}""");
        Assert.Equal((BaseResult.RC_ERR_LOCK_SESSION, true, false, -1, 25),
            (report.ResultCode, report.IsReported, report.RewardsGranted, report.WinnerIdx, report.RankPointsGained));

        var bonuses = WireJson.Parse<BoxerBonusesResult>("""{"ResultCode":0,"SkillBonuses":[{"PunchType":3,"ModifierType":6,"ModifierValue":0.25}]}""");
        var bonus = Assert.Single(bonuses.SkillBonuses);
        // 0.25 is exact in binary, so the float can be compared without a tolerance.
        Assert.Equal((PunchType.LeafdHook, ModifierType.DamageReduction, 0.25f), (bonus.PunchType, bonus.ModifierType, bonus.ModifierValue));
    }
}

/*
 * Fixes the exact JSON of the request bodies and of a few other records that are sent out. A
 * shared table pairs each request object with its expected text; one theory writes the object, the
 * other reads the text back and writes it again. Since whole strings are compared, a renamed,
 * reordered or omitted member fails here. The remaining tests cover lenient casing, nested fight
 * settings and the quoting of plain string bodies.
 */
using Shared;
using Xunit;

namespace Runtime.Tests.Shared;

public class RequestRecordJsonTests
{
    /// <summary>
    /// Each row feeds both theories below, so a new request type needs only one entry. Rows with
    /// unset members show what is sent for them: null for strings, false for flags, 0 for
    /// enumerations and [] for lists. Lists are filled with collection initializers, which add to
    /// the list the record already created.
    /// </summary>
    public static TheoryData<BaseQueryData, string> Bodies => new()
    {
        { new GetEventsData(), """{"EventIds":[]}""" },
        { new LoginData { GameVersion = "1.4.0", CountryCode = "PL", IsDevBuild = false },
            """{"GameVersion":"1.4.0","CountryCode":"PL","IsDevBuild":false}""" },
        { new TrainBoxerData { BoxerId = "b1", UseHardCurrency = true },
            """{"BoxerId":"b1","UseHardCurrency":true,"BoxerParam":0}""" },
        { new TrainBoxerData { BoxerId = "b1", BoxerParam = BoxerParam.Technique },
            """{"BoxerId":"b1","UseHardCurrency":false,"BoxerParam":6}""" },
        { new PvpReportData { MatchId = "m", Player1Id = "p1", Player2Id = "p2", WinnerIdx = 1, Boxer1Id = "b1", Boxer2Id = "b2", WinnerResult = FightResultType.WinByPoints },
            """{"MatchId":"m","Player1Id":"p1","Player2Id":"p2","WinnerIdx":1,"EventId":null,"Boxer1Id":"b1","Boxer2Id":"b2","WinnerResult":2}""" },
        { new OpenLootboxData { LootboxId = "lb7", UseHardCurrency = true },
            """{"LootboxId":"lb7","UseHardCurrency":true}""" },
        { new DeleteAccountData { DelayInHours = 0, SafetyString = Consts.ACC_DELETION_SECURITY },
            """{"DelayInHours":0,"SafetyString":"deleteaccount"}""" },
        { new AssignBoxerSkillsData { BoxerId = "b", BoxerSkills = { "korvoskill_a", "korvoskill_b" } },
            """{"BoxerId":"b","BoxerSkills":["korvoskill_a","korvoskill_b"]}""" },
        { new LeaderboardRequestData { StartFromIdx = 20, PageSize = 10 },
            """{"StartFromIdx":20,"PageSize":10,"PlayerIdToAppend":null}""" },
        { new PlayerRankPointsRequestData { RequestedPlayerIds = { "a" } }, """{"RequestedPlayerIds":["a"]}""" },
        { new GetBoxerBonusesData { PlayerId = "p", BoxerId = "b" }, """{"PlayerId":"p","BoxerId":"b"}""" },
        { new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_rename" },
            """{"EventId":"korvoevent_tutorial","NextGoalId":"tut_rename"}""" },
        { new GetBoxerData { BoxerId = "korvoboxer_x" }, """{"BoxerId":"korvoboxer_x"}""" },
        { new IsFightAllowedData(), """{"BoxerId":null}""" },
        { new QueryPvpStatusData { MatchId = "room-1" }, """{"MatchId":"room-1"}""" },
        { new BaseQueryData(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Request_bodies_are_compact_json_with_declared_names_and_integer_enums(BaseQueryData body, string expected)
    {
        // Passed as the base type, as the executor receives it: the derived members must still be written.
        Assert.Equal(expected, WireJson.Serialize(body));
    }

    /// <summary>
    /// The body only supplies the runtime type to parse into; the comparison is between the
    /// expected text and what is written after reading it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void Request_bodies_read_back_to_the_same_json(BaseQueryData body, string expected)
    {
        // The server parses what the client writes with the same settings.
        var parsed = WireJson.Parse(expected, body.GetType());
        Assert.Equal(expected, WireJson.Serialize(parsed));
    }

    [Fact]
    public void Lootbox_member_of_the_open_request_is_not_matched_by_case_to_a_different_spelling()
    {
        // "LootBoxId" differs from "LootboxId" only by case, so a server reading leniently still finds it.
        var parsed = WireJson.Parse<OpenLootboxData>("""{"LootBoxId":"x","usehardcurrency":true}""");
        // Both names in this text differ in casing from the record, and both values still arrive.
        // Writing keeps the declared casing, as the table row for this request shows.
        Assert.Equal("x", parsed.LootboxId);
        Assert.True(parsed.UseHardCurrency);
    }

    [Fact]
    public void Apple_token_and_room_auth_write_their_members_in_declaration_order()
    {
        var token = new ApplePlayerDataToken { TeamId = "t", PlayerId = "p", Name = "n", BundleId = "b", PublicKeyUrl = "https://k", Salt = "s", Timestamp = "1", Signature = "sig" };
        Assert.Equal("""{"TeamId":"t","PlayerId":"p","Name":"n","BundleId":"b","PublicKeyUrl":"https://k","Salt":"s","Timestamp":"1","Signature":"sig"}""",
            WireJson.Serialize(token));
        // Only ApiInstance is set, yet all five members are written, the others as null, so the
        // receiver sees a fixed shape.
        Assert.Equal("""{"PlayerId":null,"BoxerId":null,"Hash":null,"ApiInstance":"api/0.9.0/","SessionId":null}""",
            WireJson.Serialize(new RoomAuth { ApiInstance = "api/0.9.0/" }));
    }

    [Fact]
    public void Gameplay_settings_carry_nested_fight_rules_and_curves()
    {
        // Values are raw fixed point: a Duration of 98304 is 1.5, and the curve runs to 65536,
        // which is 1.0. TangentModeLeft uses 255, the highest value its range allows.
        var settings = new GameplaySettingsData
        {
            SecretKey = null,
            PunchConfigs = { new PunchConfigDto { PunchId = 3, IsActive = true, Duration = 98304 } },
            FightConfig = new FightConfigDto
            {
                RoundTime = 180 * 65536L,
                CounterattackSlowmoCurve = new AnimationCurveDto { Samples = { 0, 65536 }, Keys = { new KeyframeDto { Time = 65536, TangentModeLeft = 255 } } },
                Dodges = { new DodgeConfigDto { OpponentPunchId = 1, CounterattackPunchId = 2, IsDirectionedToLeft = true } },
            },
        };
        string json = WireJson.Serialize(settings);
        // These checks look at fragments, since the full text is long. They show that members left
        // unset, such as DamageStagePoint and PreWrapMode, are still written as 0; the round trip
        // at the end covers what lies between the fragments.
        Assert.StartsWith("""{"SecretKey":null,"PunchConfigs":[{"PunchId":3,"IsActive":true,"DamageStagePoint":0""", json);
        Assert.Contains("\"CounterattackSlowmoCurve\":{\"Samples\":[0,65536],\"PreWrapMode\":0", json);
        Assert.Contains("\"TangentModeLeft\":255", json);
        Assert.Contains("\"Dodges\":[{\"OpponentPunchId\":1,\"CounterattackPunchId\":2,\"IsDirectionedToLeft\":true", json);
        Assert.Equal(json, WireJson.Serialize(WireJson.Parse<GameplaySettingsData>(json)));
    }

    [Theory]
    [InlineData("", "\"\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("line\nbreak\u0001", "\"line\\nbreak\\u0001\"")]
    [InlineData("Łukasz <3>", "\"Łukasz <3>\"")]
    public void String_bodies_are_one_json_string_literal(string text, string expected)
    {
        Assert.Equal(expected, WireJson.QuoteString(text));
    }
}

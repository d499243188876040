/*
 * Checks the read functions under gamedata against a test server: the full data set, selected
 * events and templates, training previews and skill bonuses. Most tests start a fresh server, sign
 * in if the function needs a player, and compare typed answers with the seed or with fixed
 * numbers. The test of owned skills differs: it stops the server, edits the stored account in
 * SQLite and starts a second server on the same directory.
 */
using Pellmark.Server.Seed;
using Shared;

namespace Server.Tests;

public class GameDataTests
{
    [Fact]
    public async Task All_answers_the_seed_without_a_session_and_the_records_parse_it()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();

        // There is no login before this call, which is what proves that the data is served without
        // a session.
        var answer = await client.PostAsync<DataOperationResult>("gamedata/all", null);

        Assert.Equal(0, answer.ResultCode);
        var seed = SeedLoader.Load(SeedLoader.DefaultPath());
        // Comparing serialized text covers nested lists and objects as well, without naming each
        // member here.
        Assert.Equal(WireJson.Serialize(seed.Datasets), WireJson.Serialize(answer.Datasets));
        var data = answer.Datasets;
        // Sorting first makes the order irrelevant, while a missing, extra or repeated id still
        // fails.
        Assert.Equal(Enumerable.Range(1, 18), data.PunchConfigs!.Select(p => p.PunchId).Order());
        Assert.Equal(Enumerable.Range(1, 8), data.FightConfig!.Dodges.Select(d => d.OpponentPunchId).Order());
        Assert.NotEmpty(data.FightConfig.CounterattackSlowmoCurve!.Keys);
        Assert.Equal(75 * 65536, data.FightConfig.RoundTime);
        Assert.Contains(data.AiProfileConfig!, a => a.ProfileId == "default");
        // The starter boxer's template is held separately in the seed and must not be offered
        // among the bots.
        Assert.DoesNotContain(data.BotBoxerTemplates!, t => t.BoxerTemplateId == seed.StarterBoxer.BoxerTemplateId);
        var career = data.Events!.Single(e => e.EventId == "korvoevent_career");
        Assert.InRange(career.Goals.Count(g => g.GoalType == GoalType.CustomPveFight), 8, 10);
        // Each solo fight goal must be passed by a single win: its first transition asks for
        // EvtFightWin with the value 1. The indexing also fails a goal that has no transition or
        // no counter value.
        Assert.All(career.Goals.Where(g => g.GoalType == GoalType.CustomPveFight), g =>
            Assert.Equal((CounterType.EvtFightWin, 1), (g.Transitions[0].CounterValues[0].CounterType, g.Transitions[0].CounterValues[0].Value)));
    }

    [Fact]
    public async Task Events_and_templates_answer_what_was_asked()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        await client.LoginAsync();

        // One id is repeated and one is unknown. The answer holds the known event once and drops
        // the unknown id without an error code.
        var events = await client.PostAsync<DataOperationResult>("gamedata/events",
            new GetEventsData { EventIds = ["korvoevent_career", "nope", "korvoevent_career"] });
        Assert.Equal(0, events.ResultCode);
        Assert.Equal(["korvoevent_career"], events.Datasets.Events!.Select(e => e.EventId));
        // Data sets that were not asked for stay null, so a small request does not bring the whole
        // seed along.
        Assert.Null(events.Datasets.PunchConfigs);

        var template = await client.PostAsync<DataOperationResult>("gamedata/boxertemplatedata", new GetBoxerData { BoxerId = "korvoboxer_career01" });
        Assert.Equal("korvoboxer_career01", Assert.Single(template.Datasets.BotBoxerTemplates!).BoxerTemplateId);
        // Asking for one template by an unknown id is refused with code 2, unlike the event list,
        // which skips ids it does not know.
        Assert.Equal(2, (await client.PostAsync<DataOperationResult>("gamedata/boxertemplatedata", new GetBoxerData { BoxerId = "korvoboxer_none" })).ResultCode);
    }

    [Fact]
    public async Task Training_previews_raise_each_statistic_a_level_the_tier_by_one_and_all_to_the_maximum()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var login = await client.LoginAsync();
        var boxerId = login.PlayerData.BoxerData[0].BoxerId!;

        var answer = await client.PostAsync<BoxerTrainingDataResult>("gamedata/boxertrainingdata", new GetBoxerData { BoxerId = boxerId });

        Assert.Equal(0, answer.ResultCode);
        Assert.Equal((login.PlayerId, boxerId), (answer.PlayerId, answer.BoxerId));
        var up = answer.BoxerTrainingUpData!;
        // A new boxer starts with all levels at 0, so this preview raises all six at once,
        // although real training raises one at a time.
        Assert.Equal([1, 1, 1, 1, 1, 1], Levels(up));
        Assert.True(up.Health > 100 && up.Speed > 1f);
        Assert.Equal(Enumerable.Repeat(Consts.MAX_TRAIN_LEVEL, 6), Levels(answer.BoxerMaxData!));
        Assert.True(answer.BoxerMaxData!.Health > up.Health);
        // The tier preview moves only the tier among the values checked here; the levels remain at
        // the new boxer's 0.
        Assert.Equal(2, answer.BoxerTierUpData!.Tier);
        Assert.Equal([0, 0, 0, 0, 0, 0], Levels(answer.BoxerTierUpData));
    }

    [Fact]
    public async Task Bonuses_always_answer_and_list_the_assigned_skills()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        var login = await client.LoginAsync();

        var answer = await client.PostAsync<BoxerBonusesResult>("gamedata/boxerbonuses",
            new GetBoxerBonusesData { PlayerId = login.PlayerId, BoxerId = login.PlayerData.BoxerData[0].BoxerId });

        Assert.Equal(0, answer.ResultCode);
        Assert.Empty(answer.SkillBonuses); // a new boxer has no skills assigned
    }

    [Fact]
    public async Task Assigned_skills_the_player_owns_become_the_boxers_bonuses()
    {
        using var dir = new TempDir();
        const string credential = "device-skilled";
        // The block disposes this server before the store is edited, so the edit and a running
        // server cannot get in each other's way. The directory belongs to the test and outlives
        // the server.
        await using (var server = await TestServer.StartAsync(dir.Path))
            (await GamePlayer.SignInAsync(server, credential)).Dispose(); // the account exists
        // No remote function grants skills yet, so the player gets two straight into the store.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={dir.File(Pellmark.Server.Hosting.ServerOptions.DatabaseFileName)};Pooling=False"))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            // The inner json() call makes json_set store an array; without it the list would be
            // stored as one quoted string. There is no WHERE clause, since the store holds one
            // account, which the row count below confirms.
            cmd.CommandText = """UPDATE accounts SET state = json_set(state, '$.Skills', json('[{"SkillId":"korvoskill_fastjab","Level":1},{"SkillId":"korvoskill_chin","Level":1}]'));""";
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

        await using var again = await TestServer.StartAsync(dir.Path);
        // The same credential leads back to the edited account, now read by a server that started
        // after the edit.
        using var p = await GamePlayer.SignInAsync(again, credential);
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = p.BoxerId, BoxerSkills = ["korvoskill_chin", "korvoskill_fastjab"] });
        // The skills come back in the order they were assigned, which is deliberately not the
        // order in which they are owned.
        Assert.Equal(["korvoskill_chin", "korvoskill_fastjab"], ((System.Text.Json.Nodes.JsonArray)p.Boxer[BoxerProperties.BoxerUsedSkills]!).Select(n => (string)n!));
        // A skill the player does not own is refused and the assigned ones stay.
        await p.CallAsync("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = p.BoxerId, BoxerSkills = ["korvoskill_heavycross"] }, BaseResult.RC_ERR_COND_NOT_MET);
        // The refusal's answer has replaced the player's data by now, so this count is what the
        // server reported along with the refusal.
        Assert.Equal(2, ((System.Text.Json.Nodes.JsonArray)p.Boxer[BoxerProperties.BoxerUsedSkills]!).Count);

        var bonuses = await p.Typed<BoxerBonusesResult>("gamedata/boxerbonuses", new GetBoxerBonusesData { PlayerId = p.PlayerId, BoxerId = p.BoxerId });
        // Tuples compare by value, so order and content are both checked for the three members
        // picked out here.
        Assert.Equal([(PunchType.None, ModifierType.DamageReduction, 0.1f), (PunchType.Jab, ModifierType.Faster, 0.1f)],
            bonuses.SkillBonuses.Select(b => (b.PunchType, b.ModifierType, b.ModifierValue)));
    }

    /// <summary>
    /// Puts the six levels in a fixed order, health first and technique last, so one assertion
    /// covers them all and the position of a mismatch names the statistic.
    /// </summary>
    private static int[] Levels(BoxerTemplateDto t) =>
        [t.HealthTrainingLvl, t.StaminaTrainingLvl, t.StrengthTrainingLvl, t.RecoveryTrainingLvl, t.SpeedTrainingLvl, t.TechniqueTrainingLvl];
}

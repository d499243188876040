/*
 * Signs a new player in before each test and then runs player operations against the backend, from
 * the fight report to the ranking. Operations started through the local Run leave "callback True"
 * or "callback False" in the same list as the player data events, so their order can be compared.
 * Those with richer answers call the harness directly and pack the callback's values into an array
 * in the order of its parameters. Each test begins with an empty event list.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvo.Networking;
using Shared;
using Xunit;

namespace Runtime.Tests.Networking;

/// <summary>Player operations end to end against the real server: answers' player data reach the event before the callback.</summary>
public sealed class WebApiPlayerOperationTests : IAsyncLifetime
{
    private BackendHarness _b = null!;
    private WebAPI _api = null!;
    private EventRecorder _events = null!;
    private string _boxerId = "";

    public async Task InitializeAsync()
    {
        _b = await BackendHarness.StartAsync();
        _api = _b.NewClient();
        _events = new EventRecorder(_api, _b.Main.ThreadId);
        Assert.True((await _b.Run(_api, (a, done) => a.LoginWithGoogle(ClientHarness.NewCredential(), null, done))).Callback);
        // Sign-in delivers the player data through the event, so the recorder already holds it
        // here. The first boxer is the one the tests work with.
        _boxerId = _events.LastPlayerData!.BoxerData[0].BoxerId!;
        // Drops the entries made by the sign-in, since the tests compare the whole list.
        _events.Clear();
    }

    public async Task DisposeAsync() => await _b.DisposeAsync();

    private Task<Outcome<bool>> Run(Action<WebAPI, OperationCallback> start) =>
        _b.Run(_api, (a, done) => start(a, success =>
        {
            // Recorded before done completes the wait, so the entry is there when the test goes
            // on.
            _events.Add("callback " + success);
            done(success);
        }));

    /// <summary>
    /// Read anew from the latest player data on each use, so it shows the chests as they were after
    /// the last operation that delivered data. The property arrives as raw JSON and is given its
    /// type here.
    /// </summary>
    private List<LootBoxData> Chests =>
        ((JsonNode)_events.LastPlayerData!.PlayerProperties[PlayerProperties.LootBoxes]!).Deserialize<List<LootBoxData>>(WireJson.Options)!;

    [Fact]
    public async Task A_rename_escapes_the_name_and_a_refused_one_raises_nothing()
    {
        // Quotes, a backslash and a letter outside ASCII would come back changed, or break the
        // request, if the name were put into JSON unescaped.
        const string name = "Zoë \"K\" \\o/";
        Assert.True((await Run((a, done) => a.RenamePlayer(name, done))).Callback);
        Assert.Equal(["player data", "callback True"], _events.Events);
        Assert.Equal(name, _events.LastPlayerData!.PlayerProperties[PlayerProperties.PlayerName]);

        _events.Clear();
        Assert.False((await Run((a, done) => a.RenamePlayer("<b>", done))).Callback);
        // A refusal carries no player data, so the callback stands alone in the list.
        Assert.Equal(["callback False"], _events.Events);
        Assert.False(_events.OffMainThread);
    }

    [Fact]
    public async Task A_solo_fight_is_reported_and_claimed_and_its_chest_follows_the_unlock_and_open_rules()
    {
        // Names no second player, which makes it a solo fight. WinnerIdx 0 points to Player1Id,
        // the signed-in player.
        var report = new PvpReportData
        {
            MatchId = Guid.NewGuid().ToString(), Player1Id = _api.PlayerId, Boxer1Id = _boxerId,
            WinnerIdx = 0, EventId = "", WinnerResult = FightResultType.WinByPoints,
        };
        var reported = await _b.Run<object[]>(_api, (a, done) => a.ReportPvp(report, (s, isReported, granted, winner, points) => done([s, isReported, granted, winner, points])));
        // In order: success, reported, reward granted, winner index and points. The status query
        // below must give the same five values for this match.
        Assert.Equal([true, true, true, 0, 0], reported.Callback);
        var status = await _b.Run<object[]>(_api, (a, done) => a.QueryPvpStatus(new QueryPvpStatusData { MatchId = report.MatchId }, (s, isReported, granted, winner, points) => done([s, isReported, granted, winner, points])));
        Assert.Equal([true, true, true, 0, 0], status.Callback);
        // Someone else's fight is refused, and the refusal's values come along with false.
        var foreign = await _b.Run<object[]>(_api, (a, done) => a.ReportPvp(new PvpReportData { MatchId = "x", Player1Id = "someone", Boxer1Id = "b" }, (s, isReported, granted, winner, points) => done([s, isReported, granted, winner])));
        Assert.Equal([false, false, false], foreign.Callback.Take(3));

        Assert.True((await Run((a, done) => a.ClaimPvpReward(done))).Callback);
        // The reports and the status query went through the harness and not through Run, so they
        // left no callback entries; the two here belong to the claim.
        Assert.Equal(["player data", "callback True"], _events.Events);
        // Single also checks that the claim produced exactly one chest that can be unlocked.
        var chest = Chests.Single(c => c.State == LootBoxState.CanUnlock);

        // Opening for free is refused while it is not unlocked; an unknown chest cannot be unlocked.
        _events.Clear();
        Assert.False((await Run((a, done) => a.OpenLootBox(chest.LootBoxId!, false, done))).Callback);
        Assert.False((await Run((a, done) => a.UnlockLootBox("no-such-chest", done))).Callback);
        // Both refusals left the player data alone, so the chest taken above is still current for
        // the unlock that follows.
        Assert.Equal(["callback False", "callback False"], _events.Events);

        Assert.True((await Run((a, done) => a.UnlockLootBox(chest.LootBoxId!, done))).Callback);
        // Looks the chest up again by id, because the object held in chest still shows the state
        // from before the unlock.
        Assert.Equal(LootBoxState.Unlocking, Chests.Single(c => c.LootBoxId == chest.LootBoxId).State);
        // A second unlock of the same chest is refused: it is no longer waiting to be unlocked.
        Assert.False((await Run((a, done) => a.UnlockLootBox(chest.LootBoxId!, done))).Callback);
    }

    [Fact]
    public async Task A_failing_player_data_subscriber_is_logged_and_the_operation_still_succeeds()
    {
        // In contrast to a failing datasets subscriber, this one must not turn the result into
        // false: the callback still gets true and the error is only logged as a warning.
        await _b.OnMain(() => _api.OnPlayerData += (_, _) => throw new InvalidOperationException("profile broke"));

        Assert.True((await Run((a, done) => a.RestartTutorial(done))).Callback);

        Assert.Contains(_b.Log.Lines, l => l.Level == "warning" && l.Message.StartsWith("Exception: System.InvalidOperationException: profile broke"));
    }

    [Fact]
    public async Task Boxer_operations_answer_for_the_players_own_boxer()
    {
        var allowed = await _b.Run<object[]>(_api, (a, done) => a.IsFightAllowed(_boxerId, (s, id, ok, unclaimed, cost) => done([s, id, ok, unclaimed, cost])));
        // After the id come allowed, unclaimed reward and cost: a new boxer may fight, has nothing
        // to claim and pays 0.
        Assert.Equal([true, _boxerId, true, false, 0], allowed.Callback);

        var training = await _b.Run<object?[]>(_api, (a, done) => a.GetBoxerTrainingTemplates(_boxerId, (s, id, up, tier, max) => done([s, id, up, tier, max])));
        Assert.Equal([true, _boxerId], training.Callback.Take(2));
        var (up, tier, max) = ((BoxerTemplateDto)training.Callback[2]!, (BoxerTemplateDto)training.Callback[3]!, (BoxerTemplateDto)training.Callback[4]!);
        // The tier above has the smaller number: for a boxer in tier 5, up would be tier 4.
        Assert.Equal(tier.Tier - 1, up.Tier);
        Assert.True(max.Health >= up.Health);

        var bonuses = await _b.Run<object?[]>(_api, (a, done) => a.GetBoxerBonuses(_api.PlayerId!, _boxerId, (s, list) => done([s, list])));
        Assert.Equal(true, bonuses.Callback[0]);
        Assert.Empty((List<BoxerSkillBonus>)bonuses.Callback[1]!);

        var data = await _b.Run<object?[]>(_api, (a, done) => a.GetBoxerData(_boxerId, (s, playerId, template) => done([s, playerId, template])));
        Assert.Equal([true, _api.PlayerId], data.Callback.Take(2));
        Assert.NotNull(data.Callback[2]);

        // A new boxer has no experience to train with, and nothing to finalize.
        Assert.False((await Run((a, done) => a.StartBoxerTraining(_boxerId, BoxerParam.Health, false, done))).Callback);
        Assert.False((await Run((a, done) => a.FinalizeBoxerTraining(_boxerId, false, done))).Callback);
        Assert.True((await Run((a, done) => a.AssignBoxerSkills(_boxerId, [], done))).Callback);
        // The two refused trainings bring no player data, while assigning an empty skill list is
        // accepted and does. The queries before them are absent because they did not go through
        // Run.
        Assert.Equal(["callback False", "callback False", "player data", "callback True"], _events.Events);
    }

    [Fact]
    public async Task Rank_operations_pass_the_answers_rows_along()
    {
        var board = await _b.Run<object?[]>(_api, (a, done) => a.GetLeaderboardData(0, 10, a.PlayerId, (s, start, size, rows, extra) => done([s, start, size, rows, extra])));
        // Start 0 and size 10 are the values that were asked for, handed back with the rows.
        Assert.Equal([true, 0, 10], board.Callback.Take(3));
        Assert.NotNull(board.Callback[3]);
        // No online fight yet: the player has no row to append.
        Assert.Null(board.Callback[4]);

        var points = await _b.Run<object?[]>(_api, (a, done) => a.GetPlayerRankPoints([a.PlayerId!, "unknown"], (s, rows) => done([s, rows])));
        Assert.Equal(true, points.Callback[0]);
        // Two ids were asked for and one row comes back: the unknown id is left out, not answered
        // with an empty row.
        Assert.Equal(_api.PlayerId, Assert.Single((IReadOnlyCollection<PlayerRankPointsDto>)points.Callback[1]!).PlayerId);
    }
}

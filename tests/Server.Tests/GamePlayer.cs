/*
 * Wraps a TestClient as one signed-in player and keeps the last known player data for tests to
 * read. Instances come from the static sign-in methods, which log in first so that the ids and
 * data are filled. Player operations go through CallAsync, which checks the result code and
 * replaces Data. Reports and other typed calls leave Data as it was, so the readers show their
 * effect only after a later player operation or login.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Shared;

namespace Server.Tests;

/// <summary>A signed-in player driving the real server the way the game's screens do, with readers for its answers.</summary>
public sealed class GamePlayer : IDisposable
{
    /// <summary>
    /// Open to tests that need a raw call. Answers fetched through it directly do not update Data.
    /// </summary>
    public TestClient Client { get; }
    public string PlayerId { get; private set; } = "";
    public string BoxerId { get; private set; } = "";
    /// <summary>The player data of the last player operation answer (success or refusal).</summary>
    public PlayerData Data { get; private set; } = new();

    /// <summary>
    /// Private, because an instance has empty ids and no data until LoginAsync has run.
    /// </summary>
    private GamePlayer(TestClient client) => Client = client;

    public static async Task<GamePlayer> SignInAsync(TestServer server, string? credential = null)
    {
        var player = new GamePlayer(server.Client(credential));
        await player.LoginAsync();
        return player;
    }

    /// <summary>A signed-in player who can fight online (as after three solo wins, without their rewards).</summary>
    public static async Task<GamePlayer> SignInOnlineAsync(TestServer server)
    {
        var player = await SignInAsync(server);
        // Opens online fights on the server side only; Data still holds the login answer from
        // before this step.
        server.OpenOnlineFights(player.PlayerId);
        return player;
    }

    /// <summary>
    /// Can be called again to refresh everything from the server. The first boxer in the answer
    /// becomes the one that later calls and readers use.
    /// </summary>
    public async Task<PlayerAuthResult> LoginAsync()
    {
        var answer = await Client.LoginAsync();
        Assert.Equal(BaseResult.RC_OK, answer.ResultCode);
        PlayerId = answer.PlayerId!;
        BoxerId = answer.PlayerData.BoxerData[0].BoxerId!;
        Data = answer.PlayerData;
        return answer;
    }

    /// <summary>Calls a player operation; every answer, refusals included, must carry the whole player.</summary>
    public async Task<PlayerOperationResult> CallAsync(string function, object body, int expectedCode = BaseResult.RC_OK)
    {
        var answer = await Client.PostAsync<PlayerOperationResult>(function, body);
        // Assert.True with its own text names the function and the server's message, which a plain
        // comparison of codes would not show.
        Assert.True(expectedCode == answer.ResultCode, $"{function}: code {answer.ResultCode} ({answer.Message}), expected {expectedCode}");
        Assert.True(answer.ServerUnixTime > 0);
        // Only a deletion done at once answers without a player: there is none left.
        if (function != "player/deleteaccount" || answer.PlayerData.PlayerProperties.Count > 0)
        {
            Assert.True(answer.PlayerData.AllBoxers, $"{function} did not send every boxer");
            Assert.Contains(PlayerProperties.LootBoxes, answer.PlayerData.PlayerProperties.Keys);
            // Refusals replace the data too, so after an expected refusal a test can check that
            // coins or skills are unchanged by what the server sent.
            Data = answer.PlayerData;
        }
        return answer;
    }

    /// <summary>
    /// The player's side of a match result. Granted rewards show up in the readers after a claim,
    /// not after this call.
    /// </summary>
    public Task<PvpReportResult> ReportAsync(PvpReportData report, int expectedCode = BaseResult.RC_OK) =>
        Typed<PvpReportResult>("ranks/reportpvp", report, expectedCode);

    public Task<PvpReportResult> QueryAsync(string matchId) =>
        Typed<PvpReportResult>("ranks/querypvpstatus", new QueryPvpStatusData { MatchId = matchId });

    /// <summary>
    /// For answers that do not carry the whole player: it checks the code and returns the typed
    /// result without touching Data.
    /// </summary>
    public async Task<T> Typed<T>(string function, object body, int expectedCode = BaseResult.RC_OK) where T : BaseResult
    {
        var answer = await Client.PostAsync<T>(function, body);
        Assert.True(expectedCode == answer.ResultCode, $"{function}: code {answer.ResultCode} ({answer.Message}), expected {expectedCode}");
        return answer;
    }

    /// <summary>A solo fight against the computer, reported and claimed as the fight's end does.</summary>
    public async Task<PlayerOperationResult> FightSoloAsync(bool win, string eventId)
    {
        // The reporting player is always player 1 here, with index 0, so a win names winner 0 and
        // a loss names winner 1.
        var report = await ReportAsync(Solo(win ? 0 : 1, eventId));
        Assert.True(report.IsReported && report.RewardsGranted);
        Assert.Equal(0, report.RankPointsGained);
        // The claim is a player operation, so it also brings Data up to date with the fight's
        // rewards.
        return await CallAsync("player/claimpvpreward", "");
    }

    /// <summary>
    /// Leaves player 2 unset, as the opponent is the computer. Each call gets a new match id unless
    /// one is passed, which lets a test report the same match twice.
    /// </summary>
    public PvpReportData Solo(int winnerIdx, string eventId, string? matchId = null) => new()
    {
        MatchId = matchId ?? Guid.NewGuid().ToString(), Player1Id = PlayerId, Boxer1Id = BoxerId,
        WinnerIdx = winnerIdx, EventId = eventId, WinnerResult = FightResultType.WinByPoints,
    };

    /// <summary>This player's report of an online match against <paramref name="other"/>, this player on <paramref name="side"/>.</summary>
    public PvpReportData Online(GamePlayer other, int side, int winnerIdx, string room) => side == 0
        ? new() { MatchId = room, Player1Id = PlayerId, Boxer1Id = BoxerId, Player2Id = other.PlayerId, Boxer2Id = other.BoxerId, WinnerIdx = winnerIdx, EventId = "" }
        : new() { MatchId = room, Player1Id = other.PlayerId, Boxer1Id = other.BoxerId, Player2Id = PlayerId, Boxer2Id = BoxerId, WinnerIdx = winnerIdx, EventId = "" };

    // Readers of the last answer's data.
    public long Number(string key) => (long)Data.PlayerProperties[key]!;
    public int Coins => (int)Number(PlayerProperties.SoftCnt);
    public int Gems => (int)Number(PlayerProperties.HardCnt);
    public string Name => (string)Data.PlayerProperties[PlayerProperties.PlayerName]!;
    public bool PvpAvailable => (bool)Data.PlayerProperties[PlayerProperties.IsPvpAvailable]!;
    public List<LootBoxData> Chests => Records<LootBoxData>(PlayerProperties.LootBoxes);
    public List<RewardData> Rewards => Records<RewardData>(PlayerProperties.Rewards);
    public List<CounterData> Counters => Records<CounterData>(PlayerProperties.Counters);
    public List<EventProgressData> Progress => Records<EventProgressData>(PlayerProperties.EvtProgress);
    /// <summary>
    /// Null when the player has no progress entry for the event.
    /// </summary>
    public string? Goal(string eventId) => Progress.FirstOrDefault(p => p.EventId == eventId)?.GoalId;
    /// <summary>
    /// Without an event id this matches only counters that belong to no event. A counter that does
    /// not exist reads as 0, so a test cannot tell it from one that stands at 0.
    /// </summary>
    public int Counter(CounterType type, string? eventId = null) =>
        Counters.FirstOrDefault(c => c.Type == type && c.EventId == eventId)?.Value ?? 0;

    /// <summary>
    /// Parses the stored JSON anew on each call, so the Chests, Rewards, Counters and Progress
    /// readers return separate copies; changing one does not change Data.
    /// </summary>
    public List<T> Records<T>(string key) => ((JsonNode)Data.PlayerProperties[key]!).Deserialize<List<T>>(WireJson.Options)!;

    /// <summary>
    /// Single throws if the boxer is missing from the data or listed twice, so a wrong answer is
    /// not read by mistake.
    /// </summary>
    public Dictionary<string, object?> Boxer => Data.BoxerData.Single(b => b.BoxerId == BoxerId).BoxerProperties;
    /// <summary>
    /// Convert accepts any numeric type and turns a null value into 0, but a missing key still
    /// throws.
    /// </summary>
    public long BoxerNumber(string key) => Convert.ToInt64(Boxer[key]);

    /// <summary>
    /// Closes only the client. The server belongs to the test and may serve other players.
    /// </summary>
    public void Dispose() => Client.Dispose();
}

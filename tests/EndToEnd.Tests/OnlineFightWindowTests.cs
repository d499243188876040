using Pellmark.Server.Hosting;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Two real games, each in a virtual display of its own, pointed at one server outside them: both search, meet, count
/// down and fight online over the room server; the results mirror each other and the server pays the rank points. One
/// game closed mid-fight brings the other back to the menu with the opponent-disconnected popup.
/// </summary>
public class OnlineFightWindowTests
{
    private static readonly TimeSpan s_silence = TimeSpan.FromSeconds(240);

    /// <summary>A server with two accounts past the tutorial and with online fights open, as after three solo wins.</summary>
    private sealed class TwoAccounts : IAsyncDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("pellmark-online-").FullName;

        public PellmarkServer Server { get; private set; } = null!;
        public (string Credential, string PlayerId)[] Players { get; private set; } = [];

        public static async Task<TwoAccounts> CreateAsync(string seedPath)
        {
            var accounts = new TwoAccounts();
            accounts.Server = await PellmarkServer.StartAsync(new ServerOptions { DataDir = accounts._dir, Limits = RateLimits.None, SeedPath = seedPath });
            var players = new List<(string, string)>();
            for (var i = 0; i < 2; i++)
            {
                var credential = System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
                using var client = new BackendClient(accounts.Server.ApiAddress, credential);
                var id = (await client.LoginAsync()).PlayerId!;
                await client.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_rename" });
                await client.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_done" });
                accounts.Sql("UPDATE accounts SET state = json_set(state, '$.IsPvpAvailable', json('true'), '$.Name', $n) WHERE player_id = $p;",
                    ("$n", i == 0 ? "ALPHA" : "BRAVO"), ("$p", id));
                players.Add((credential, id));
            }
            accounts.Players = [.. players];
            return accounts;
        }

        public string[] GameArgs(int player) =>
        [
            "--Backend.Scheme=http", "--Backend.Host=127.0.0.1", $"--Backend.Port={Server.ApiAddress.Port}", $"--Backend.RoomPort={Server.RoomPort}",
            "--SignIn.DeviceCredential=" + Players[player].Credential, "--Consent.Answer=accept", "--Build.Development=true",
        ];

        /// <summary>Each player's granted report of the match: (side, outcome, rank points).</summary>
        public (long Side, long Outcome, long RankPoints) Report(string playerId)
        {
            using var connection = Open();
            using var cmd = Command(connection, "SELECT side, outcome, rank_points FROM match_reports WHERE player_id = $p AND online = 1 AND granted = 1;", [("$p", playerId)]);
            using var reader = cmd.ExecuteReader();
            Assert.True(reader.Read(), "no granted online report of " + playerId);
            return (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
        }

        public int RankPoints(string playerId) => Convert.ToInt32(Scalar("SELECT points FROM ranks WHERE player_id = $p;", ("$p", playerId)) ?? 0,
            System.Globalization.CultureInfo.InvariantCulture);

        private void Sql(string sql, params (string Name, object Value)[] parameters)
        {
            using var connection = Open();
            using var cmd = Command(connection, sql, parameters);
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

        private object? Scalar(string sql, params (string Name, object Value)[] parameters)
        {
            using var connection = Open();
            using var cmd = Command(connection, sql, parameters);
            return cmd.ExecuteScalar();
        }

        private Microsoft.Data.Sqlite.SqliteConnection Open()
        {
            var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, ServerOptions.DatabaseFileName)};Pooling=False");
            connection.Open();
            return connection;
        }

        private static Microsoft.Data.Sqlite.SqliteCommand Command(Microsoft.Data.Sqlite.SqliteConnection connection, string sql, (string Name, object Value)[] parameters)
        {
            var cmd = connection.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
            return cmd;
        }

        public async ValueTask DisposeAsync()
        {
            await Server.DisposeAsync();
            try { Directory.Delete(_dir, recursive: true); }
            catch (IOException) { }
        }
    }

    // From the home screen to the bout: the online tab's FIND OPPONENT, the search, the meeting and the countdown that presses FIGHT itself.
    private static readonly string[] s_toTheBout =
    [
        "wait-for tileMenuPanel 90",
        // The first menu after the unlock says so once.
        "wait-for \"ONLINE FIGHTS UNLOCKED!\" 20",
        "click \"OK\"",
        "click \"ONLINE\"",
        "wait 1s",
        "click \"FIND OPPONENT\"",
        "wait-for prefightPanel 30",
        "wait-log \"The room is valid\" 90",
        "wait-for \"STARTS IN\" 90",
        "wait-log \"Online session started\" 120",
        "wait-log \"Automation: fight flow Fight\" 150",
    ];

    [Fact]
    public async Task Two_games_meet_fight_online_and_see_mirror_results_and_the_servers_rank_points()
    {
        using var seed = TestSeed.ShortRound();
        await using var accounts = await TwoAccounts.CreateAsync(seed.SeedPath);
        using var a = new ScriptedGame();
        using var b = new ScriptedGame();
        string found = ScriptedGame.Frame("online-found"), bout = ScriptedGame.Frame("online-bout"), results = ScriptedGame.Frame("online-results");
        // Alpha jabs through the short round; Bravo only stands.
        string[] jabs = [.. Enumerable.Range(0, 12).SelectMany(_ => new[] { "tap 650 400", "wait 0.6s" })];
        var runA = Task.Run(() => a.Run(s_silence,
            [.. s_toTheBout[..9], "wait 1.5s", $"shot {found}", .. s_toTheBout[9..], "wait 0.5s", $"shot {bout}", .. jabs,
                "wait-log \"Automation: fight flow FightResults\" 150", "wait-for fightResultsPanel 30", "wait 1s", $"shot {results}"],
            accounts.GameArgs(0)));
        var runB = Task.Run(() => b.Run(s_silence,
            [.. s_toTheBout, "wait-log \"Automation: fight flow FightResults\" 150", "wait-for fightResultsPanel 30"],
            accounts.GameArgs(1)));
        var codes = await Task.WhenAll(runA, runB);
        Assert.True(codes[0] == 0, $"game A exit code {codes[0]}. Log:\n{a.Log}");
        Assert.True(codes[1] == 0, $"game B exit code {codes[1]}. Log:\n{b.Log}");

        // Mirror results: both reported the same match from opposite sides, Alpha's side won, and the server paid the winner.
        var (alpha, bravo) = (accounts.Report(accounts.Players[0].PlayerId), accounts.Report(accounts.Players[1].PlayerId));
        Assert.Equal(1, alpha.Side + bravo.Side);
        Assert.Equal((alpha.Side, alpha.Side), (alpha.Outcome, bravo.Outcome));
        Assert.Equal((25L, 0L), (alpha.RankPoints, bravo.RankPoints));
        Assert.Equal((25, 0), (accounts.RankPoints(accounts.Players[0].PlayerId), accounts.RankPoints(accounts.Players[1].PlayerId)));
    }

    [Fact]
    public async Task A_game_closed_mid_fight_brings_the_other_back_to_the_menu_with_the_opponent_disconnected_popup()
    {
        using var seed = TestSeed.ShortRound();
        await using var accounts = await TwoAccounts.CreateAsync(seed.SeedPath);
        using var a = new ScriptedGame();
        using var b = new ScriptedGame();
        string popup = ScriptedGame.Frame("online-opponent-disconnected");
        var runA = Task.Run(() => a.Run(s_silence,
            [.. s_toTheBout, "wait-for \"OPPONENT DISCONNECTED\" 60", "wait 0.5s", $"shot {popup}", "click \"OK\"", "wait-for tileMenuPanel 60"],
            accounts.GameArgs(0)));
        var runB = Task.Run(() => b.Run(s_silence, [.. s_toTheBout, "wait 1s", "quit 0"], accounts.GameArgs(1)));
        var codes = await Task.WhenAll(runA, runB);
        Assert.True(codes[1] == 0, $"game B exit code {codes[1]}. Log:\n{b.Log}");
        Assert.True(codes[0] == 0, $"game A exit code {codes[0]}. Log:\n{a.Log}");
    }
}

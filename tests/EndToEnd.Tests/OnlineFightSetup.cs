using System.Globalization;
using System.Text.RegularExpressions;
using Pellmark.Server.Hosting;
using Shared;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace EndToEnd.Tests;

/// <summary>A server with two accounts past the tutorial and with online fights open, as after three solo wins.</summary>
internal sealed class TwoAccounts : IAsyncDisposable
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

    /// <summary>The game's settings for one player; <paramref name="roomPort"/> points it at a relay in front of the room server.</summary>
    public string[] GameArgs(int player, int? roomPort = null) =>
    [
        "--Backend.Scheme=http", "--Backend.Host=127.0.0.1", $"--Backend.Port={Server.ApiAddress.Port}", $"--Backend.RoomPort={roomPort ?? Server.RoomPort}",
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

/// <summary>The online fight tests' scripts to the bout and their reading of a game's summary of its online fight.</summary>
internal static class OnlineFightScripts
{
    public static readonly TimeSpan Silence = TimeSpan.FromSeconds(240);

    // From the home screen to the bout: the online tab's FIND OPPONENT, the search, the meeting and the countdown that presses FIGHT itself.
    public static readonly string[] ToTheBout =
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

    // As above, but both players press FIGHT! once they have met instead of waiting out the countdown (25 s of the
    // game's time): for the tests whose point comes after the meeting.
    public static readonly string[] ToTheBoutPressingFight =
    [
        .. ToTheBout[..9],
        "click FightButton",
        .. ToTheBout[9..],
    ];

    private const string SUMMARY = "Online fight summary: ";

    public static string Line(string log) => log.Split('\n').SingleOrDefault(l => l.Contains(SUMMARY, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException("no online fight summary in the log:\n" + log);

    /// <summary>The integer figures of the game's summary of its online fight.</summary>
    public static Dictionary<string, long> Summary(string log) =>
        Regex.Matches(Line(log), @"(\w+)=(-?\d+)(?=\s|$)").ToDictionary(m => m.Groups[1].Value, m => long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
}

/// <summary>Orders the online tests' fight through the relay after the others of its class.</summary>
public sealed class RelayLast : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        testCases.OrderBy(t => t.TestMethod.Method.Name.Contains("relay", StringComparison.Ordinal) ? 1 : 0);
}

/*
 * Signs in to a running test server and checks what a login creates, keeps across restarts and
 * refuses. A test takes a client from TestServer, calls LoginAsync and reads the answer's property
 * dictionaries and the client's cookies. What an answer cannot show, such as row counts or a
 * stored session hash, is read straight from the SQLite file. The restart tests start two servers
 * one after the other on one TempDir, so that only the disk carries state between them.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Shared;

namespace Server.Tests;

public class LoginTests
{
    /// <summary>
    /// Property values are plain objects, and a list among them is a JsonNode, so it is cast before
    /// it is deserialized with the wire options. A missing key or a value of another kind throws
    /// and fails the test.
    /// </summary>
    private static List<T> Records<T>(PlayerData data, string key) =>
        ((JsonNode)data.PlayerProperties[key]!).Deserialize<List<T>>(WireJson.Options)!;

    [Fact]
    public async Task A_first_login_creates_the_new_account_and_sets_the_four_session_cookies()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();

        var answer = await client.LoginAsync();

        Assert.Equal(0, answer.ResultCode);
        Assert.Equal(TestServer.Now, answer.ServerUnixTime);
        Assert.False(string.IsNullOrEmpty(answer.PlayerId));
        var p = answer.PlayerData.PlayerProperties;
        Assert.Matches(new Regex("^BOXER[0-9]{4}$"), (string)p[PlayerProperties.PlayerName]!);
        // The dictionary is typed as object and its whole numbers are compared as long, hence the
        // L suffixes.
        Assert.Equal(500L, p[PlayerProperties.SoftCnt]);
        Assert.Equal(50L, p[PlayerProperties.HardCnt]);
        Assert.Equal(0L, p[PlayerProperties.GymTier]);
        Assert.Equal(false, p[PlayerProperties.IsPvpAvailable]);
        Assert.Equal(true, p[PlayerProperties.IsNew]);

        var slots = Records<LootBoxData>(answer.PlayerData, PlayerProperties.LootBoxes);
        Assert.Equal([0, 1, 2, 3], slots.Select(s => s.Index));
        Assert.All(slots, s => Assert.Equal((LootBoxState.Empty, LootBoxType.None), (s.State, s.Type)));
        // The four slots are alike in state and type, so this count is what catches an id used
        // twice.
        Assert.Equal(4, slots.Select(s => s.LootBoxId).Distinct().Count());
        foreach (var empty in new[] { PlayerProperties.Rewards, PlayerProperties.Cards, PlayerProperties.Counters, PlayerProperties.Skills })
            Assert.Empty((JsonArray)p[empty]!);
        var progress = Records<EventProgressData>(answer.PlayerData, PlayerProperties.EvtProgress);
        Assert.Equal([("korvoevent_tutorial", "tut01"), ("korvoevent_career", "career01")], progress.Select(e => (e.EventId, e.GoalId)));

        Assert.True(answer.PlayerData.AllBoxers);
        var boxer = Assert.Single(answer.PlayerData.BoxerData);
        // Both key lists are sorted because only the set matters; the comparison catches a missing
        // property as well as an extra one.
        Assert.Equal(BoxerProperties.All.Order(), boxer.BoxerProperties.Keys.Order());
        Assert.Equal("Rookie", boxer.BoxerProperties[BoxerProperties.BoxerName]);

        foreach (var name in new[] { Consts.COOKIE_ID_NAME, Consts.COOKIE_SESSION_NAME, Consts.COOKIE_CHECKSUM_NAME, Consts.COOKIE_COUNTERS_NAME })
        {
            // Cookie looks the cookie up by name in the client's container. DateTime.MinValue is
            // what a cookie without an expiry holds, so these end with the client's session, and a
            // Secure cookie would not be sent back over plain http.
            var cookie = client.Cookie(name);
            Assert.NotNull(cookie);
            Assert.True(cookie.HttpOnly, name);
            Assert.Equal("/", cookie.Path);
            Assert.False(cookie.Secure, name);
            Assert.Equal(DateTime.MinValue, cookie.Expires);
        }
        Assert.Equal(answer.PlayerId, client.Cookie(Consts.COOKIE_ID_NAME)!.Value);
    }

    [Fact]
    public async Task The_records_warm_up_stores_nothing_and_runs_beside_a_first_login()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();

        // Task.Run puts the warm-ups on pool threads, so they can overlap the login. They are
        // awaited before the rows are counted; otherwise one that stored something late could go
        // unnoticed.
        var warmUps = Enumerable.Range(0, 3).Select(_ => Task.Run(server.Server.WarmUpRecords)).ToArray();
        var answer = await client.LoginAsync();
        await Task.WhenAll(warmUps);

        Assert.Equal(0, answer.ResultCode);
        Assert.Equal(true, answer.PlayerData.PlayerProperties[PlayerProperties.IsNew]);
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // keeps the database open after the test.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(server.DataDir, Pellmark.Server.Hosting.ServerOptions.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        // The query joins two counts into one text. "1 1" is the account and the boxer of the
        // single login, and a row left by a warm-up would raise one of the numbers.
        count.CommandText = "SELECT (SELECT COUNT(*) FROM accounts) || ' ' || (SELECT COUNT(*) FROM boxers);";
        Assert.Equal("1 1", count.ExecuteScalar());
    }

    [Fact]
    public async Task The_same_device_credential_signs_in_to_the_same_account_across_restarts()
    {
        using var dir = new TempDir();
        string playerId, boxerId;
        // The block ends by disposing the server before the next one starts, so the second must
        // find the account in the data folder.
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            using var client = server.Client("device-a");
            var first = await client.LoginAsync();
            playerId = first.PlayerId!;
            boxerId = first.PlayerData.BoxerData[0].BoxerId!;
        }
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            using var client = server.Client("device-a");
            var again = await client.LoginAsync();
            Assert.Equal(0, again.ResultCode);
            Assert.Equal(playerId, again.PlayerId);
            Assert.Equal(false, again.PlayerData.PlayerProperties[PlayerProperties.IsNew]);
            Assert.Equal(boxerId, Assert.Single(again.PlayerData.BoxerData).BoxerId);

            // A second credential on the same database must get an account of its own, which rules
            // out a server that hands the one stored player to everybody.
            using var other = server.Client("device-b");
            Assert.NotEqual(playerId, (await other.LoginAsync()).PlayerId);
        }
    }

    [Fact]
    public async Task A_damaged_stored_player_is_answered_with_code_4_and_keeps_the_old_session()
    {
        using var dir = new TempDir();
        const string credential = "device-damaged";
        string playerId;
        await using (var server = await TestServer.StartAsync(dir.Path))
        {
            using var first = server.Client(credential);
            playerId = (await first.LoginAsync()).PlayerId!;
        }
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir.Path, Pellmark.Server.Hosting.ServerOptions.DatabaseFileName)};Pooling=False"))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            // The new state breaks off after the colon, so it cannot be parsed as JSON. The UPDATE
            // returns no rows, so ExecuteScalar gives the hash from the SELECT that follows it.
            cmd.CommandText = "UPDATE accounts SET state = '{\"SoftCurrency\":' WHERE player_id = $p; SELECT session_hash FROM sessions WHERE player_id = $p;";
            cmd.Parameters.AddWithValue("$p", playerId);
            var before = (byte[])cmd.ExecuteScalar()!;

            await using (var server = await TestServer.StartAsync(dir.Path))
            {
                using var again = server.Client(credential);
                var answer = await again.LoginAsync();
                Assert.Equal(BaseResult.RC_ERR_EXCEPTION, answer.ResultCode);
                Assert.Equal(TestServer.Now, answer.ServerUnixTime);
                // The failed login hands out no session cookie, and the equal hashes below show
                // that the stored session was not replaced. The player's earlier session therefore
                // stays usable.
                Assert.Null(again.Cookie(Consts.COOKIE_SESSION_NAME));
            }
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT session_hash FROM sessions WHERE player_id = $p;";
            read.Parameters.AddWithValue("$p", playerId);
            Assert.Equal(before, (byte[])read.ExecuteScalar()!);
        }
    }

    [Theory]
    [InlineData("auth/logingoogle", "")]
    [InlineData("auth/logingoogle", "   ")]
    [InlineData("auth/logingoogle", "x")]
    [InlineData("auth/logingoogle", "device-credential-one-character-too-short-")]
    [InlineData("auth/loginapple", "some-token")]
    public async Task Refused_logins_answer_code_1_with_the_clock_and_set_no_cookie(string function, string bearer)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();

        // The row's bearer is passed explicitly: empty, blank, one character, or 42 characters,
        // which is still too short. The last row sends a token to the Apple function instead.
        var answer = await client.LoginAsync(bearer, function);

        Assert.Equal(BaseResult.RC_ERR_AUTH, answer.ResultCode);
        Assert.Equal(TestServer.Now, answer.ServerUnixTime);
        // The container starts empty, so any cookie set by the refusal would show up here.
        Assert.Empty(client.Cookies.GetCookies(client.ApiAddress));
    }
}

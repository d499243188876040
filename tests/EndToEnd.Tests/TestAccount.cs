using System.Net;
using System.Text;
using Pellmark.Server.Hosting;
using Shared;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// A local server in its own folder with one account prepared through the backend before the game plays it; <see cref="GameArgs"/>
/// point the game at that server and account.
/// </summary>
internal sealed class TestAccount : IAsyncDisposable
{
    private readonly TempFolder _dir = new();
    private PellmarkServer _server = null!;
    private ServerOptions _options = null!;

    private TestAccount() { }

    public string Credential { get; } = System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    public string PlayerId { get; private set; } = "";

    public BackendClient Client { get; private set; } = null!;

    public string DataDir => _dir.Path;

    /// <summary>The game's arguments for this server and account, with the consent dialog pre-accepted.</summary>
    public string[] GameArgs => [.. ServerArgs, "--Consent.Answer=accept"];

    /// <summary>The game's arguments for this server and account; the consent dialog is asked.</summary>
    public string[] ServerArgs =>
        ["--Backend.Scheme=http", "--Backend.Host=127.0.0.1", $"--Backend.Port={_server.ApiAddress.Port}", "--SignIn.DeviceCredential=" + Credential];

    /// <summary>
    /// A new account; <paramref name="pastTutorial"/> moves it past the first tutorial so that the game opens the home screen.
    /// <paramref name="seedPath"/> gives the server another seed than the shipped one.
    /// </summary>
    public static async Task<TestAccount> CreateAsync(bool pastTutorial, string? seedPath = null)
    {
        var account = new TestAccount();
        account._options = new ServerOptions { DataDir = account._dir.Path, Limits = RateLimits.None, SeedPath = seedPath };
        account._server = await PellmarkServer.StartAsync(account._options);
        account.Client = new BackendClient(account._server.ApiAddress, account.Credential);
        account.PlayerId = (await account.Client.LoginAsync()).PlayerId!;
        if (pastTutorial)
        {
            await account.Client.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_rename" });
            await account.Client.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_done" });
        }
        return account;
    }

    /// <summary>Sets the account's coins and gems in the server's store (the server has no function for it).</summary>
    public void SetCurrencies(int coins, int gems) => Assert.Equal(1, Execute(
        "UPDATE accounts SET state = json_set(state, '$.SoftCurrency', $c, '$.HardCurrency', $g) WHERE player_id = $p;",
        ("$c", coins), ("$g", gems), ("$p", PlayerId)));

    /// <summary>Signs up another player on the same server under the name; returns the player's id.</summary>
    public async Task<string> AddOtherPlayerAsync(string name)
    {
        using var other = new BackendClient(_server.ApiAddress, System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)));
        var id = (await other.LoginAsync()).PlayerId!;
        SetName(id, name);
        return id;
    }

    /// <summary>Sets a player's name in the server's store.</summary>
    public void SetName(string playerId, string name) => Assert.Equal(1, Execute(
        "UPDATE accounts SET state = json_set(state, '$.Name', $n) WHERE player_id = $p;", ("$n", name), ("$p", playerId)));

    /// <summary>
    /// Stops the server and starts it again on the same store, so that what was written into the store behind its
    /// back (such as rank points) is read in; the game's arguments then name the new server.
    /// </summary>
    public async Task RestartServerAsync()
    {
        Client.Dispose();
        await _server.DisposeAsync();
        _server = await PellmarkServer.StartAsync(_options);
        Client = new BackendClient(_server.ApiAddress, Credential);
    }

    /// <summary>Gives the player rank points in the server's store (read by the server when it starts, <see cref="RestartServerAsync"/>).</summary>
    public void SetRankPoints(string playerId, int points) => Assert.Equal(1, Execute(
        "INSERT OR REPLACE INTO ranks (player_id, points, reached_ms, reached_seq) VALUES ($p, $v, 0, 0);",
        ("$p", playerId), ("$v", points)));

    /// <summary>Opens online fights for the account in the server's store, as three solo wins do.</summary>
    public void EnableOnline() => Assert.Equal(1, Execute(
        "UPDATE accounts SET state = json_set(state, '$.IsPvpAvailable', json('true')) WHERE player_id = $p;", ("$p", PlayerId)));

    /// <summary>
    /// Signs up another player past the first tutorial with online fights open; the game's arguments for playing it
    /// (this server, its device credential, the consent pre-accepted, the room port).
    /// </summary>
    public async Task<string[]> AddOnlinePlayerAsync()
    {
        var credential = System.Buffers.Text.Base64Url.EncodeToString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        using var other = new BackendClient(_server.ApiAddress, credential);
        var id = (await other.LoginAsync()).PlayerId!;
        await other.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_rename" });
        await other.PostAsync("player/eventmoveforward", new EventMoveForwardData { EventId = "korvoevent_tutorial", NextGoalId = "tut_done" });
        Assert.Equal(1, Execute("UPDATE accounts SET state = json_set(state, '$.IsPvpAvailable', json('true')) WHERE player_id = $p;", ("$p", id)));
        return ["--Backend.Scheme=http", "--Backend.Host=127.0.0.1", $"--Backend.Port={_server.ApiAddress.Port}", "--SignIn.DeviceCredential=" + credential,
            "--Consent.Answer=accept", $"--Backend.RoomPort={RoomPort}"];
    }

    /// <summary>The server's room-service port (UDP), for the game's <c>--Backend.RoomPort</c>.</summary>
    public int RoomPort => _server.RoomPort;

    /// <summary>Gives the account these cards and skills in the server's store.</summary>
    public void SetCardsAndSkills((string Id, int Count)[] cards, (string Id, int Level)[] skills) => Assert.Equal(1, Execute(
        "UPDATE accounts SET state = json_set(state, '$.Cards', json($c), '$.Skills', json($s)) WHERE player_id = $p;",
        ("$c", System.Text.Json.JsonSerializer.Serialize(cards.Select(c => new { CardId = c.Id, c.Count }))),
        ("$s", System.Text.Json.JsonSerializer.Serialize(skills.Select(k => new { SkillId = k.Id, k.Level }))), ("$p", PlayerId)));

    /// <summary>Sets the experience of the account's boxers in the server's store.</summary>
    public void SetBoxerExp(int exp) => Assert.True(Execute(
        "UPDATE boxers SET state = json_set(state, '$.Exp', $e) WHERE player_id = $p;", ("$e", exp), ("$p", PlayerId)) > 0);

    /// <summary>Puts a chest that can be unlocked into the account's slot <paramref name="index"/> in the server's store.</summary>
    public void FillChestSlot(int index) => Assert.Equal(1, Execute("""
        UPDATE accounts SET state = (
            SELECT json_set(state, '$.LootBoxes[' || e.key || '].State', $s, '$.LootBoxes[' || e.key || '].LootBoxId', $id)
            FROM json_each(accounts.state, '$.LootBoxes') AS e WHERE json_extract(e.value, '$.Index') = $i)
        WHERE player_id = $p;
        """, ("$s", (int)LootBoxState.CanUnlock), ("$id", "test-chest-" + index), ("$i", index), ("$p", PlayerId)));

    // One statement straight on the server's store, behind its back; the rows it changed.
    private int Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir.Path, ServerOptions.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _server.DisposeAsync();
        _dir.Dispose();
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("pellmark-server-").FullName;

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}

/// <summary>A backend client with its own cookies, preparing an account before the game plays it.</summary>
internal sealed class BackendClient(Uri api, string credential) : IDisposable
{
    private readonly HttpClient _http = new(new HttpClientHandler { CookieContainer = new CookieContainer(), UseCookies = true });

    public async Task<PlayerAuthResult> LoginAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(api, "auth/logingoogle"))
        {
            Content = new StringContent("{\"GameVersion\":\"0.1\",\"CountryCode\":\"PL\",\"IsDevBuild\":true}", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + credential);
        using var response = await _http.SendAsync(request);
        var answer = WireJson.Parse<PlayerAuthResult>(await response.Content.ReadAsStringAsync());
        Assert.Equal(BaseResult.RC_OK, answer.ResultCode);
        return answer;
    }

    public async Task<string> PostAsync(string function, object body)
    {
        using var content = new StringContent(WireJson.Serialize(body), Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(new Uri(api, function), content);
        var text = await response.Content.ReadAsStringAsync();
        var answer = WireJson.Parse<BaseResult>(text);
        Assert.True(answer.ResultCode == BaseResult.RC_OK, $"{function}: code {answer.ResultCode}");
        return text;
    }

    public void Dispose() => _http.Dispose();
}

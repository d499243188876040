using System.Net;
using System.Text;
using Pellmark.Server.Hosting;
using Shared;

namespace Server.Tests;

/// <summary>A clock the tests set; the server reads it for every answer.</summary>
public sealed class FixedClock(long unixMs) : IServerClock
{
    public long UnixMs { get; set; } = unixMs;
}

/// <summary>The real server on a loopback port over a fresh data folder.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const long Now = 1_800_000_000_000;

    private readonly TempDir? _ownDir;
    public PellmarkServer Server { get; }
    public string DataDir { get; }
    public FixedClock Clock { get; }

    private TestServer(PellmarkServer server, string dataDir, FixedClock clock, TempDir? ownDir)
    {
        Server = server;
        DataDir = dataDir;
        Clock = clock;
        _ownDir = ownDir;
    }

    /// <summary>
    /// Starts a server; with <paramref name="dataDir"/> it reuses that folder (a restart). Without
    /// <paramref name="limits"/> nothing is rate-limited: the tests make many accounts and reports quickly.
    /// </summary>
    public static async Task<TestServer> StartAsync(string? dataDir = null, string? seedPath = null, RateLimits? limits = null)
    {
        var own = dataDir is null ? new TempDir() : null;
        var dir = dataDir ?? own!.Path;
        var clock = new FixedClock(Now);
        var server = await PellmarkServer.StartAsync(new ServerOptions { DataDir = dir, Clock = clock, SeedPath = seedPath, Limits = limits ?? RateLimits.None });
        return new TestServer(server, dir, clock, own);
    }

    /// <summary>A client with the device credential named <paramref name="name"/> (a fresh one without).</summary>
    public TestClient Client(string? name = null) => new(Server.ApiAddress, Credential(name ?? "device-" + Guid.NewGuid().ToString("N")));

    /// <summary>A device credential made from a readable name, at least as long as a real one.</summary>
    public static string Credential(string name) => name.PadRight(Pellmark.Server.Api.AuthFunctions.MinCredentialLength, '_');

    /// <summary>Opens online fights for a player in the database, as three solo wins would (without their rewards).</summary>
    public void OpenOnlineFights(string playerId)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={System.IO.Path.Combine(DataDir, ServerOptions.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "UPDATE accounts SET state = json_set(state, '$.IsPvpAvailable', json('true')) WHERE player_id = $p;";
        cmd.Parameters.AddWithValue("$p", playerId);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    /// <summary>Records an online match as the room server does when two players meet: side 0 first.</summary>
    public Pellmark.Server.Rooms.MatchRecord RecordMatch(string matchId, GamePlayer side0, GamePlayer side1) =>
        Server.Matches.Open(matchId, [side0.PlayerId, side1.PlayerId], [side0.BoxerId, side1.BoxerId], Clock.UnixMs);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _ownDir?.Dispose();
    }
}

/// <summary>A client with its own cookie store, as one game would have.</summary>
public sealed class TestClient : IDisposable
{
    private readonly HttpClient _http;
    public CookieContainer Cookies { get; } = new();
    public Uri ApiAddress { get; }
    public string Credential { get; }

    public TestClient(Uri apiAddress, string credential)
    {
        ApiAddress = apiAddress;
        Credential = credential;
        _http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, UseCookies = true });
    }

    public const string LoginBody = "{\"GameVersion\":\"0.1\",\"CountryCode\":\"PL\",\"IsDevBuild\":true}";

    public async Task<PlayerAuthResult> LoginAsync(string? bearer = null, string function = "auth/logingoogle")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(ApiAddress, function))
        {
            Content = new StringContent(LoginBody, Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (bearer ?? Credential));
        var response = await _http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return WireJson.Parse<PlayerAuthResult>(await response.Content.ReadAsStringAsync());
    }

    /// <summary>Posts raw body bytes to the path as written and returns the status and the answer text.</summary>
    public async Task<(HttpStatusCode Status, string Text)> SendAsync(string function, HttpContent? body, HttpMethod? method = null)
    {
        // The path goes out as written: no dot segments undone, no escapes changed.
        var address = new Uri(ApiAddress + function, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        var request = new HttpRequestMessage(method ?? HttpMethod.Post, address) { Content = body };
        var response = await _http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<T> PostAsync<T>(string function, object? body) where T : class
    {
        var content = body is null ? null : new StringContent(WireJson.Serialize(body), Encoding.UTF8, "application/json");
        var (status, text) = await SendAsync(function, content, body is null ? HttpMethod.Get : HttpMethod.Post);
        Assert.Equal(HttpStatusCode.OK, status);
        return WireJson.Parse<T>(text);
    }

    public Cookie? Cookie(string name) => Cookies.GetCookies(ApiAddress)[name];

    public void Dispose() => _http.Dispose();
}

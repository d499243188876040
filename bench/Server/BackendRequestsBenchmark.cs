using System.Diagnostics;
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using Pellmark.Server.Hosting;

namespace Pellmark.Bench.Server;

/// <summary>
/// The backend on loopback under concurrent clients: the whole game data (no session, no database), a session
/// read (the player's own boxer: session check and one lookup), the same read while another player signs in
/// without pause, a sign-in of an existing account (one write, synced to disk), a rename (one durable write of the
/// player's own state), and beside them a bare ASP.NET Core endpoint in the same process that reads the body and
/// answers as many bytes as the session read does: the ceiling a session read is measured against. Each invocation
/// is a burst of <see cref="RequestsPerInvoke"/> requests spread over <see cref="Clients"/> clients, each with its
/// own connection and cookies; the mean is per request, the P99 column per request latency.
/// </summary>
[Config(typeof(LatencyConfig))]
public class BackendRequestsBenchmark
{
    public const int RequestsPerInvoke = 1024;

    [Params(1, 16, 64)]
    public int Clients { get; set; }

    private PellmarkServer _server = null!;
    private BareEndpoint _bare = null!;
    private HttpClient[] _bareHttp = [];
    private int _renames;
    private string _dataDir = null!;
    private HttpClient[] _http = [];
    private string[] _boxerIds = [];
    private readonly LatencyRecorder _latencies = new();
    private Func<Task> _stopWriter = () => Task.CompletedTask;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "pellmark-bench-" + Guid.NewGuid().ToString("N"));
        // No rate limits: the benchmark signs in far faster than any one player could.
        _server = PellmarkServer.StartAsync(new ServerOptions { DataDir = _dataDir, Limits = RateLimits.None }).GetAwaiter().GetResult();
        _http = Enumerable.Range(0, Clients).Select(_ => new HttpClient(new SocketsHttpHandler
        {
            CookieContainer = new CookieContainer(),
            MaxConnectionsPerServer = 1,
        })
        { BaseAddress = _server.ApiAddress }).ToArray();
        // Accounts exist before measuring.
        _boxerIds = Enumerable.Range(0, Clients).Select(i => FirstBoxer(Login(i).GetAwaiter().GetResult())).ToArray();
        // The bare endpoint answers with the size of a real session read.
        var answerBytes = ReadOwnBoxerAnswer(0).GetAwaiter().GetResult().Length;
        _bare = BareEndpoint.StartAsync(answerBytes).GetAwaiter().GetResult();
        _bareHttp = Enumerable.Range(0, Clients).Select(_ => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = _bare.Address }).ToArray();
    }

    [GlobalSetup(Target = nameof(SessionReadDuringWrites))]
    public void SetupWithWriter()
    {
        Setup();
        // One more player signs in back to back for the whole run: a synced write is always under way or queued.
        var stop = new CancellationTokenSource();
        var token = stop.Token;
        var http = new HttpClient(new SocketsHttpHandler { CookieContainer = new CookieContainer() }) { BaseAddress = _server.ApiAddress };
        var writing = Task.Run(async () =>
        {
            using (http)
                while (!token.IsCancellationRequested)
                {
                    using var request = LoginRequest(Clients);
                    using var response = await http.SendAsync(request);
                    await Drain(response);
                }
        });
        _stopWriter = async () =>
        {
            await stop.CancelAsync();
            await writing;
            stop.Dispose();
        };
    }

    [GlobalCleanup(Target = nameof(GamedataAll))]
    public void CleanupGamedataAll() => Cleanup(nameof(GamedataAll));

    [GlobalCleanup(Target = nameof(Login))]
    public void CleanupLogin() => Cleanup(nameof(Login));

    [GlobalCleanup(Target = nameof(Bare))]
    public void CleanupBare() => Cleanup(nameof(Bare));

    [GlobalCleanup(Target = nameof(Rename))]
    public void CleanupRename() => Cleanup(nameof(Rename));

    [GlobalCleanup(Target = nameof(SessionRead))]
    public void CleanupSessionRead() => Cleanup(nameof(SessionRead));

    [GlobalCleanup(Target = nameof(SessionReadDuringWrites))]
    public void CleanupSessionReadDuringWrites()
    {
        _stopWriter().GetAwaiter().GetResult();
        Cleanup(nameof(SessionReadDuringWrites));
    }

    private void Cleanup(string method)
    {
        _latencies.Publish(P99Column.Key(method, Clients));
        foreach (var http in _http.Concat(_bareHttp)) http.Dispose();
        _bare.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task GamedataAll() => Burst(async i =>
    {
        using var response = await _http[i].GetAsync("gamedata/all");
        await Drain(response);
    });

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task SessionRead() => Burst(ReadOwnBoxer);

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task SessionReadDuringWrites() => Burst(ReadOwnBoxer);

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task Login() => Burst(async i => await Login(i));

    /// <summary>The ceiling: the same request and answer size through ASP.NET Core with no work behind it.</summary>
    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task Bare() => Burst(async i =>
    {
        using var response = await _bareHttp[i].PostAsync("bare",
            new StringContent("{\"BoxerId\":\"" + _boxerIds[i] + "\"}", Encoding.UTF8, "application/json"));
        await Drain(response);
    });

    /// <summary>A durable write: each client renames its own player (a fresh name every time, so every rename writes).</summary>
    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public Task Rename() => Burst(async i =>
    {
        var name = "Bench" + (Interlocked.Increment(ref _renames) % 100_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var response = await _http[i].PostAsync("player/rename", new StringContent("\"" + name + "\"", Encoding.UTF8, "application/json"));
        await Drain(response);
    });

    private async Task<byte[]> Login(int client)
    {
        using var response = await _http[client].SendAsync(LoginRequest(client));
        return await Drain(response);
    }

    private async Task ReadOwnBoxer(int client) => await ReadOwnBoxerAnswer(client);

    private async Task<byte[]> ReadOwnBoxerAnswer(int client)
    {
        using var response = await _http[client].PostAsync("gamedata/boxerdata",
            new StringContent("{\"BoxerId\":\"" + _boxerIds[client] + "\"}", Encoding.UTF8, "application/json"));
        return await Drain(response);
    }

    /// <summary>A sign-in with a device credential of the desktop's form: 32 bytes in Base64url, one per client.</summary>
    private static HttpRequestMessage LoginRequest(int client)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "auth/logingoogle")
        {
            Content = new StringContent("{\"GameVersion\":\"bench\",\"CountryCode\":\"PL\",\"IsDevBuild\":false}", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer bench-device-" + client.ToString("D36", System.Globalization.CultureInfo.InvariantCulture));
        return request;
    }

    private static string FirstBoxer(byte[] loginAnswer)
    {
        using var json = System.Text.Json.JsonDocument.Parse(loginAnswer);
        return json.RootElement.GetProperty("PlayerData").GetProperty("BoxerData")[0].GetProperty("BoxerId").GetString()!;
    }

    private static async Task<byte[]> Drain(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsByteArrayAsync();
        // A result code other than 0 would measure an error path: stop the run instead.
        if (response.StatusCode != HttpStatusCode.OK || body.AsSpan().IndexOf("\"ResultCode\":0"u8) < 0)
            throw new InvalidOperationException("request failed: " + Encoding.UTF8.GetString(body.AsSpan(0, Math.Min(200, body.Length))));
        return body;
    }

    private Task Burst(Func<int, Task> request)
    {
        var perClient = RequestsPerInvoke / Clients;
        return Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
        {
            for (var n = 0; n < perClient; n++)
            {
                var start = Stopwatch.GetTimestamp();
                await request(client);
                _latencies.Add(Stopwatch.GetElapsedTime(start));
            }
        }));
    }
}

using System.Diagnostics;
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using Pellmark.Server.Hosting;

namespace Pellmark.Bench.Server;

/// <summary>
/// The backend on loopback under concurrent clients: the whole game data (read path, no session) and a
/// sign-in of an existing account (one write transaction, synced to disk). Each invocation is a burst of
/// <see cref="RequestsPerInvoke"/> requests spread over <see cref="Clients"/> clients, each with its own
/// connection and cookies; the mean is per request, the P99 column per request latency.
/// </summary>
[Config(typeof(LatencyConfig))]
public class BackendRequestsBenchmark
{
    public const int RequestsPerInvoke = 256;

    [Params(1, 8, 32)]
    public int Clients { get; set; }

    private PellmarkServer _server = null!;
    private string _dataDir = null!;
    private HttpClient[] _http = [];
    private readonly LatencyRecorder _latencies = new();

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "pellmark-bench-" + Guid.NewGuid().ToString("N"));
        _server = EmbeddedServer.StartAsync(_dataDir).GetAwaiter().GetResult();
        _http = Enumerable.Range(0, Clients).Select(_ => new HttpClient(new SocketsHttpHandler
        {
            CookieContainer = new CookieContainer(),
            MaxConnectionsPerServer = 1,
        })
        { BaseAddress = _server.ApiAddress }).ToArray();
        for (var i = 0; i < Clients; i++) Login(i).GetAwaiter().GetResult(); // accounts exist before measuring
    }

    [GlobalCleanup(Target = nameof(GamedataAll))]
    public void CleanupGamedataAll() => Cleanup(nameof(GamedataAll));

    [GlobalCleanup(Target = nameof(Login))]
    public void CleanupLogin() => Cleanup(nameof(Login));

    private void Cleanup(string method)
    {
        _latencies.Publish(P99Column.Key(method, Clients));
        foreach (var http in _http) http.Dispose();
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
    public Task Login() => Burst(Login);

    private async Task Login(int client)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "auth/logingoogle")
        {
            Content = new StringContent("{\"GameVersion\":\"bench\",\"CountryCode\":\"PL\",\"IsDevBuild\":false}", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer bench-device-" + client);
        using var response = await _http[client].SendAsync(request);
        await Drain(response);
    }

    private static async Task Drain(HttpResponseMessage response)
    {
        var body = await response.Content.ReadAsByteArrayAsync();
        // A result code other than 0 would measure an error path: stop the run instead.
        if (response.StatusCode != HttpStatusCode.OK || body.AsSpan().IndexOf("\"ResultCode\":0"u8) < 0)
            throw new InvalidOperationException("request failed: " + Encoding.UTF8.GetString(body.AsSpan(0, Math.Min(200, body.Length))));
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

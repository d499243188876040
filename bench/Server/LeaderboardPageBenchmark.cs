/*
 * Compares reading a leaderboard page through the running server with running an offset query
 * directly on the same SQLite file. Setup starts the server twice: the first start creates the
 * database and the benchmark's player, then the server stops, Seed fills the tables, and the
 * second start loads the seeded ranks. Page uses the HTTP client left by that second start, while
 * OffsetStatement uses a separate read-only connection. Both take their position from Offset, and
 * Cleanup closes the clients before it stops the server and deletes the folder.
 */
using System.Net;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Microsoft.Data.Sqlite;
using Pellmark.Server.Hosting;

namespace Pellmark.Bench.Server;

/// <summary>
/// One leaderboard page of 100 rows (with the asking player's own row appended) out of 100,000 ranked players with
/// many ties, at the top, the middle and the end, through the server on loopback; beside it the page statement by
/// offset, run straight on the same database, as the leaderboard was read before pages went by key.
/// </summary>
[Config(typeof(Config))]
public class LeaderboardPageBenchmark : IDisposable
{
    /// <summary>
    /// Includes the benchmark's own player, so Seed generates 99,999 others.
    /// </summary>
    public const int Players = 100_000;

    private sealed class Config : ManualConfig
    {
        /// <summary>
        /// Runs the benchmarks inside the host process, where Setup also starts the server.
        /// </summary>
        public Config() => AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithToolchain(InProcessEmitToolchain.Instance));
    }

    /// <summary>
    /// The last value still gives a full page: 99,900 + 100 = 100,000.
    /// </summary>
    [Params(0, 50_000, 99_900)]
    public int Offset { get; set; }

    private string _dataDir = null!;
    private PellmarkServer _server = null!;
    private HttpClient _http = null!;
    private string _playerId = null!;
    private SqliteConnection _direct = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "pellmark-bench-lb-" + Guid.NewGuid().ToString("N"));
        // Seed needs the id this sign-in returns, and the tables it fills must exist by then.
        _playerId = Start().GetAwaiter().GetResult();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // This client points at the stopped server's address; the second Start replaces both
        // fields.
        _http.Dispose();
        Seed(Path.Combine(_dataDir, ServerOptions.DatabaseFileName), _playerId);
        Start().GetAwaiter().GetResult(); // the rank order is read at start
        // Without pooling, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        _direct = new SqliteConnection($"Data Source={Path.Combine(_dataDir, ServerOptions.DatabaseFileName)};Mode=ReadOnly;Pooling=False");
        _direct.Open();
    }

    /// <summary>
    /// Sets _server and _http and signs in. Both calls send the same credential, so the second can
    /// ignore the returned id; the cookie container carries any session cookie on to the requests
    /// of Page.
    /// </summary>
    private async Task<string> Start()
    {
        _server = await PellmarkServer.StartAsync(new ServerOptions { DataDir = _dataDir, Limits = RateLimits.None });
        _http = new HttpClient(new SocketsHttpHandler { CookieContainer = new CookieContainer() }) { BaseAddress = _server.ApiAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, "auth/logingoogle")
        {
            Content = new StringContent("{\"GameVersion\":\"bench\",\"CountryCode\":\"PL\",\"IsDevBuild\":false}", Encoding.UTF8, "application/json"),
        };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer bench-leaderboard-" + new string('0', 40));
        using var response = await _http.SendAsync(request);
        using var json = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
        return json.RootElement.GetProperty("PlayerId").GetString()!;
    }

    /// <summary>Players with 200 point values and 10 reach times between them, and the benchmark's own player among them.</summary>
    private static void Seed(string path, string playerId)
    {
        // Unpooled, so the file is released before the server opens it again.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var cmd = connection.CreateCommand();
        // Since 7919 and 200 share no factor, points take 200 values from 0 to 995. Player 1 gets
        // 7919 % 200 = 119, times 5 = 595, at time 1001; player 201 gets the same pair, so only
        // reached_seq separates them. The own player has 500 points at 1005: 49,500 players have
        // more points and the 500 tied ones came earlier, so its row is at index 50,000, the start
        // of the middle page.
        cmd.CommandText = """
            BEGIN;
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $players - 1)
            INSERT INTO accounts (player_id, credential_hash, created_ms, state)
            SELECT 'lb' || i, CAST('lb' || i AS BLOB), 1, json_object('Name', 'P' || i, 'CountryCode', 'PL') FROM n;
            INSERT INTO ranks (player_id, points, reached_ms, reached_seq)
            SELECT player_id, (CAST(substr(player_id, 3) AS INTEGER) * 7919 % 200) * 5,
                   1000 + CAST(substr(player_id, 3) AS INTEGER) % 10, CAST(substr(player_id, 3) AS INTEGER)
            FROM accounts WHERE player_id LIKE 'lb%';
            INSERT INTO ranks (player_id, points, reached_ms, reached_seq) VALUES ($me, 500, 1005, $players);
            COMMIT;
            """;
        cmd.Parameters.AddWithValue("$players", Players);
        cmd.Parameters.AddWithValue("$me", playerId);
        cmd.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // A folder that cannot be deleted is left behind rather than failing the finished run.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    public void Dispose()
    {
        // Null checks let this run even when Setup never got as far as opening them.
        _direct?.Dispose();
        _http?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public async Task<int> Page()
    {
        using var response = await _http.PostAsync("ranks/getleaderboard", new StringContent(
            $"{{\"StartFromIdx\":{Offset},\"PageSize\":100,\"PlayerIdToAppend\":\"{_playerId}\"}}", Encoding.UTF8, "application/json"));
        var body = await response.Content.ReadAsByteArrayAsync();
        // A refused request would be timed as a fast page, so the run stops unless the answer
        // reports success and holds the appended row. Searching the bytes keeps JSON parsing out
        // of the measured time.
        if (body.AsSpan().IndexOf("\"ResultCode\":0"u8) < 0 || body.AsSpan().IndexOf("\"AdditionalRecord\":{"u8) < 0)
            throw new InvalidOperationException("request failed: " + Encoding.UTF8.GetString(body.AsSpan(0, Math.Min(200, body.Length))));
        return body.Length;
    }

    /// <summary>The page statement by offset on its own (no HTTP, no rank of the asking player).</summary>
    [Benchmark]
    public int OffsetStatement()
    {
        using var cmd = _direct.CreateCommand();
        // SQLite has to step over all the skipped rows before it returns the first, so the work
        // grows with the offset.
        cmd.CommandText = """
            SELECT r.player_id, r.points, r.reached_ms, r.reached_seq, json_extract(a.state, '$.Name'), json_extract(a.state, '$.CountryCode')
            FROM ranks r JOIN accounts a ON a.player_id = r.player_id
            ORDER BY r.points DESC, r.reached_ms, r.reached_seq
            LIMIT 100 OFFSET $o;
            """;
        cmd.Parameters.AddWithValue("$o", Offset);
        using var reader = cmd.ExecuteReader();
        // Rows are produced as they are read, so the loop must run to the end to measure the whole
        // page.
        var rows = 0;
        while (reader.Read()) rows++;
        return rows;
    }
}

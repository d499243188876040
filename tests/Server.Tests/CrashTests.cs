/*
 * Runs the server as a separate process on a temporary data directory, lets concurrent clients
 * write to it, kills it mid-burst and checks what survived on disk. ChildServer owns the process
 * and learns its address from its output. Both tests note a write as acknowledged only after its
 * answer has arrived, so a noted write that is missing afterwards is a failure. The account test
 * then checks the database file and signs in again through a restarted server; the rename test
 * reads the stored names straight from SQLite. In both, the killed process must have exited before
 * the database is opened.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Pellmark.Server.Hosting;
using Shared;

namespace Server.Tests;

public class CrashTests
{
    /// <summary>The standalone server as a child process, so it can be killed without warning.</summary>
    private sealed class ChildServer : IDisposable
    {
        private readonly Process _process;
        public Uri ApiAddress { get; }

        private ChildServer(Process process, Uri apiAddress)
        {
            _process = process;
            ApiAddress = apiAddress;
        }

        /// <summary>
        /// Returns once the server has printed its address, so a caller can send requests at once.
        /// Port 0 lets the system pick a free port, which is why the address has to be read from
        /// the output.
        /// </summary>
        public static async Task<ChildServer> StartAsync(string dataDir)
        {
            var dll = typeof(PellmarkServer).Assembly.Location;
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { dll, "--data", dataDir, "--urls", "http://127.0.0.1:0" }) info.ArgumentList.Add(arg);
            // The burst makes far more accounts from one address than the limits let through.
            info.Environment[PellmarkServer.EnvironmentPrefix + "Limits__SignInsPerMinute"] = "0";
            info.Environment[PellmarkServer.EnvironmentPrefix + "Limits__NewAccountsPerHour"] = "0";
            var process = Process.Start(info)!;
            // Both output streams are redirected, and a pipe that nobody reads can fill up and
            // block the child, so errors are drained in the background.
            _ = process.StandardError.ReadToEndAsync();
            // One limit of 60 seconds covers the whole wait for the address, not each line; when
            // it runs out, the pending read throws.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                    ?? throw new InvalidOperationException("the server exited before it listened");
                const string marker = "listening on ";
                var at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at < 0) continue;
                // The remaining output must be drained too. This starts only after the loop's last
                // read has finished, because a StreamReader allows one asynchronous read at a
                // time.
                _ = process.StandardOutput.ReadToEndAsync();
                // Text up to and including the marker is cut off, so a log prefix does not matter.
                // Without its leading slash the API path is resolved relative to the printed
                // address.
                return new ChildServer(process, new Uri(new Uri(line[(at + marker.Length)..].Trim()), PellmarkServer.ApiPath.TrimStart('/')));
            }
        }

        /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
        public void KillHard()
        {
            _process.Kill();
            // Kill only asks for the end. Waiting for the exit makes sure the process has let go
            // of the database files before a test opens them or removes the directory.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // A test has usually killed the server already; this covers one still running, such as
            // the restarted server or one left by a failed assertion.
            if (!_process.HasExited) KillHard();
            _process.Dispose();
        }
    }

    [Fact]
    public async Task A_kill_during_a_burst_of_writes_loses_no_acknowledged_write()
    {
        using var dir = new TempDir();
        // Maps each credential to the player id the server answered. Eight workers add to it at
        // the same time, hence the concurrent dictionary.
        var acknowledged = new ConcurrentDictionary<string, string>();
        const int killAfter = 60;

        using (var server = await ChildServer.StartAsync(dir.Path))
        {
            var killed = 0;
            async Task Worker(int worker)
            {
                for (var i = 0; Volatile.Read(ref killed) == 0; i++)
                {
                    // A new credential on each pass makes each login create an account, so each
                    // request is a write and not just a read.
                    var credential = TestServer.Credential($"burst-{worker}-{i}");
                    using var client = new TestClient(server.ApiAddress, credential);
                    try
                    {
                        var answer = await client.LoginAsync();
                        if (answer.ResultCode == 0) acknowledged[credential] = answer.PlayerId!;
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                    // Several workers can see 60 or more entries at once. Exchange hands the old
                    // value 0 to just one of them, so the server is killed once, and the others
                    // stop at the loop condition or on a failed request.
                    if (acknowledged.Count >= killAfter && Interlocked.Exchange(ref killed, 1) == 0)
                        server.KillHard(); // other workers are mid-request right now
                }
            }
            await Task.WhenAll(Enumerable.Range(0, 8).Select(Worker));
        }
        // Workers also leave quietly when a request fails, so this proves that the burst reached
        // the kill and did not end early.
        Assert.True(acknowledged.Count >= killAfter);

        // Without pooling, disposing the connection really closes the file before the server is
        // started on it again.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(dir.Path, ServerOptions.DatabaseFileName)};Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", check.ExecuteScalar());
        }

        // Declared after the directory, so it is disposed first and the process is gone before its
        // data is deleted.
        using var restarted = await ChildServer.StartAsync(dir.Path);
        foreach (var (credential, playerId) in acknowledged)
        {
            using var client = new TestClient(restarted.ApiAddress, credential);
            var again = await client.LoginAsync();
            Assert.Equal(0, again.ResultCode);
            Assert.Equal(playerId, again.PlayerId);
            // Together with the equal player id, this shows that the login found the stored
            // account and did not create a replacement.
            Assert.Equal(false, again.PlayerData.PlayerProperties[PlayerProperties.IsNew]);
            Assert.Single(again.PlayerData.BoxerData);
        }
    }

    [Fact]
    public async Task A_kill_while_many_writers_share_commits_loses_no_acknowledged_rename()
    {
        using var dir = new TempDir();
        const int writers = 32;
        const int killAfter = 400;
        var playerIds = new string[writers];
        var acknowledged = new int[writers]; // the last rename each writer saw answered, -1 for none
        var sent = new int[writers]; // the rename each writer had under way at the kill
        // Name(3, 12) gives "W03x12". Each name is unique to its writer and step, so a stored name
        // tells which rename put it there.
        static string Name(int writer, int i) => $"W{writer:D2}x{i}";

        using (var server = await ChildServer.StartAsync(dir.Path))
        {
            var clients = Enumerable.Range(0, writers).Select(w => new TestClient(server.ApiAddress, TestServer.Credential($"renamer-{w}"))).ToArray();
            try
            {
                // Accounts are created one after another before the burst, so each player id is
                // known and the kill can only interrupt renames.
                for (var w = 0; w < writers; w++) playerIds[w] = (await clients[w].LoginAsync()).PlayerId!;
                var total = 0;
                var killed = 0;
                async Task Writer(int w)
                {
                    // A new array holds 0, which would claim that rename 0 was answered.
                    acknowledged[w] = -1;
                    for (var i = 0; Volatile.Read(ref killed) == 0; i++)
                    {
                        // Noted before sending, because a rename can be committed although the
                        // kill swallows its answer.
                        sent[w] = i;
                        string text;
                        try
                        {
                            (_, text) = await clients[w].SendAsync("player/rename", new StringContent(WireJson.Serialize(Name(w, i)), System.Text.Encoding.UTF8, "application/json"));
                        }
                        catch (HttpRequestException)
                        {
                            return; // the server is gone
                        }
                        var answer = WireJson.Parse<PlayerOperationResult>(text);
                        Assert.Equal(0, answer.ResultCode);
                        Assert.Equal(Name(w, i), answer.PlayerData!.PlayerProperties[PlayerProperties.PlayerName]?.ToString());
                        acknowledged[w] = i;
                        if (Interlocked.Increment(ref total) >= killAfter && Interlocked.Exchange(ref killed, 1) == 0)
                            server.KillHard(); // the other writers have renames queued or in a commit right now
                    }
                }
                await Task.WhenAll(Enumerable.Range(0, writers).Select(Writer));
            }
            finally
            {
                foreach (var client in clients) client.Dispose();
            }
        }

        using var connection = new SqliteConnection($"Data Source={Path.Combine(dir.Path, ServerOptions.DatabaseFileName)};Pooling=False");
        connection.Open();
        for (var w = 0; w < writers; w++)
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT json_extract(state, '$.Name') FROM accounts WHERE player_id = $p;";
            cmd.Parameters.AddWithValue("$p", playerIds[w]);
            // If writer 3 had rename 11 answered and 12 under way, "W03x11" and "W03x12" both
            // pass, while "W03x10" means an acknowledged write was lost. With no answered rename,
            // the name from account creation or rename 0 is accepted. If the writer stopped after
            // an answer, both numbers are equal and one name is left.
            var stored = (string)cmd.ExecuteScalar()!;
            // The last answered rename, or the one still under way at the kill; never an older one.
            var kept = acknowledged[w] < 0
                ? stored.StartsWith("BOXER", StringComparison.Ordinal) || stored == Name(w, 0)
                : stored == Name(w, acknowledged[w]) || stored == Name(w, sent[w]);
            Assert.True(kept,
                $"writer {w}: stored '{stored}', last answered {acknowledged[w]}, under way {sent[w]}");
        }
    }
}

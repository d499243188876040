/*
 * Checks how the server is set up and run: a command line becomes options or one error text, a
 * listen address is accepted or refused, and a started server leaves the right things on disk. The
 * parsing tests only call functions and compare results, while the server tests start real servers
 * on data folders inside a TempDir and stop them again.
 */
using Pellmark.Server.Hosting;

namespace Server.Tests;

public class HostingOptionTests
{
    [Theory]
    [InlineData("--data /d --urls http://127.0.0.1:5000", "/d", "http://127.0.0.1:5000", null)]
    [InlineData("--data /d", "/d", "http://127.0.0.1:0", null)]
    [InlineData("--urls http://127.0.0.1:5000", null, null, "--data is required")]
    [InlineData("--data", null, null, "--data needs a value")]
    [InlineData("--data /d --port 4", null, null, "unknown argument '--port'")]
    [InlineData("--data /d --urls http://127.0.0.1:1;http://127.0.0.1:2", null, null, "--urls takes one address")]
    public void Command_line(string line, string? data, string? url, string? error)
    {
        // The split is on single spaces, so a row cannot hold a value with a space in it. Parse
        // returns a pair, and on an error the options are null, which the null-conditional reads
        // below turn into the null data and url of the error rows.
        var (options, problem) = CommandLine.Parse(line.Split(' '));
        Assert.Equal(error, problem);
        Assert.Equal(data, options?.DataDir);
        Assert.Equal(url, options?.Url);
    }

    [Theory]
    [InlineData("http://127.0.0.1:0", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("https://0.0.0.0:8443", true)]
    [InlineData("http://0.0.0.0:8080", false)]
    [InlineData("http://192.168.1.5:8080", false)]
    [InlineData("ftp://127.0.0.1:21", false)]
    [InlineData("http://127.0.0.1:80/api", false)]
    public void Plain_http_only_on_loopback(string url, bool accepted)
    {
        Assert.Equal(accepted, ListenAddress.Problem(url) is null);
    }
}

public class EmbeddedServerTests
{
    [Fact]
    public async Task The_embedded_server_listens_on_a_free_loopback_port_and_stops()
    {
        using var dir = new TempDir();
        var server = await EmbeddedServer.StartAsync(dir.Path);
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        // The address must report the port that was really bound, not the 0 that asks the system
        // for a free one.
        Assert.NotEqual(0, server.BaseAddress.Port);
        Assert.EndsWith("/api/0.9.0/", server.ApiAddress.AbsoluteUri);
        Assert.True(File.Exists(Path.Combine(dir.Path, ServerOptions.DatabaseFileName)));

        await server.StopAsync();
        await server.StopAsync(); // stopping twice is harmless
        using var http = new HttpClient();
        // A refused connection throws, whereas any HTTP status would come back as a normal
        // response and fail the test.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri(server.ApiAddress, "gamedata/all")));
    }

    [Fact]
    public async Task A_server_whose_address_is_taken_does_not_start_and_closes_the_database_it_opened()
    {
        using var dir = new TempDir();
        // Separate data folders leave the address as the only thing the two servers can clash
        // over.
        var first = await EmbeddedServer.StartAsync(Path.Combine(dir.Path, "first"));
        try
        {
            var data = Path.Combine(dir.Path, "second");
            var taken = new ServerOptions { DataDir = data, Url = first.BaseAddress.AbsoluteUri.TrimEnd('/') };
            await Assert.ThrowsAnyAsync<IOException>(() => PellmarkServer.StartAsync(taken));
            // The file proves that the start got as far as the database; without it, the missing
            // log checked next would show nothing.
            Assert.True(File.Exists(Path.Combine(data, ServerOptions.DatabaseFileName)));
            // The last connection's close folds the write-ahead log back and removes it.
            Assert.False(File.Exists(Path.Combine(data, ServerOptions.DatabaseFileName + "-wal")));
        }
        finally
        {
            await first.StopAsync();
        }
    }

    [Fact]
    public void The_default_data_folder_follows_xdg_data_home()
    {
        // The variable belongs to the whole process, so the old value is put back even when the
        // assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/pellmark/server", EmbeddedServer.DefaultDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}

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

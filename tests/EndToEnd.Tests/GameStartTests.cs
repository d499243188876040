using Pellmark.Game;
using Platform.Engine;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The executable's start-up run in this process on a headless window.</summary>
public sealed class GameStartTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-start-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void Start_up_loads_Bootstrap_ignores_Escape_keeps_secrets_out_of_the_log_and_ends_with_0()
    {
        var window = new HeadlessWindow();
        window.PressKey(Key.Escape);
        int code = GameApp.Run(
            ["--DataFolder", _data.FullName, "--Automation.CloseAfterFrames=10", "--SignIn.ClientSecret=hunter2"],
            _ => window);

        Assert.Equal(0, code);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data.FullName, "logs"))));
        Assert.Contains("Scene 'Bootstrap' loaded", log);
        Assert.Contains("closed after 10 frames", log); // Escape did not end the run early
        Assert.Contains("SignIn.ClientSecret = ***", log);
        Assert.DoesNotContain("hunter2", log);
        Assert.Matches(@"Backend: embedded local server at http://127\.0\.0\.1:\d+/", log);
        Assert.Contains("Backend: embedded local server stopped", log);
        Assert.True(File.Exists(Path.Combine(_data.FullName, "server", "pellmark.db")));
    }

    [Theory]
    [InlineData("--Window.Width=-5", "Setting 'Window.Width' must be at least 320, not '-5'.")]
    [InlineData("--Window.Height=0", "Setting 'Window.Height' must be at least 180, not '0'.")]
    public void A_window_size_too_small_to_open_stops_the_start_with_an_error_naming_it(string flag, string error)
    {
        bool windowMade = false;
        int code = GameApp.Run(["--DataFolder", _data.FullName, "--Automation.CloseAfterFrames=2", flag],
            _ => { windowMade = true; return new HeadlessWindow(); });

        Assert.Equal(1, code);
        Assert.False(windowMade);
        Assert.Contains(error, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data.FullName, "logs")))));
    }

    [Fact]
    public void A_configured_backend_host_is_used_and_no_local_server_starts()
    {
        int code = GameApp.Run(
            ["--DataFolder", _data.FullName, "--Automation.CloseAfterFrames=2", "--Backend.Host=backend.example", "--Backend.Port=8443"],
            _ => new HeadlessWindow());

        Assert.Equal(0, code);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data.FullName, "logs"))));
        Assert.Contains("Backend: https://backend.example:8443/api/0.9.0/", log);
        Assert.DoesNotContain("embedded local server", log);
        Assert.False(Directory.Exists(Path.Combine(_data.FullName, "server")));
    }
}

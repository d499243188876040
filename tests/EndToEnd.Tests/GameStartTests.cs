/*
 * Runs the game's start-up inside the test process, with a headless window handed in through a
 * factory, and judges it by the exit code, the log and what is left in the data folder. Each test
 * case gets its own temporary folder, passed as --DataFolder, so exactly one log file is expected
 * there after a run. --Automation.CloseAfterFrames ends the runs that get as far as the window.
 */
using Pellmark.Game;
using Platform.Engine;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>The executable's start-up run in this process on a headless window.</summary>
[Collection(InProcessWindow.NAME)]
public sealed class GameStartTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-start-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void Start_up_loads_Bootstrap_ignores_Escape_keeps_secrets_out_of_the_log_and_ends_with_0()
    {
        var window = new HeadlessWindow();
        // The key is pressed before Run is called, so the game meets it from its start.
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
    [InlineData("--Window.Width=-5", "Setting 'Window.Width' must be between 320 and 16384, not '-5'. (the command line)")]
    [InlineData("--Window.Height=0", "Setting 'Window.Height' must be between 180 and 16384, not '0'. (the command line)")]
    [InlineData("--Backend.Host=example.test --Backend.Scheme=http", "The Backend settings do not make an address the game may use")]
    public void A_setting_the_game_cannot_start_with_stops_it_before_the_window_with_the_message_alone(string flags, string error)
    {
        // Only the window factory sets this, so it stays false only if Run gave up before asking
        // for a window.
        bool windowMade = false;
        // Splitting at spaces lets one data row carry several arguments: the Backend.Host row
        // becomes two.
        int code = GameApp.Run(["--DataFolder", _data.FullName, "--Automation.CloseAfterFrames=2", .. flags.Split(' ')],
            new Dictionary<string, string?>(), _ => { windowMade = true; return new HeadlessWindow(); });

        Assert.Equal(GameApp.EXIT_BAD_SETTINGS, code);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data.FullName, "logs"))));
        Assert.Contains(error, log);
        Assert.DoesNotContain("   at ", log); // no stack trace
        Assert.False(windowMade);
    }

    [Fact]
    public void A_configured_backend_host_is_used_and_no_local_server_starts()
    {
        // Only host and port are given; the https in the expected address does not come from these
        // arguments.
        int code = GameApp.Run(
            ["--DataFolder", _data.FullName, "--Automation.CloseAfterFrames=2", "--Backend.Host=backend.example", "--Backend.Port=8443"],
            _ => new HeadlessWindow());

        Assert.Equal(0, code);
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data.FullName, "logs"))));
        Assert.Contains("Backend: https://backend.example:8443/api/0.9.0/", log);
        Assert.DoesNotContain("embedded local server", log);
        // A run with the local server leaves its database in this folder, so the folder's absence
        // backs up the log.
        Assert.False(Directory.Exists(Path.Combine(_data.FullName, "server")));
    }
}

using System.Diagnostics;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// How a run starts and ends when something is in the way: each case names its exit code and the line that says why,
/// and none ends in a crash or a stack trace.
/// </summary>
public sealed class StartAndExitTests : IDisposable
{
    private static readonly TimeSpan Silence = TimeSpan.FromSeconds(90);
    private readonly GameProcess _game = new();
    private readonly List<string> _mounts = new();

    public void Dispose()
    {
        foreach (var mount in _mounts) Mount.Remove(mount);
        _game.Dispose();
    }

    [Theory]
    [InlineData("no display", "Pellmark cannot open its window. No display: DISPLAY is not set.")]
    [InlineData("no server at the display", "Pellmark cannot open its window. No display: the X display ':99999' (DISPLAY) cannot be reached or refused the connection.")]
    [InlineData("a display that refuses the client", "(DISPLAY) cannot be reached or refused the connection.")]
    [InlineData("a display without OpenGL", "Pellmark cannot open its window. The window library could not open the window: GLX: GLX extension not found.")]
    public void A_window_that_cannot_open_stops_the_run_with_the_reason_in_its_log_and_exit_code_1(string @case, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        PrivateDisplay? server = null;
        var environment = new Dictionary<string, string>();
        string display;
        switch (@case)
        {
            case "no display":
                display = "";
                break;
            case "no server at the display":
                display = ":99999"; // beyond the numbers an X server takes
                break;
            case "a display that refuses the client":
                // The server asks for a cookie that the game's (empty) authority file does not hold.
                var cookies = Path.Combine(_game.DataHome, "server.auth");
                File.WriteAllBytes(cookies, XAuthority.WildcardCookie());
                var none = Path.Combine(_game.DataHome, "client.auth");
                File.WriteAllBytes(none, []);
                environment["XAUTHORITY"] = none;
                server = PrivateDisplay.TryStart("-auth", cookies);
                display = server?.Name ?? "";
                break;
            default:
                server = PrivateDisplay.TryStart("-extension", "GLX");
                display = server?.Name ?? "";
                break;
        }
        using var _ = server;
        if (display.Length == 0 && @case != "no display") return; // no Xvfb on this machine

        int code = _game.RunWithDisplay(Silence, display, ["--Automation.CloseAfterFrames=2"], environment);

        Assert.True(code == 1, $"{@case}: exit code {code}. Output:\n{_game.Output}");
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_game.DataHome, "pellmark", "logs"), "pellmark-*.log")));
        Assert.Contains(line, log);
        Assert.DoesNotContain("   at ", log);
        // The local server starts only once the first frame is shown, so none is left running behind the failure.
        Assert.DoesNotContain("Backend: embedded local server at", log);
    }

    [Theory]
    [InlineData("at the start-up's loading screen", "wait-for loadingPanel 90")]
    [InlineData("while the first tutorial fight loads", "wait-log \"TimeCountStart LoadingToFight\" 120")]
    [InlineData("at the tutorial fight's intro", "wait-log \"Automation: fight flow Intro\" 150")]
    public void Quitting_at_any_moment_ends_the_run_with_0_and_no_error(string moment, string waitStep)
    {
        var script = Path.Combine(_game.DataHome, "script.txt");
        File.WriteAllLines(script, [waitStep, "quit"]);

        int code = _game.Run(Silence, "--Automation.Script=" + script, "--Consent.Answer=accept");

        Assert.True(code == 0, $"quit {moment}: exit code {code}. Output:\n{_game.Output}");
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_game.DataHome, "pellmark", "logs"), "pellmark-*.log")));
        Assert.Contains("AUTOMATION quit with 0", log);
        Assert.Contains("Pellmark closed after", log);
        RunLog.AssertNoErrors(log); // "Collection was modified" at shutdown, "Intro stopped on an error: TaskCanceledException"
    }

    [Theory]
    [InlineData("full", "No space left on device")]
    [InlineData("read-only", "")]
    public void A_data_folder_that_takes_no_writes_stops_the_start_with_the_reason_and_exit_code_1_and_leaves_nothing(string disk, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder;
        if (Environment.UserName == "root")
        {
            // A small file system of the test's own, filled or mounted read-only; root writes past file modes.
            folder = Path.Combine(_game.DataHome, disk);
            Directory.CreateDirectory(folder);
            Mount.Tmpfs(folder, readOnly: disk == "read-only");
            _mounts.Add(folder);
            if (disk == "full") Mount.Fill(folder);
        }
        else
        {
            if (disk == "full") return; // a full disk needs a file system of the test's own, which only root can mount
            folder = Directory.CreateDirectory(Path.Combine(_game.DataHome, disk)).FullName;
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        var before = Directory.GetFileSystemEntries(folder);

        int code = _game.Run(Silence, "--DataFolder=" + folder, "--Automation.CloseAfterFrames=2");

        Assert.True(code == 1, $"{disk}: exit code {code}. Output:\n{_game.Output}");
        Assert.Contains($"Pellmark cannot start. The data folder '{folder}' cannot be written ({reason}", _game.Output);
        Assert.Contains("choose another folder with --DataFolder=DIR", _game.Output);
        Assert.DoesNotContain("   at ", _game.Output);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder)); // no log, no store, no temporary file
    }

    /// <summary>Mounts of the test's own small file systems (root only).</summary>
    private static class Mount
    {
        public static void Tmpfs(string folder, bool readOnly) =>
            Run("mount", "-t", "tmpfs", "-o", (readOnly ? "ro," : "") + "size=256k", "tmpfs", folder);

        public static void Remove(string folder) => Run("umount", folder);

        /// <summary>Writes until the file system has no room left.</summary>
        public static void Fill(string folder)
        {
            using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var block = new byte[4096];
            try
            {
                while (true) filler.Write(block);
            }
            catch (IOException) { } // full
        }

        private static void Run(string command, params string[] args)
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"{command} {string.Join(' ', args)} failed: {error}");
        }
    }

    /// <summary>An X authority file: one cookie for every display of this machine.</summary>
    private static class XAuthority
    {
        public static byte[] WildcardCookie()
        {
            var bytes = new List<byte>();
            void Field(byte[] value)
            {
                bytes.Add((byte)(value.Length >> 8));
                bytes.Add((byte)value.Length);
                bytes.AddRange(value);
            }
            bytes.AddRange([0xFF, 0xFF]); // any address family
            Field([]);                    // any address
            Field([]);                    // any display number
            Field("MIT-MAGIC-COOKIE-1"u8.ToArray());
            Field(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
            return [.. bytes];
        }
    }
}

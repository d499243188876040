using System.Diagnostics;

namespace Pellmark.Testing;

/// <summary>Runs the built game as its own process, on a display of its own, with a fresh data folder.</summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess() => DataHome = Directory.CreateTempSubdirectory("pellmark-e2e-").FullName;

    public string DataHome { get; }

    public string Output { get; private set; } = "";

    /// <summary>Variables set in the game's environment on every run.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    public static string GameDll()
    {
        var testDir = AppContext.BaseDirectory;
        var config = testDir.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(testDir); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "game", "bin", config, "net10.0", "Pellmark.dll");
            if (File.Exists(dll)) return dll;
            throw new FileNotFoundException($"The game is not built at '{dll}'; build the solution first.", dll);
        }
        throw new DirectoryNotFoundException($"No Pellmark.sln above '{testDir}'.");
    }

    /// <summary>
    /// Runs the game to its end on an X display of its own and returns the exit code; the output is kept for failure
    /// messages. A display of its own keeps other tests' windows from taking the focus, which pauses a fight. Without
    /// Xvfb the game runs on DISPLAY. The game is stopped as hung when it has said nothing for <paramref name="silence"/>
    /// and done no work meanwhile, or said nothing for five times that.
    /// </summary>
    public int Run(TimeSpan silence, params string[] args)
    {
        using var own = PrivateDisplay.TryStart();
        return RunWithDisplay(silence, own?.Name ?? System.Environment.GetEnvironmentVariable("DISPLAY") ?? "", args);
    }

    /// <summary>As <see cref="Run"/> with DISPLAY set to <paramref name="display"/> ("" unsets it) and the extra environment given.</summary>
    public int RunWithDisplay(TimeSpan silence, string display, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display.Length == 0) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (name, value) in Environment.Concat(environment ?? new Dictionary<string, string>())) start.Environment[name] = value;

        var output = new System.Text.StringBuilder();
        long lastHeard = Stopwatch.GetTimestamp();
        void Heard(object _, DataReceivedEventArgs e)
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            Interlocked.Exchange(ref lastHeard, Stopwatch.GetTimestamp());
        }
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += Heard;
        process.ErrorDataReceived += Heard;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A slow machine only makes the game slower: it is stopped when it has gone silent and stopped working too (a
        // game that draws frames keeps using the processor), or when it has gone silent for far longer than the limit.
        long heardBefore = lastHeard;
        var workAtHeard = ProcessorTime(process);
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            long heard = Interlocked.Read(ref lastHeard);
            if (heard != heardBefore) (heardBefore, workAtHeard) = (heard, ProcessorTime(process));
            var quiet = Stopwatch.GetElapsedTime(heard);
            if (quiet < silence) continue;
            bool idle = ProcessorTime(process) - workAtHeard < IdleWork;
            if (!idle && quiet < silence * LONGEST_SILENCE) continue;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) Output = output.ToString();
            throw new TimeoutException($"The game said nothing for {quiet.TotalSeconds:0} s{(idle ? " and did no work" : "")}. Output:\n{Output}");
        }
        process.WaitForExit(); // the output's last lines
        lock (output) Output = output.ToString();
        return process.ExitCode;
    }

    // A silent game that used less processor time than this since its last line is hung; one that keeps working is
    // given this many times the limit.
    private static readonly TimeSpan IdleWork = TimeSpan.FromSeconds(2);
    private const int LONGEST_SILENCE = 5;

    private static TimeSpan ProcessorTime(Process process)
    {
        try { return process.TotalProcessorTime; }
        catch (InvalidOperationException) { return TimeSpan.Zero; } // it has just ended
    }

    public void Dispose()
    {
        try { Directory.Delete(DataHome, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// An Xvfb server of its own, or none when Xvfb is not installed. The server picks a display number that is free
/// (no other process can take it from under the tests) and does not reset when its last client leaves, so windows
/// opened one after another never meet a server that is resetting.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process _xvfb;

    private PrivateDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Starts a server with the arguments given after its screen (such as "-extension GLX"); null without Xvfb.</summary>
    public static PrivateDisplay? TryStart(params string[] extra)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }.Concat(extra)) start.ArgumentList.Add(a);
        Process xvfb;
        try { xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started."); }
        catch (System.ComponentModel.Win32Exception) { return null; } // not installed
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        // The number comes once the server takes connections.
        var line = xvfb.StandardOutput.ReadLine();
        if (!int.TryParse(line, out int display))
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display number (got '{line}').");
        }
        return new PrivateDisplay(xvfb, ":" + display);
    }

    public void Dispose()
    {
        try { _xvfb.Kill(); }
        catch (InvalidOperationException) { } // already gone
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}

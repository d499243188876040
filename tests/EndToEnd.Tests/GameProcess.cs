using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the built game as its own process, on a display of its own, with a fresh data folder.</summary>
internal sealed class GameProcess : IDisposable
{
    public GameProcess() => DataHome = Directory.CreateTempSubdirectory("pellmark-e2e-").FullName;

    public string DataHome { get; }

    public string Output { get; private set; } = "";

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
    /// Xvfb the game runs on DISPLAY (or under xvfb-run). A start that the X server turned away (the window library
    /// could not connect though the display answered) is tried again, at most twice.
    /// </summary>
    public int Run(TimeSpan limit, params string[] args)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var own = PrivateDisplay.TryStart();
            int code = RunWithDisplay(limit, display: own?.Name, args);
            if (attempt == 2 || !Output.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)) return code;
            // The next try starts as fresh as this one did.
            var data = Path.Combine(DataHome, "pellmark");
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            Thread.Sleep(500);
        }
    }

    /// <summary>Runs with DISPLAY set to <paramref name="display"/> ("" unsets it), never under xvfb-run; null: as <see cref="Run"/>.</summary>
    public int RunWithDisplay(TimeSpan limit, string? display, params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            if (display.Length == 0) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
        }
        bool needDisplay = display is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (needDisplay)
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = DataHome;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Output = stdout.Result + stderr.Result;
            throw new TimeoutException($"The game did not end within {limit.TotalSeconds} s. Output:\n{Output}");
        }
        process.WaitForExit();
        Output = stdout.Result + stderr.Result;
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { Directory.Delete(DataHome, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>An Xvfb server of its own for one game, or none when Xvfb is not installed.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _xvfb;

    private PrivateDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public string Name { get; }

    public static PrivateDisplay? TryStart()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process xvfb;
        try { xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started."); }
        catch (System.ComponentModel.Win32Exception) { return null; } // not installed
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLine();
        if (!int.TryParse(line, out int display))
        {
            xvfb.Kill();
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

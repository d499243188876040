using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Runs the built game as its own process (under xvfb-run when no display is set) with a fresh data folder.</summary>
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
    /// Runs the game to its end and returns the exit code; the output is kept for failure messages. A start that the
    /// X server turned away (the window library could not connect though the display answered, which happens on a
    /// crowded shared display) is tried again, at most twice.
    /// </summary>
    public int Run(TimeSpan limit, params string[] args)
    {
        for (int attempt = 0; ; attempt++)
        {
            int code = RunWithDisplay(limit, display: null, args);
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

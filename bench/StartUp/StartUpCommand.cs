using System.Diagnostics;
using System.Globalization;

namespace Pellmark.Bench;

/// <summary>
/// "start-up [runs]": times the built game from process start to the main menu in its window, with the embedded
/// server and a scripted run (the menu counts as reached when the step after "wait-for tileMenuPanel" is logged).
/// The first run signs a fresh account in (cold); the others reuse its data folder (warm). Prints each run and the
/// warm median. Needs the game built in Release and a display (xvfb-run is used when DISPLAY is unset).
/// </summary>
public static class StartUpCommand
{
    private const string MENU_REACHED = "AUTOMATION line 2:";

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        var dll = GameDll();
        var folder = Directory.CreateTempSubdirectory("pellmark-startup-").FullName;
        try
        {
            var script = Path.Combine(folder, "script.txt");
            File.WriteAllLines(script, ["wait-for tileMenuPanel 30", "quit 0"]);
            var warm = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var seconds = Once(dll, script, Path.Combine(folder, "data"));
                if (seconds is null) { Console.Error.WriteLine($"run {i + 1}: the menu was not reached"); return 1; }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1} ({(i == 0 ? "cold" : "warm")}): {seconds:0.000} s to the main menu"));
                if (i > 0) warm.Add(seconds.Value);
            }
            if (warm.Count > 0)
            {
                warm.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warm median: {warm[warm.Count / 2]:0.000} s over {warm.Count} runs"));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double? Once(string dll, string script, string dataFolder)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        else start.FileName = "dotnet";
        foreach (var a in new[] { dll, "--DataFolder=" + dataFolder, "--Automation.Script=" + script, "--Consent.Answer=accept" }) start.ArgumentList.Add(a);

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double? reached = null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
            if (reached is null && line.Contains(MENU_REACHED, StringComparison.Ordinal)) reached = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        return process.ExitCode == 0 ? reached : null;
    }

    private static string GameDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pellmark.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "game", "bin", "Release", "net10.0", "Pellmark.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException($"Build the game in Release first: '{dll}' is missing.", dll);
        }
        throw new DirectoryNotFoundException("No Pellmark.sln above the benchmark.");
    }
}

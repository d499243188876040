using System.Diagnostics;
using System.Globalization;

namespace Pellmark.Bench;

/// <summary>
/// "first-frame [runs]": the time from process start to the first frame on screen, the built game side by side with a
/// bare Raylib-cs program (bench/StartUp/BareWindow) opening the same window: 1280x720, 4x multisampling. The two
/// alternate in each run on one display, so a busy machine weighs on both alike. The game runs warm (a data folder of an
/// earlier start, its caches kept) with the embedded server and a script that quits once the title card is up; its
/// first frame is the moment it logs "First frame shown". Prints each pair and the medians and their ratio.
/// </summary>
public static class FirstFrameCommand
{
    private const string WIDTH = "1280", HEIGHT = "720";
    private const string GAME_SHOWN = "First frame shown";
    private const string BARE_SHOWN = "first frame shown";

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var game = StartUpCommand.GameDll();
        var bare = BareDll(game);
        var folder = Directory.CreateTempSubdirectory("pellmark-firstframe-").FullName;
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? StartUpCommand.StartXvfb() : null;
        var display = xvfb is null ? null : ":" + xvfb.Number;
        try
        {
            var script = Path.Combine(folder, "quit.txt");
            File.WriteAllLines(script, ["wait-for loadingPanel 30", "quit 0"]);
            string[] gameArgs = [game, "--DataFolder=" + Path.Combine(folder, "data"), "--Automation.Script=" + script,
                "--Consent.Answer=accept", $"--Window.Width={WIDTH}", $"--Window.Height={HEIGHT}", "--Window.Msaa=on"];
            // One start first makes the data folder and its caches, as a player's second start finds them.
            if (TimeToLine(display, gameArgs, GAME_SHOWN) is null) { Console.Error.WriteLine("the game's first start failed"); return 1; }
            var games = new List<double>();
            var bares = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var b = TimeToLine(display, [bare, WIDTH, HEIGHT, "on"], BARE_SHOWN);
                var g = TimeToLine(display, gameArgs, GAME_SHOWN);
                if (b is null || g is null) { Console.Error.WriteLine($"run {i + 1}: {(b is null ? "the bare window" : "the game")} showed no first frame"); return 1; }
                bares.Add(b.Value);
                games.Add(g.Value);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: bare {b:0.000} s, game {g:0.000} s to the first frame ({g / b:0.00}x)"));
            }
            double bareMedian = Median(bares), gameMedian = Median(games);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median over {runs} runs: bare {bareMedian:0.000} s, game {gameMedian:0.000} s, ratio {gameMedian / bareMedian:0.00} (goal at most 1.5)"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Seconds from starting "dotnet ARGS" to the first output line holding the text; null when none came or it failed.</summary>
    private static double? TimeToLine(string? display, string[] args, string text)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double? shown = null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
            if (shown is null && line.Contains(text, StringComparison.Ordinal)) shown = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        return process.ExitCode == 0 ? shown : null;
    }

    private static string BareDll(string gameDll)
    {
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(gameDll)!, "..", "..", "..", ".."));
        var dll = Path.Combine(root, "bench", "StartUp", "BareWindow", "bin", "Release", "net10.0", "Pellmark.BareWindow.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"Build the solution in Release first: '{dll}' is missing.", dll);
    }
}

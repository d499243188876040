using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pellmark.Bench.Render;
using RL = Raylib_cs.Raylib;

namespace Pellmark.Bench;

/// <summary>
/// `budgets [rounds]` (on a display): the game's frame budgets against a bare Raylib-cs scene (<see cref="BareFrame"/>, 40 lit primitives
/// and 40 rectangles) in a 1280x720 window without multisampling or vsync, on the same display in the same run. Each
/// round draws the bare scene in this process, then starts the built game (warm, the stepped clock, so frames are not
/// paced) on the home screen and in a solo fight with the HUD, where the driver's `alloc` and `stats` steps give the
/// bytes allocated per frame and the median frame time. Prints `BUDGET round=N ...` per round and the medians as
/// `BUDGETS home_ratio=H fight_ratio=F menu_alloc=B fight_alloc=B`; exits 1 when a ratio is over its goal (home screen 2,
/// fight 2.5).
/// </summary>
public static partial class BudgetsCommand
{
    public const double MAX_HOME_RATIO = 2;
    public const double MAX_FIGHT_RATIO = 2.5;
    private const int FRAMES = 120;

    private static readonly string[] Script =
    [
        "wait-for tileMenuPanel 60",
        "wait 3s",
        "alloc start every",
        $"wait {FRAMES}f",
        "alloc stop",
        "stats",
        "click Fight",
        "wait-for prefightPanel 30",
        "wait-for \"FIGHT!\" 30",
        "click \"FIGHT!\"",
        "wait-for hudPanel 120",
        "wait-log \"Automation: fight flow Fight\" 60",
        "wait 1s",
        "alloc start",
        $"wait {FRAMES}f",
        "alloc stop",
        "stats",
        "quit 0",
    ];

    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var dll = StartUpCommand.GameDll();
        var folder = Directory.CreateTempSubdirectory("pellmark-budgets-").FullName;
        // The bare scene's window opens in this process, so the display must be there before it starts.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("budgets needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\" or on a desktop.");
            return 2;
        }
        try
        {
            var data = Path.Combine(folder, "data");
            var cold = Path.Combine(folder, "cold.txt");
            var script = Path.Combine(folder, "budgets.txt");
            File.WriteAllLines(cold, StartUpCommand.ColdScript);
            File.WriteAllLines(script, Script);
            if (StartUpCommand.RunGame(dll, null, cold, data, [], _ => { }) != 0) { Console.Error.WriteLine("the account could not be made"); return 1; }

            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            RL.InitWindow(1280, 720, "Bare scene");
            var results = new List<(double Home, double Fight, double MenuAlloc, double FightAlloc)>();
            try
            {
                using var bare = new BareFrame();
                for (int i = 0; i < 30; i++) bare.Draw();
                for (int r = 1; r <= rounds; r++)
                {
                    double bareMs = BareMs(bare);
                    var stats = new List<double>();
                    var alloc = new List<double>();
                    var tail = new Queue<string>();
                    int code = StartUpCommand.RunGame(dll, null, script, data, LongSessionCommand.SessionArgs, line =>
                    {
                        tail.Enqueue(line);
                        if (tail.Count > 20) tail.Dequeue();
                        if (FrameMs().Match(line) is { Success: true } s) stats.Add(double.Parse(s.Groups[1].Value, CultureInfo.InvariantCulture));
                        if (Alloc().Match(line) is { Success: true } a)
                            alloc.Add(double.Parse(a.Groups[1].Value, CultureInfo.InvariantCulture) / double.Parse(a.Groups[2].Value, CultureInfo.InvariantCulture));
                    });
                    if (code != 0 || stats.Count < 2 || alloc.Count < 2)
                    {
                        Console.Error.WriteLine($"round {r}: the game stopped (exit code {code}):");
                        foreach (var line in tail) Console.Error.WriteLine(line);
                        return 1;
                    }
                    results.Add((stats[0] / bareMs, stats[1] / bareMs, alloc[0], alloc[1]));
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"BUDGET round={r} bare_ms={bareMs:0.00} home_ms={stats[0]:0.00} home_ratio={stats[0] / bareMs:0.00} fight_ms={stats[1]:0.00} " +
                        $"fight_ratio={stats[1] / bareMs:0.00} menu_alloc={alloc[0]:0} fight_alloc={alloc[1]:0}"));
                }
            }
            finally
            {
                RL.CloseWindow();
            }
            double home = FrameTiming.Median(results.Select(x => x.Home)), fight = FrameTiming.Median(results.Select(x => x.Fight));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"BUDGETS rounds={rounds} home_ratio={home:0.00} fight_ratio={fight:0.00} menu_alloc={FrameTiming.Median(results.Select(x => x.MenuAlloc)):0} " +
                $"fight_alloc={FrameTiming.Median(results.Select(x => x.FightAlloc)):0} load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
            return home <= MAX_HOME_RATIO && fight <= MAX_FIGHT_RATIO ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // The bare scene's median frame time over as many frames as the game's measure.
    private static double BareMs(BareFrame bare)
    {
        var times = new double[FRAMES];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bare.Draw();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return FrameTiming.Median(times);
    }

    [GeneratedRegex(@"AUTOMATION stats: .*\bframe_ms=([0-9.]+)")]
    private static partial Regex FrameMs();

    [GeneratedRegex(@"AUTOMATION alloc: (\d+) bytes over (\d+) ")]
    private static partial Regex Alloc();
}

using System.Diagnostics;
using System.Globalization;

namespace Pellmark.Bench;

/// <summary>
/// "start-up [runs]": times the built game from process start to the main menu in its window, with the embedded
/// server and a scripted run (the menu counts as reached when the step after its "wait-for tileMenuPanel" is logged).
/// The first run signs a fresh account in (cold): the account's first tutorial fight starts at once, so that run skips
/// it from the pause screen and accepts the suggested name, and its time is to the menu after the skip. The others reuse
/// its data folder (warm). Prints each run and the warm median. Needs the game built in Release and a display: when
/// DISPLAY is unset, one Xvfb is started for all runs, as a player's desktop is already there when the game starts.
/// Each run also gives the processor time its main thread and the whole process had used when the menu was reached.
/// </summary>
public static class StartUpCommand
{
    // The line each script logs once the menu is shown: the step after its "wait-for tileMenuPanel".
    private const string WARM_MENU_REACHED = "AUTOMATION line 2:";
    private const string COLD_MENU_REACHED = "AUTOMATION line 9:";

    private static readonly string[] WarmScript = ["wait-for tileMenuPanel 30", "quit 0"];

    // Pauses once the first card shows, skips the tutorial (the confirmation's second button is the tick), then keeps
    // the suggested name so that the warm runs open a plain menu.
    internal static readonly string[] ColdScript =
    [
        "wait-for hudPanel 60",
        "wait-for \"TAP ON THE LEFT SIDE OF THE SCREEN\" 30",
        "key P",
        "wait-for pauseMenu 10",
        "click \"SKIP TUTORIAL\"",
        "wait-for \"ARE YOU SURE YOU WANT TO SKIP THE TUTORIAL?\" 10",
        "click Button1",
        "wait-for tileMenuPanel 60",
        "wait-for \"WELCOME BOXER\" 10",
        // The name field starts empty: give it the keyboard and a name.
        "tap 960 545",
        "type \"Starter\"",
        "wait 5f",
        "click \"ACCEPT\"",
        "wait 2s",
        "expect-not \"WELCOME BOXER\"",
        "quit 0",
    ];

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6;
        var dll = GameDll();
        var folder = Directory.CreateTempSubdirectory("pellmark-startup-").FullName;
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? StartXvfb() : null;
        var display = xvfb is null ? null : ":" + xvfb.Number;
        try
        {
            var warmScript = Path.Combine(folder, "warm.txt");
            var coldScript = Path.Combine(folder, "cold.txt");
            File.WriteAllLines(warmScript, WarmScript);
            File.WriteAllLines(coldScript, ColdScript);
            var warm = new List<double>();
            var warmMainCpu = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var reached = Once(dll, display, i == 0 ? coldScript : warmScript, i == 0 ? COLD_MENU_REACHED : WARM_MENU_REACHED, Path.Combine(folder, "data"));
                if (reached is not var (seconds, cpu)) { Console.Error.WriteLine($"run {i + 1}: the menu was not reached"); return 1; }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {i + 1} ({(i == 0 ? "cold" : "warm")}): {seconds:0.000} s to the main menu; processor time main thread {cpu.MainThread:0.00} s, process {cpu.Process:0.00} s"));
                if (i == 0) continue;
                warm.Add(seconds);
                warmMainCpu.Add(cpu.MainThread);
            }
            if (warm.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"warm median: {Median(warm):0.000} s over {warm.Count} runs; main thread {Median(warmMainCpu):0.00} s of processor time; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
            }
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
        return sorted[sorted.Count / 2];
    }

    private static (double Seconds, (double MainThread, double Process) Cpu)? Once(string dll, string? display, string script, string menuReached, string dataFolder)
    {
        var clock = Stopwatch.StartNew();
        (double, (double, double))? reached = null;
        Process? game = null;
        int code = RunGame(dll, display, script, dataFolder, [], line =>
        {
            if (reached is null && line.Contains(menuReached, StringComparison.Ordinal)) reached = (clock.Elapsed.TotalSeconds, ProcessorTime(game!));
        }, p => game = p);
        return code == 0 ? reached : null;
    }

    /// <summary>
    /// Processor seconds used so far by the game's main thread (the process's first thread, which runs Main under the
    /// dotnet host) and by the whole process, from /proc.
    /// </summary>
    private static (double MainThread, double Process) ProcessorTime(Process game)
    {
        try
        {
            return (Ticks($"/proc/{game.Id}/task/{game.Id}/stat"), Ticks($"/proc/{game.Id}/stat"));
        }
        catch (IOException)
        {
            return (double.NaN, double.NaN); // already gone
        }
    }

    // User and system time, fields 14 and 15 of a stat line, counted after the command name's closing bracket.
    private static double Ticks(string statFile)
    {
        var stat = File.ReadAllText(statFile);
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        const double TICKS_PER_SECOND = 100; // the kernel's USER_HZ
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TICKS_PER_SECOND;
    }

    /// <summary>
    /// Runs the built game under the script with the embedded server; each console line goes to the action, the
    /// started process to <paramref name="started"/>. Returns the exit code.
    /// </summary>
    internal static int RunGame(string dll, string? display, string script, string dataFolder, IEnumerable<string> extra, Action<string> onLine,
        Action<Process>? started = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (var a in new[] { dll, "--DataFolder=" + dataFolder, "--Automation.Script=" + script, "--Consent.Answer=accept" }.Concat(extra)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        started?.Invoke(process);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line) onLine(line);
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>An X server of its own for the runs; it reports its display number on its standard output.</summary>
    internal static XvfbProcess StartXvfb()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLine();
        if (int.TryParse(line, CultureInfo.InvariantCulture, out int number)) return new XvfbProcess(process, number);
        process.Kill();
        process.Dispose();
        throw new InvalidOperationException($"Xvfb did not report a display number (got '{line}').");
    }

    internal sealed class XvfbProcess(Process process, int number) : IDisposable
    {
        public int Number => number;

        public void Dispose()
        {
            try { process.Kill(); }
            catch (InvalidOperationException) { } // already gone
            process.WaitForExit();
            process.Dispose();
        }
    }

    internal static string GameDll()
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

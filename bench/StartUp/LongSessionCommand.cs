using System.Globalization;

namespace Pellmark.Bench;

/// <summary>
/// `long-session [fights] [--shots DIR]`: one game process plays that many solo fights in a row from the home screen (default 10:
/// a new account's whole solo career of 8 from the solo tile, then rematches of the last career fight from the roadmap;
/// the stepped clock, the debug test win), after a first run that makes the account and skips its tutorial. After the
/// home screen and after each fight back on it the driver's `stats` step counts the managed heap after a full
/// collection, the working set, the frame time and what could pile up; each is printed as
/// `SESSION after=N name=value ...`, then the growth from the first fight to the last as
/// `SESSION growth managed_heap=+P% working_set=+P% frame_ms=+P% grown=names`, then where the working set's growth lives as
/// `SESSION memory name=+B ...` (bytes from the first fight to the last: the collector's committed memory, the C
/// allocator's bytes in use and free ones it holds, resident bytes by mapping kind, and methods compiled).
/// Exits 1 when the heap grew more than 5 %.
/// With `--shots` the home screen is saved there after each fight.
/// </summary>
public static class LongSessionCommand
{
    public const double MAX_HEAP_GROWTH = 0.05;
    private const string STATS = "AUTOMATION stats: ";
    private const int ONLINE_UNLOCK_WIN = 3;
    // A new account's solo career: after its last win the solo tile offers only online fights, and the roadmap rematches.
    private const int CAREER_FIGHTS = 8;
    private const int SESSION_FIGHTS = 10;

    // Counts that must come back to where they were after each fight.
    private static readonly string[] Counts = ["objects", "components", "views", "ui_textures", "meshes", "render_targets", "hooks", "subscriptions", "log_sinks"];

    // The working set by kind, as the driver's `stats` step gives it.
    private static readonly string[] MemoryKinds =
        ["gc_committed", "native_in_use", "native_free", "rss_native_heap", "rss_anon", "rss_code", "rss_files", "jit_methods"];

    public static int Run(string[] args)
    {
        int fights = args.Length > 0 && args[0] != "--shots" ? int.Parse(args[0], CultureInfo.InvariantCulture) : SESSION_FIGHTS;
        int shots = Array.IndexOf(args, "--shots");
        string? shotFolder = shots >= 0 && shots + 1 < args.Length ? Path.GetFullPath(args[shots + 1]) : null;
        var dll = StartUpCommand.GameDll();
        var folder = Directory.CreateTempSubdirectory("pellmark-session-").FullName;
        using var xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? StartUpCommand.StartXvfb() : null;
        var display = xvfb is null ? null : ":" + xvfb.Number;
        try
        {
            var data = Path.Combine(folder, "data");
            var cold = Path.Combine(folder, "cold.txt");
            var session = Path.Combine(folder, "session.txt");
            File.WriteAllLines(cold, StartUpCommand.ColdScript);
            File.WriteAllLines(session, Script(fights, shotFolder));
            if (StartUpCommand.RunGame(dll, display, cold, data, [], _ => { }) != 0) { Console.Error.WriteLine("the account could not be made"); return 1; }
            var stats = new List<Dictionary<string, double>>();
            var tail = new Queue<string>();
            int code = StartUpCommand.RunGame(dll, display, session, data, SessionArgs, line =>
            {
                tail.Enqueue(line);
                if (tail.Count > 30) tail.Dequeue();
                int at = line.IndexOf(STATS, StringComparison.Ordinal);
                if (at < 0) return;
                var fields = Fields(line[(at + STATS.Length)..]);
                Console.WriteLine($"SESSION after={stats.Count} {line[(at + STATS.Length)..]}");
                stats.Add(fields);
            });
            if (code != 0 || stats.Count < 2)
            {
                Console.Error.WriteLine($"the session stopped (exit code {code}) after {Math.Max(0, stats.Count - 1)} fights:");
                foreach (var line in tail) Console.Error.WriteLine(line);
                return 1;
            }
            var (first, last) = (stats[1], stats[^1]);
            var grown = Counts.Where(c => last[c] > first[c]).Select(c => $"{c}({first[c]}->{last[c]})").ToList();
            double heap = Growth(first, last, "managed_heap");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"SESSION growth fights={stats.Count - 1} managed_heap={heap:+0.0%;-0.0%} working_set={Growth(first, last, "working_set"):+0.0%;-0.0%} " +
                $"frame_ms={Growth(first, last, "frame_ms"):+0.0%;-0.0%} grown={(grown.Count == 0 ? "none" : string.Join(",", grown))} load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
            Console.WriteLine("SESSION memory " + string.Join(' ', MemoryKinds.Where(k => first.ContainsKey(k) && last.ContainsKey(k))
                .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k}={last[k] - first[k]:+0;-0}"))));
            return heap <= MAX_HEAP_GROWTH ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    internal static readonly string[] SessionArgs =
        ["--Automation.Clock=stepped", "--Fight.DebugFeatures=true", "--Fight.TestWinKnocksOut=true", "--Window.Msaa=off"];

    /// <summary>
    /// The home screen's counts, then per fight: the solo tile (the roadmap's REMATCH once the career is done), the
    /// pre-fight screen, the test win, the results, the menu's counts.
    /// </summary>
    internal static IEnumerable<string> Script(int fights, string? shotFolder)
    {
        yield return "wait-for tileMenuPanel 60";
        yield return "wait 2s";
        yield return "stats";
        for (int i = 0; i < fights; i++)
        {
            if (i < CAREER_FIGHTS)
            {
                yield return "click Fight";
            }
            else
            {
                yield return "click \"SELECT THE\"";
                yield return "wait-for fightsRoadmapPanel 30";
                yield return "wait-for \"REMATCH\" 30";
                yield return "click RematchButton";
            }
            yield return "wait-for prefightPanel 30";
            yield return "wait-for \"FIGHT!\" 30";
            yield return "click \"FIGHT!\"";
            yield return "wait-for hudPanel 120";
            yield return "wait-log \"Automation: fight flow Fight\" 60";
            yield return "key F9";
            yield return "wait-for fightResultsPanel 120";
            yield return "wait-for \"TAP TO CONTINUE\" 30";
            yield return "click TapTo";
            yield return "wait-for \"CONTINUE\" 30";
            yield return "click \"CONTINUE\"";
            yield return "wait-for tileMenuPanel 60";
            // A new account's third win unlocks online fights, once.
            if (i == ONLINE_UNLOCK_WIN - 1)
            {
                yield return "wait-for \"ONLINE FIGHTS UNLOCKED!\" 30";
                yield return "click \"OK\"";
            }
            yield return "wait 2s";
            if (shotFolder is not null) yield return $"shot {Path.Combine(shotFolder, $"after-{i + 1}.png")}";
            yield return "stats";
        }
        yield return "quit 0";
    }

    internal static Dictionary<string, double> Fields(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=')).Where(f => f.Length == 2)
            .ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));

    private static double Growth(Dictionary<string, double> first, Dictionary<string, double> last, string name) => last[name] / first[name] - 1;
}

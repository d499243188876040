using System.Diagnostics;
using System.Globalization;

namespace Pellmark.Bench.Sim;

/// <summary>
/// `fight-rollback [--rounds N]`: the mid-fight rollback of <see cref="FightRollbackBenchmark"/> timed by a plain clock,
/// quick enough to run two builds one after the other: `ROLLBACK us=<median> min=<n> max=<n>` (microseconds per
/// rollback of 10 frames, over N rounds of 2,000 after a warm-up), then the same for the 10 ticks without dispatch
/// and for a snapshot save and restore.
/// </summary>
public static class FightRollbackCommand
{
    private const int PER_ROUND = 2000;

    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--rounds");
        var rounds = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 15;
        var bench = new FightRollbackBenchmark();
        bench.Setup();
        Report("ROLLBACK", rounds, bench.Rollback10);
        Report("QUIET", rounds, bench.Resimulate10Quiet);
        Report("SAVE", rounds, () => bench.Save());
        Report("RESTORE", rounds, bench.Restore);
        return 0;
    }

    private static void Report(string name, int rounds, Action operation)
    {
        for (var i = 0; i < PER_ROUND; i++) operation();
        var figures = new double[rounds];
        for (var r = 0; r < rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < PER_ROUND; i++) operation();
            figures[r] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / PER_ROUND;
        }
        Array.Sort(figures);
        Console.WriteLine(FormattableString.Invariant($"{name} us={figures[rounds / 2]:F2} min={figures[0]:F2} max={figures[^1]:F2}"));
    }
}

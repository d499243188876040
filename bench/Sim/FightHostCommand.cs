using System.Globalization;
using FightSim.Runner;

namespace Pellmark.Bench.Sim;

/// <summary>
/// `fight-host [--seed S] [--rounds N] [--huge-pages]`: warm computer-against-computer fights in one process, each
/// round followed by the two <see cref="HostProbe"/> measures of the core, so a slow figure can be told from a slow
/// build. Prints `ROUND <n> ticks_per_second=<n> chain_mops=<n> chase_ns=<x>` per round, then `HOST` with the median
/// speed of the rounds whose walk took at most 1.25 times the quickest one (the core to itself) and of the others,
/// and the chain's median of each.
/// `--huge-pages` moves the process's anonymous memory to 2 MB pages before every round (Linux).
/// </summary>
public static class FightHostCommand
{
    public static int Run(string[] args)
    {
        var seed = Value(args, "--seed") ?? "4";
        if (!int.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            || !int.TryParse(Value(args, "--rounds") ?? "30", NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) || rounds < 1)
        {
            Console.Error.WriteLine("Usage: fight-host [--seed S] [--rounds N (at least 1)] [--huge-pages]");
            return 2;
        }
        var huge = args.Contains("--huge-pages");
        string[] fight = ["--p0", "ai", "--p1", "ai", "--seed", seed, "--repeat", "2"];
        var probe = new HostProbe();
        // The first call compiles the simulation and the runner.
        SimCompareCommand.Perf(o => FightRunner.Run(fight, o, TextWriter.Null));
        var results = new List<(double Ticks, double Chain, double Chase)>();
        for (var r = 0; r < rounds; r++)
        {
            var hugeKb = huge ? HugePages.Collapse() : 0;
            if (r == 0 && huge) Console.WriteLine(FormattableString.Invariant($"// huge pages: {hugeKb} kB of the process"));
            var ticks = SimCompareCommand.Perf(o => FightRunner.Run(fight, o, TextWriter.Null));
            var (chain, chase) = (probe.ChainMops(), probe.ChaseNanoseconds());
            results.Add((ticks, chain, chase));
            Console.WriteLine(FormattableString.Invariant($"ROUND {r + 1} ticks_per_second={ticks:F0} chain_mops={chain:F0} chase_ns={chase:F1}"));
        }
        var quickest = results.Min(x => x.Chase);
        var quick = results.Where(x => x.Chase <= quickest * 1.25).ToList();
        var slow = results.Where(x => x.Chase > quickest * 1.25).ToList();
        var all = Median(results.Select(x => x.Ticks));
        var (quickTicks, slowTicks) = (Median(quick.Select(x => x.Ticks)), Median(slow.Select(x => x.Ticks)));
        var (quickChain, slowChain) = (Median(quick.Select(x => x.Chain)), Median(slow.Select(x => x.Chain)));
        Console.WriteLine(FormattableString.Invariant(
            $"HOST ticks_per_second={all:F0} quick_walk={quickTicks:F0} ({quick.Count} rounds) slow_walk={slowTicks:F0} ({slow.Count}) chain_quick_walk={quickChain:F0} chain_slow_walk={slowChain:F0} quickest_walk_ns={quickest:F1}"));
        // The loops' results, so they are not optimised away.
        GC.KeepAlive(probe.Sink);
        return 0;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[(sorted.Length - 1) / 2];
    }

    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

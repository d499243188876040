using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;
using FightSim.Runner;

namespace Pellmark.Bench.Sim;

/// <summary>
/// `sim-compare --against DIR [--rounds N] [--seeds 1..10] [--rollbacks-only]`: this build's simulation beside another
/// build's (DIR: a copy of an earlier bench output folder), both loaded in this process and measured in alternating
/// rounds, so a loaded machine slows both alike. Per round: 2,000 calls of each mid-fight operation of
/// <see cref="FightRollbackBenchmark"/> (rollback of 10 frames, frame copy, snapshot save and restore) by each build,
/// then per seed one warm computer-against-computer fight by each (the runner's PERF figure). Prints a line per
/// operation (`Rollback10 us=<n> against_us=<n> ratio=<x>`), then `FIGHT seed=<n>` lines, each with both builds'
/// medians and the median of the per-round ratios (this build over the other; for ticks per second above 1 is faster).
/// </summary>
public static class SimCompareCommand
{
    private const int CALLS_PER_ROUND = 2000;

    public static int Run(string[] args)
    {
        var dir = Value(args, "--against") ?? throw new ArgumentException("sim-compare needs --against DIR (an earlier bench output folder).");
        var rounds = int.Parse(Value(args, "--rounds") ?? "7", CultureInfo.InvariantCulture);
        var seeds = Seeds(Value(args, "--seeds") ?? "1..10");
        var rollbacksOnly = args.Contains("--rollbacks-only");

        var other = new BaselineBuild(Path.GetFullPath(dir));
        var bench = new FightRollbackBenchmark();
        bench.Setup();
        var theirs = other.RollbackBenchmark();
        var operations = Operations.Select(name => (Name: name, Mine: Delegate(bench, name), Theirs: Delegate(theirs, name),
            MineUs: new List<double>(), TheirsUs: new List<double>())).ToArray();
        var fights = seeds.ToDictionary(s => s, _ => (Mine: new List<double>(), Theirs: new List<double>()));
        for (var r = 0; r < rounds; r++)
        {
            // The order alternates, so neither build always runs first in a round.
            var first = r % 2 == 0;
            foreach (var op in operations)
            {
                var (m, t) = (0.0, 0.0);
                if (first) m = Time(op.Mine);
                t = Time(op.Theirs);
                if (!first) m = Time(op.Mine);
                op.MineUs.Add(m);
                op.TheirsUs.Add(t);
            }
            if (rollbacksOnly) continue;
            foreach (var seed in seeds)
            {
                var fight = FightArgs(seed);
                if (first) fights[seed].Mine.Add(Perf(o => FightRunner.Run(fight, o, TextWriter.Null)));
                fights[seed].Theirs.Add(Perf(o => other.Fight(fight, o)));
                if (!first) fights[seed].Mine.Add(Perf(o => FightRunner.Run(fight, o, TextWriter.Null)));
            }
        }

        foreach (var op in operations)
            Console.WriteLine(FormattableString.Invariant(
                $"{op.Name} us={Median(op.MineUs):F2} against_us={Median(op.TheirsUs):F2} ratio={MedianRatio(op.MineUs, op.TheirsUs):F3}"));
        if (rollbacksOnly) return 0;
        foreach (var seed in seeds)
        {
            var (m, t) = fights[seed];
            Console.WriteLine(FormattableString.Invariant(
                $"FIGHT seed={seed} ticks_per_second={Median(m):F0} against={Median(t):F0} ratio={MedianRatio(m, t):F3}"));
        }
        return 0;
    }

    private static string[] FightArgs(int seed) => ["--p0", "ai", "--p1", "ai", "--seed", $"{seed}", "--repeat", "2"];

    // The benchmark's operations both builds have, by method name.
    private static readonly string[] Operations = ["Rollback10", "FrameCopy", "Save", "Restore"];

    private static Action Delegate(object bench, string name)
    {
        var method = bench.GetType().GetMethod(name) ?? throw new MissingMethodException(bench.GetType().Name, name);
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(bench);
        var function = method.CreateDelegate<Func<int>>(bench);
        return () => function();
    }

    // Microseconds per call over a round, after a few calls that bring the caches back.
    private static double Time(Action operation)
    {
        for (var i = 0; i < 50; i++) operation();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < CALLS_PER_ROUND; i++) operation();
        return (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / CALLS_PER_ROUND;
    }

    /// <summary>The PERF line's ticks per second of a runner call.</summary>
    internal static double Perf(Func<TextWriter, int> run)
    {
        var output = new StringWriter(CultureInfo.InvariantCulture);
        run(output);
        var line = output.ToString().Split('\n').Last(l => l.StartsWith("PERF ", StringComparison.Ordinal));
        var field = line.Split(' ').First(f => f.StartsWith("ticks_per_second=", StringComparison.Ordinal));
        return double.Parse(field["ticks_per_second=".Length..], CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double MedianRatio(List<double> mine, List<double> theirs) =>
        Median([.. mine.Zip(theirs, (m, t) => m / t)]);

    private static int[] Seeds(string text)
    {
        var range = text.Split("..");
        var from = int.Parse(range[0], CultureInfo.InvariantCulture);
        var to = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : from;
        return [.. Enumerable.Range(from, to - from + 1)];
    }

    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    // The other build's assemblies in a context of their own; only the framework comes from this process.
    private sealed class BaselineBuild : AssemblyLoadContext
    {
        private readonly string _dir;
        private readonly Assembly _bench;
        private readonly MethodInfo _fight;

        public BaselineBuild(string dir) : base("baseline")
        {
            _dir = dir;
            _bench = LoadFromAssemblyPath(Path.Combine(dir, "Pellmark.Bench.dll"));
            var runner = LoadFromAssemblyName(new AssemblyName("FightSim.Runner"));
            _fight = runner.GetType("FightSim.Runner.FightRunner", throwOnError: true)!
                .GetMethod("Run", [typeof(IReadOnlyList<string>), typeof(TextWriter), typeof(TextWriter), typeof(string)])
                ?? throw new MissingMethodException("FightRunner.Run is not in the other build.");
        }

        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(_dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }

        public object RollbackBenchmark()
        {
            var type = _bench.GetType("Pellmark.Bench.Sim.FightRollbackBenchmark", throwOnError: true)!;
            var bench = Activator.CreateInstance(type)!;
            type.GetMethod("Setup")!.Invoke(bench, null);
            return bench;
        }

        public int Fight(string[] args, TextWriter output) => (int)_fight.Invoke(null, [args, output, TextWriter.Null, null])!;
    }
}

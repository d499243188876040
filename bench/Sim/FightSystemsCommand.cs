using System.Diagnostics;
using System.Globalization;
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Platform.Sim;

namespace Pellmark.Bench.Sim;

/// <summary>
/// `fight-systems [--seed S] [--repeat N] [--top K]`: where a warm computer-against-computer fight's tick goes, system
/// by system (a clock read before and after each, so the figures carry that cost too). One line per system, most
/// costly first: `SYSTEM <name> ns_per_tick=<n> share=<x>`, then `TICK ns=<n> systems_ns=<n>` (the whole update and
/// the systems' part of it, timed in a second pass without the probe).
/// </summary>
public static class FightSystemsCommand
{
    public static int Run(string[] args)
    {
        var seed = Option(args, "--seed", 1);
        var repeat = Option(args, "--repeat", 5);
        var top = Option(args, "--top", SystemSetup.SYSTEM_COUNT);
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", $"{seed}"]), FightFiles.FindRoot());
        FightWarmUp.Run(setup.Config, setup.Data.Fight, setup.Data.Punches, setup.Data.Ai, setup.AnimatorGraph);

        var probe = new Probe(SystemSetup.SYSTEM_COUNT);
        string[] names = [];
        var probedTicks = 0L;
        for (var n = 0; n < repeat; n++) probedTicks += Fight(setup, probe, ref names).Ticks;
        var plain = 0L;
        var plainTicks = 0L;
        for (var n = 0; n < repeat; n++)
        {
            var (ticks, elapsed) = Fight(setup, null, ref names);
            plainTicks += ticks;
            plain += elapsed;
        }

        var total = probe.Elapsed.Sum();
        var order = Enumerable.Range(0, names.Length).OrderByDescending(i => probe.Elapsed[i]).Take(top);
        foreach (var i in order)
            Console.WriteLine(FormattableString.Invariant(
                $"SYSTEM {names[i]} ns_per_tick={Nanoseconds(probe.Elapsed[i], probedTicks):F0} share={probe.Elapsed[i] / (double)total:F3}"));
        Console.WriteLine(FormattableString.Invariant(
            $"TICK ns={Nanoseconds(plain, plainTicks):F0} systems_ns={Nanoseconds(total, probedTicks):F0}"));
        return 0;
    }

    private static double Nanoseconds(long stopwatchTicks, long ticks) => stopwatchTicks * 1e9 / Stopwatch.Frequency / ticks;

    // One fight from the intro to the result, one tick per update; the ticks and their time.
    private static (long Ticks, long Elapsed) Fight(FightSetup setup, Probe? probe, ref string[] names)
    {
        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
        var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        names = [.. session.Context.Systems.Select(s => s.GetType().Name)];
        session.Callbacks.PollInput.Add(setup, poll => session.SetInput(poll.Player, default(Input)));
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        while (session.Game.Verified.CurrentGameState is EGameState.WaitForData or EGameState.WaitForPlayers) session.Update(oneTick);
        session.Context.SystemProbe = probe;
        var first = session.CurrentTick;
        var start = Stopwatch.GetTimestamp();
        while (session.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption) &&
               session.CurrentTick < FightOptions.DEFAULT_MAX_TICKS)
            session.Update(oneTick);
        return (session.CurrentTick - first, Stopwatch.GetTimestamp() - start);
    }

    private sealed class Probe(int systems) : ISystemProbe
    {
        private long _started;
        public long[] Elapsed { get; } = new long[systems];

        public void Before(int pipelineIndex) => _started = Stopwatch.GetTimestamp();

        public void After(int pipelineIndex) => Elapsed[pipelineIndex] += Stopwatch.GetTimestamp() - _started;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}

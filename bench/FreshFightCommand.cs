using System.Diagnostics;
using FightSim;
using FightSim.Data;
using FightSim.Runner;
using Platform.Sim;

namespace Pellmark.Bench;

/// <summary>
/// `fresh-fight [--no-warm-up]`: the worst tick of the first computer-against-computer fight of this process, after
/// the simulation's warm-up (as the arena's loading runs it) or without it. Run it as a fresh process each time:
/// BenchmarkDotNet's runs are warm by design, and this figure is about the first fight.
/// </summary>
public static class FreshFightCommand
{
    private const double FRAME_MS = 1000.0 / 60;

    public static int Run(string[] args)
    {
        var warmUp = !args.Contains("--no-warm-up");
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", "3"]), FightFiles.FindRoot());
        var warmUpMs = 0.0;
        if (warmUp)
        {
            var start = Stopwatch.GetTimestamp();
            FightWarmUp.Run(setup.Config, setup.Data.Fight, setup.Data.Punches, setup.Data.Ai, setup.AnimatorGraph);
            warmUpMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        session.Callbacks.PollInput.Add(session, poll => session.SetInput(poll.Player, default(Input)));
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        var oneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);
        var worst = (Ms: 0.0, Tick: 0, State: EGameState.Unknown);
        while (session.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption) &&
               session.CurrentTick < FightOptions.DEFAULT_MAX_TICKS)
        {
            var start = Stopwatch.GetTimestamp();
            session.Update(oneTick);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var state = session.Game.Verified.CurrentGameState;
            // From the intro on: the ticks before it run behind the loading screen.
            if (state is EGameState.WaitForData or EGameState.WaitForPlayers) continue;
            if (ms > worst.Ms) worst = (ms, session.Game.Verified.Number, state);
        }
        Console.WriteLine(FormattableString.Invariant(
            $"FRESH warm_up={(warmUp ? "yes" : "no")} warm_up_ms={warmUpMs:F1} worst_tick_ms={worst.Ms:F2} at_tick={worst.Tick} state={worst.State} frame_ms={FRAME_MS:F1}"));
        return worst.Ms < FRAME_MS ? 0 : 1;
    }
}

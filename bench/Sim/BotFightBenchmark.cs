using BenchmarkDotNet.Attributes;
using FightSim;
using FightSim.Runner;
using Platform.Sim;

namespace Pellmark.Bench.Sim;

/// <summary>
/// A whole fight against the computer opponent on the real 68-system pipeline and the default game data: a local
/// session from its start to the final state, one tick per update. The seed fixes the fight, so every operation
/// runs the same number of ticks (printed at set-up); ticks per second = ticks / mean.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SimBenchConfig))]
public class BotFightBenchmark
{
    private const int SEED = 3;
    private static readonly TimeSpan OneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    private FightSetup _againstIdle = null!;
    private FightSetup _botAgainstBot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _againstIdle = FightSetup.Load(FightOptions.Parse(["--p1", "ai", "--seed", $"{SEED}"]));
        _botAgainstBot = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", $"{SEED}"]));
        Console.WriteLine($"// Fight ticks: bot against an idle player {Fight(_againstIdle)}, bot against bot {Fight(_botAgainstBot)}");
    }

    [Benchmark(Description = "Whole fight: bot against an idle player")]
    public int BotAgainstIdlePlayer() => Fight(_againstIdle);

    [Benchmark(Description = "Whole fight: bot against bot")]
    public int BotAgainstBot() => Fight(_botAgainstBot);

    // Returns the ticks the fight took.
    private static int Fight(FightSetup setup)
    {
        var session = new LocalSession(FightDefinition.Create(setup.Config, setup.CreateAssets()), new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        session.Callbacks.PollInput.Add(setup, poll => session.SetInput(poll.Player, default(Input)));
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, setup.Players[p]);
        while (session.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption))
        {
            if (session.CurrentTick > FightOptions.DEFAULT_MAX_TICKS)
                throw new InvalidOperationException($"The benchmark fight did not end by tick {FightOptions.DEFAULT_MAX_TICKS}.");
            session.Update(OneTick);
        }
        return session.Game.Verified.Number;
    }
}

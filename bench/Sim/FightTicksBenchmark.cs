using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using FightSim;
using FightSim.Runner;
using Platform.Sim;

namespace Pellmark.Bench.Sim;

/// <summary>
/// The Fight state of a warm computer-against-computer match on the shipped data: each operation runs the fight from
/// its first Fight tick to the result (set-up, join and intro run unmeasured before it). Ticks per second = Fight
/// ticks (printed at set-up) / mean; the goal is 300,000 and no allocation.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class FightTicksBenchmark
{
    private const int SEED = 3;
    private static readonly TimeSpan OneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    private FightSetup _setup = null!;
    private LocalSession _session = null!;

    private sealed class Config : ManualConfig
    {
        public Config() => AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithWarmupCount(10).WithIterationCount(40)
            .WithInvocationCount(1).WithUnrollFactor(1).WithToolchain(InProcessEmitToolchain.Instance));
    }

    [GlobalSetup]
    public void Setup()
    {
        _setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", $"{SEED}"]));
        StartFight();
        Console.WriteLine($"// Fight ticks per operation: {FightTicks()}");
    }

    [IterationSetup]
    public void StartFight()
    {
        _session = new LocalSession(FightDefinition.Create(_setup.Config, _setup.CreateAssets()), new SessionConfig { UpdateRate = 60, MaxTicksPerUpdate = 1 });
        _session.Callbacks.PollInput.Add(_setup, poll => _session.SetInput(poll.Player, default(Input)));
        _session.Start();
        for (var p = 0; p < 2; p++) _session.SetPlayerData(p, _setup.Players[p]);
        while (_session.Game.Verified.CurrentGameState != EGameState.Fight) _session.Update(OneTick);
    }

    [Benchmark(Description = "Fight state, bot against bot, to the result")]
    public int FightTicks()
    {
        var ticks = 0;
        while (_session.Game.Verified.CurrentGameState is not (EGameState.FightResults or EGameState.SessionInterruption) && ticks < 36_000)
        {
            _session.Update(OneTick);
            ticks++;
        }
        return ticks;
    }
}

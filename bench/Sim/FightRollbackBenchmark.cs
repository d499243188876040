/*
 * Drives the tick simulator directly, with no session around it, to time single operations on a
 * frame from the middle of a fight. Setup feeds known inputs to the timeline and simulates the
 * verified frame until enough Fight ticks have passed, then records the inputs of the ticks to be
 * replayed. The benchmarks only read the verified frame and write to the predicted frame or the
 * save buffer, so each operation starts from the same state. Setup must run before any of them,
 * also when they are called without the benchmark runner, as FightRollbackCommand does.
 */
using BenchmarkDotNet.Attributes;
using FightSim;
using FightSim.Runner;
using Platform.Sim;

namespace Pellmark.Bench.Sim;

/// <summary>
/// Online costs on the fight's real pipeline and frames, mid-fight: a computer-against-computer match 200 ticks into
/// its Fight state; a rollback returns to that verified frame and re-simulates 10 ticks (events dispatched, as an
/// online session does; the same without dispatch shows the events' share), a save writes the frame's snapshot and a
/// restore reads it back. Goals: rollback 20 µs, restore 5 µs, no allocation.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SimBenchConfig))]
public class FightRollbackBenchmark
{
    private const int SEED = 3;
    private const int FIGHT_TICKS = 200;
    /// <summary>
    /// Setup records this many ticks of input past the verified frame and the rollbacks replay as
    /// many, so both must use the same constant.
    /// </summary>
    private const int DEPTH = 10;

    private TickSimulator _simulator = null!;
    private Frame _verified = null!;
    /// <summary>
    /// Scratch frame: rollback, re-simulation, frame copy and restore each overwrite it.
    /// </summary>
    private Frame _predicted = null!;
    private byte[] _snapshot = null!;
    /// <summary>
    /// Sized for the largest possible snapshot and reused, so a save needs no new array.
    /// </summary>
    private byte[] _buffer = null!;
    private int _verifiedTick;

    [GlobalSetup]
    public void Setup()
    {
        var setup = FightSetup.Load(FightOptions.Parse(["--p0", "ai", "--p1", "ai", "--seed", $"{SEED}"]));
        var definition = FightDefinition.Create(setup.Config, setup.CreateAssets());
        var context = new SimContext(definition.Schema, definition.CreateSystems(), definition.Assets, definition.RuntimeConfig, 60, 2);
        var game = new SimGame(null!, context, SessionKind.Online, [0, 1]);
        var timeline = new InputTimeline(context.Schema.InputSize, 2);
        _simulator = new TickSimulator(context, timeline, game.Events);
        _verified = context.CreateFrame();
        _predicted = context.CreateFrame();
        _simulator.Initialize(_verified, 0);
        timeline.Start(0);

        // Stays zeroed and serves both players on every tick, since the options put both fighters
        // under computer control.
        var input = new byte[context.Schema.InputSize];
        var codec = context.Schema.PlayerDataCodec!;
        var buffer = new byte[4096];
        var fightTicks = 0;
        var tick = 0;
        // Records both players' input for a tick; it has to run before that tick is simulated.
        void Known(int t)
        {
            for (var p = 0; p < 2; p++)
            {
                byte[]? data = null;
                object? decoded = null;
                // Player data goes in with the first tick only; later ticks carry input alone.
                if (t == 1)
                {
                    // ToArray copies out just the encoded bytes, because the next player's data is
                    // encoded into the same buffer.
                    data = buffer.AsSpan(0, codec.Encode(setup.Players[p], buffer)).ToArray();
                    decoded = codec.Decode(data);
                }
                timeline.SetKnown(t, p, input, false, data, decoded);
            }
        }
        while (fightTicks < FIGHT_TICKS)
        {
            Known(++tick);
            _simulator.Simulate(_verified, tick, verified: true, dispatch: true);
            // Ticks before the Fight state are simulated but not counted, so the final tick number
            // is higher than FIGHT_TICKS.
            if (_verified.CurrentGameState == EGameState.Fight) fightTicks++;
            // Ends the loop if the match never collects enough Fight ticks, for instance because
            // it finished early.
            if (tick > FightOptions.DEFAULT_MAX_TICKS) throw new InvalidOperationException("The benchmark fight never reached 200 Fight ticks.");
        }
        _verifiedTick = tick;
        // These inputs are recorded but not simulated here: with a verified tick of 500, they
        // cover 501 to 510, the range the rollbacks replay.
        for (var t = tick + 1; t <= tick + DEPTH; t++) Known(t);
        _snapshot = FrameSnapshot.Serialize(_verified);
        _buffer = new byte[FrameSnapshot.MaxSize(context)];
        Console.WriteLine($"// Verified frame {tick}, snapshot {_snapshot.Length} bytes");
    }

    [Benchmark(Description = "Fight: rollback of 10 frames mid-fight + re-simulate")]
    public void Rollback10()
    {
        _predicted.CopyFrom(_verified);
        // Must follow the copy, so that the flag holds for the replay whatever the copy brought
        // over.
        _predicted.IsVerified = false;
        for (var t = _verifiedTick + 1; t <= _verifiedTick + DEPTH; t++) _simulator.Simulate(_predicted, t, verified: false, dispatch: true);
    }

    [Benchmark(Description = "Fight: the same 10 ticks re-simulated without event dispatch")]
    public void Resimulate10Quiet()
    {
        _predicted.CopyFrom(_verified);
        _predicted.IsVerified = false;
        for (var t = _verifiedTick + 1; t <= _verifiedTick + DEPTH; t++) _simulator.Simulate(_predicted, t, verified: false, dispatch: false);
    }

    [Benchmark(Description = "Fight: frame copy mid-fight")]
    public void FrameCopy() => _predicted.CopyFrom(_verified);

    [Benchmark(Description = "Fight: snapshot save mid-fight")]
    public int Save() => FrameSnapshot.Write(_verified, _buffer);

    [Benchmark(Description = "Fight: snapshot restore mid-fight")]
    public void Restore() => FrameSnapshot.Read(_snapshot, _predicted);
}

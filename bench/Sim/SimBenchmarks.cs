/*
 * Times the engine on the small BenchGame pipeline. Setup prepares three separate rigs: a local
 * session, a bare simulator with a verified and a predicted frame, and two online sessions joined
 * by a loopback pair. Each is run well past its start before measuring, so the benchmarks see a
 * game in progress. The copy, checksum and snapshot benchmarks work on the local session's frame,
 * while the rollback uses the simulator's own frames.
 */
using BenchmarkDotNet.Attributes;
using Platform.Sim;

namespace Pellmark.Bench.Sim;

/// <summary>Engine costs per tick: a whole local tick with input polling and event dispatch, frame copy, snapshot and checksum, rollback.</summary>
[MemoryDiagnoser]
[Config(typeof(SimBenchConfig))]
public class SimBenchmarks
{
    /// <summary>
    /// A sixtieth of a second is 166,666.67 time-span ticks and the division cuts that to 166,666;
    /// adding 1 makes each update cover a full tick instead of falling just short.
    /// </summary>
    private static readonly TimeSpan OneTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60 + 1);

    private LocalSession _local = null!;
    private Frame _frame = null!;
    private Frame _copy = null!;
    private byte[] _buffer = null!;
    /// <summary>
    /// The buffer has the maximum size, so Restore needs the length actually written.
    /// </summary>
    private int _snapshotLength;
    private SimContext _context = null!;
    private TickSimulator _simulator = null!;
    private Frame _verified = null!;
    private Frame _predicted = null!;
    private int _hits;
    private OnlineSession _onlineA = null!;
    private OnlineSession _onlineB = null!;

    [GlobalSetup]
    public void Setup()
    {
        _local = new LocalSession(BenchGame.Definition(), new SessionConfig());
        _local.Callbacks.PollInput.Add(this, p => _local.SetInput(p.Player, BenchGame.InputFor(p.Tick, p.Player)));
        // Gives dispatch a real subscriber, so the local tick includes the cost of calling a
        // handler.
        _local.Game.Events.Subscribe<HitEvent>(this, _ => _hits++);
        _local.Start();
        // About ten seconds of play, far beyond the 32 ticks that fill the fighters' logs, so the
        // measured ticks take the path that drops an old entry.
        for (var i = 0; i < 600; i++) _local.Update(OneTick);

        _frame = _local.Game.Verified;
        _copy = _frame.Context.CreateFrame();
        _buffer = new byte[FrameSnapshot.MaxSize(_frame.Context)];
        _snapshotLength = FrameSnapshot.Write(_frame, _buffer);

        // Rollback: a verified frame and 10 known ticks after it, replayed onto the predicted frame.
        var definition = BenchGame.Definition();
        _context = new SimContext(definition.Schema, definition.CreateSystems(), definition.Assets, definition.RuntimeConfig, 60, 2);
        var game = new SimGame(null!, _context, SessionKind.SyncTest, [0, 1]);
        var timeline = new InputTimeline(_context.Schema.InputSize, 2);
        _simulator = new TickSimulator(_context, timeline, game.Events);
        _verified = _context.CreateFrame();
        _predicted = _context.CreateFrame();
        _simulator.Initialize(_verified, 0);
        timeline.Start(0);
        var bytes = new byte[_context.Schema.InputSize];
        // Inputs are recorded for 210 ticks but only 200 are simulated on the verified frame; the
        // last ten are left for Rollback10, so the three bounds must change together.
        for (var tick = 1; tick <= 210; tick++)
            for (var p = 0; p < 2; p++)
            {
                var input = BenchGame.InputFor(tick, p);
                // Copies the struct's raw memory and throws if the buffer is smaller than the
                // struct, so the schema's input size has to cover BenchInput.
                System.Runtime.InteropServices.MemoryMarshal.Write(bytes, in input);
                timeline.SetKnown(tick, p, bytes, false, null, null);
            }
        for (var tick = 1; tick <= 200; tick++) _simulator.Simulate(_verified, tick, verified: true, dispatch: true);

        var (ta, tb) = LoopbackTransport.Pair();
        _onlineA = new OnlineSession(BenchGame.Definition(), new SessionConfig(), 0, ta);
        _onlineB = new OnlineSession(BenchGame.Definition(), new SessionConfig(), 1, tb);
        // Both peers draw on the same input function, which depends only on tick and player, so
        // they cannot disagree on what a player pressed.
        _onlineA.Callbacks.PollInput.Add(this, p => _onlineA.SetInput(p.Player, BenchGame.InputFor(p.Tick, p.Player)));
        _onlineB.Callbacks.PollInput.Add(this, p => _onlineB.SetInput(p.Player, BenchGame.InputFor(p.Tick, p.Player)));
        _onlineA.Start();
        _onlineB.Start();
        // Runs the pair in step, as the benchmark does, so that measuring starts on sessions
        // already under way.
        for (var i = 0; i < 600; i++) OnlineTickPair();
    }

    [Benchmark(Description = "Online tick, both peers (predict, verify, packets)")]
    public void OnlineTickPair()
    {
        // The order decides the delay: what A sends is waiting when B updates in the same call,
        // while B's packets wait for A's update in the next one.
        _onlineA.Update(OneTick);
        _onlineB.Update(OneTick);
    }

    [Benchmark(Description = "Local tick (poll, simulate, dispatch)")]
    public void LocalTick() => _local.Update(OneTick);

    [Benchmark(Description = "Frame copy")]
    public void FrameCopy() => _copy.CopyFrom(_frame);

    [Benchmark(Description = "Serialise + XxHash3 checksum")]
    public ulong SerialiseAndChecksum() => _frame.CalculateChecksum();

    [Benchmark(Description = "Serialise only")]
    public int Serialise() => FrameSnapshot.Write(_frame, _buffer);

    /// <summary>
    /// Writes into the same frame as FrameCopy, leaving the source frame alone.
    /// </summary>
    [Benchmark(Description = "Snapshot restore")]
    public void Restore() => FrameSnapshot.Read(_buffer.AsSpan(0, _snapshotLength), _copy);

    [Benchmark(Description = "Rollback 10 frames + re-simulate")]
    public void Rollback10()
    {
        // Starting from the untouched verified frame at tick 200 makes every operation replay the
        // same ten ticks.
        _predicted.CopyFrom(_verified);
        _predicted.IsVerified = false;
        for (var tick = 201; tick <= 210; tick++) _simulator.Simulate(_predicted, tick, verified: false, dispatch: true);
    }
}

/*
 * Plays one match and turns its verified frames into a log. Execute picks RunLocal or RunOnline;
 * both subscribe to the events before starting the session, supply input through the poll callback
 * and hand verified frames to Observe. Events wait in a list sorted by tick until Observe reaches
 * their tick, so a cancelled one can still be withdrawn. The fields carry the progress of a single
 * match and are not reset, so each match needs a new instance.
 */
using System.Diagnostics;
using System.Reflection;
using FightSim;
using Platform.Sim;

namespace Pellmark.Bench.Fight;

/// <summary>
/// Runs one match headless, tick by tick, and writes its log: state changes, dispatched events and checksums of
/// the verified frames, then the result and the statistics. Online, two peers run over an in-memory network and
/// peer 0's verified frames are logged; peer 1's checksums must match them.
/// </summary>
public sealed class FightRun
{
    public const int CHECKSUM_INTERVAL = 60;

    private readonly FightSetup _setup;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    /// <summary>
    /// Kept sorted by tick through Insert; Observe relies on that order to write out a leading run
    /// of entries.
    /// </summary>
    private readonly List<(int Tick, string Line)> _pendingEvents = new();
    /// <summary>
    /// The first checksum reported for each tick, from whichever peer came first; used only online.
    /// </summary>
    private readonly Dictionary<int, ulong> _peerChecksums = new();
    private EGameState _lastState = EGameState.Unknown;
    /// <summary>
    /// Starts below zero so that a frame numbered 0 still counts as new.
    /// </summary>
    private int _lastTick = -1;
    /// <summary>
    /// Lets Execute see whether the last frame's checksum is already in the log.
    /// </summary>
    private int _lastChecksumTick = -1;
    /// <summary>
    /// Counts failed sync tests and disagreeing peers alike; one is enough for exit code 1.
    /// </summary>
    private int _mismatches;

    public FightRun(FightSetup setup, TextWriter output, TextWriter error)
    {
        _setup = setup;
        _output = output;
        _error = error;
    }

    private FightOptions Options => _setup.Options;

    /// <summary>Runs the match; 0 when it ended in a final state, 1 when it did not or a check failed.</summary>
    public int Execute()
    {
        var watch = Stopwatch.StartNew();
        Frame last;
        try
        {
            last = Options.Mode == RunMode.Online ? RunOnline() : RunLocal();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or NullReferenceException or SimDataException)
        {
            // The tick is the last one Observe accepted, so it is -1 when the failure comes before
            // the first frame. No result or statistics lines follow.
            _error.WriteLine($"The match failed after tick {_lastTick}: {e.Message}");
            return 1;
        }
        watch.Stop();

        // A match that ends on tick 3625 gets an extra checksum here; one that ends on 3600 was
        // already covered by the interval.
        if (_lastChecksumTick != last.Number) _output.WriteLine(FightLogFormat.Checksum(last.Number, last.CalculateChecksum()));
        var state = last.CurrentGameState;
        var final = IsFinal(state);
        _output.WriteLine(FightLogFormat.Result(Winner(last), last.Number, state));
        for (var p = 0; p < 2; p++) _output.WriteLine(FightLogFormat.Stats(p, StatisticsOf(last, p)));
        // Whole-number division: 3600 ticks in 2 seconds give 1800. The time includes creating the
        // sessions and writing the log, and the test avoids dividing by zero.
        var ticksPerSecond = watch.ElapsedTicks > 0 ? last.Number * Stopwatch.Frequency / watch.ElapsedTicks : 0;
        _output.WriteLine(FightLogFormat.Perf(ticksPerSecond));

        if (!final) _error.WriteLine($"The match was still in {state} after {Options.MaxTicks} ticks (--max-ticks).");
        if (_mismatches > 0) _error.WriteLine($"{_mismatches} checksum mismatches.");
        return final && _mismatches == 0 ? 0 : 1;
    }

    /// <summary>
    /// Checksums of verified frames are asked for only online, where their callback drives Observe
    /// and Compare; locally Observe computes the few it logs.
    /// </summary>
    private SessionConfig SessionConfig => new()
    {
        UpdateRate = Options.Rate,
        MaxTicksPerUpdate = 1,
        ChecksumVerifiedFrames = Options.Mode == RunMode.Online,
    };

    // Slightly more than one tick, so each update runs exactly one (the session caps a backlog at one tick).
    private TimeSpan OneTick => TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Options.Rate + 1);

    private SimDefinition Definition()
    {
        return FightDefinition.Create(_setup.Config, _setup.CreateAssets());
    }

    private Frame RunLocal()
    {
        SimSession session = Options.SyncTest is { } distance
            ? new SyncTestSession(Definition(), SessionConfig, distance)
            : new LocalSession(Definition(), SessionConfig);
        session.Callbacks.Mismatch.Add(this, m =>
        {
            _mismatches++;
            _error.WriteLine($"Sync mismatch at tick {m.Tick}: expected {m.Expected:x16}, got {m.Actual:x16}.");
        });
        session.Callbacks.PollInput.Add(this, poll => session.SetInput(poll.Player, InputFor(poll.Player, poll.Tick)));
        // Subscribing before Start keeps events of the first ticks from being missed.
        Subscribe(session.Game);
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, _setup.Players[p]);
        // Logs the state the session starts in, before the first update.
        Observe(session.Game.Verified, null);
        // Stops at a final state or at the tick limit; Execute looks at the returned frame to tell
        // which.
        while (!IsFinal(session.Game.Verified.CurrentGameState) && session.CurrentTick < Options.MaxTicks)
        {
            session.Update(OneTick);
            Observe(session.Game.Verified, null);
        }
        return session.Game.Verified;
    }

    private Frame RunOnline()
    {
        var network = new InMemoryNetwork(_setup.Config.Seed);
        var peers = new OnlineSession[2];
        for (var p = 0; p < 2; p++)
        {
            var peer = new OnlineSession(Definition(), SessionConfig, p, network.CreateEndpoint());
            // The loop variable is shared by the closures of both rounds and would read 2 once the
            // loop is over; this copy keeps each peer's own number.
            var player = p;
            peer.Callbacks.PollInput.Add(this, poll => peer.SetInput(poll.Player, InputFor(poll.Player, poll.Tick)));
            peer.Callbacks.ProtocolError.Add(this, message => _error.WriteLine($"Peer {player}: {message}"));
            peers[p] = peer;
        }
        var observed = peers[0];
        Subscribe(observed.Game);
        // Peer 0's checksums arrive together with its frames through Observe, while peer 1's go
        // straight to Compare.
        observed.Callbacks.VerifiedChecksum.Add(this, c => Observe(observed.Game.Verified, c));
        peers[1].Callbacks.VerifiedChecksum.Add(this, c => Compare(c, _peerChecksums));
        foreach (var peer in peers) peer.Start();
        // Each peer supplies only its own player's data.
        for (var p = 0; p < 2; p++) peers[p].SetPlayerData(p, _setup.Players[p]);
        Observe(observed.Game.Verified, null);
        while (!IsFinal(observed.Game.Verified.CurrentGameState) && observed.VerifiedTick < Options.MaxTicks)
        {
            foreach (var peer in peers) peer.Update(OneTick);
        }
        return observed.Game.Verified;
    }

    // Peer 1 may verify a tick before or after peer 0; whichever comes second compares.
    private void Compare(FrameChecksum checksum, Dictionary<int, ulong> store)
    {
        // The first report of a tick is stored and ends the test; the second finds the key taken
        // and is compared with the stored value.
        if (!store.TryAdd(checksum.Tick, checksum.Checksum) && store[checksum.Tick] != checksum.Checksum)
        {
            _mismatches++;
            _error.WriteLine($"Peers disagree at tick {checksum.Tick}.");
        }
    }

    /// <summary>
    /// Idle and ai players have no script, so they get the default input.
    /// </summary>
    private Input InputFor(int player, int tick) => _setup.Scripts[player]?.InputAt(tick) ?? default;

    private void Observe(Frame frame, FrameChecksum? checksum)
    {
        // Skips frames already logged, which keeps the log in rising tick order.
        if (frame.Number <= _lastTick) return;
        // The online loop tests the limit only between updates, so frames verified past it within
        // one update are dropped here, unless a final state has been logged.
        if (frame.Number > Options.MaxTicks && !IsFinal(_lastState)) return;
        _lastTick = frame.Number;
        var state = frame.CurrentGameState;
        if (state != _lastState)
        {
            _output.WriteLine(FightLogFormat.State(frame.Number, state));
            _lastState = state;
        }
        // With events pending at ticks 10, 10 and 12, frame 11 writes the first two and leaves the
        // third, which may still be cancelled.
        var flushed = 0;
        while (flushed < _pendingEvents.Count && _pendingEvents[flushed].Tick <= frame.Number) flushed++;
        // Events are stored in dispatch order, which is tick order.
        foreach (var (_, line) in _pendingEvents.Take(flushed)) _output.WriteLine(line);
        _pendingEvents.RemoveRange(0, flushed);
        // Only multiples of 60, including 0, are logged, but online each accepted frame is
        // compared with the other peer.
        if (frame.Number % CHECKSUM_INTERVAL == 0)
        {
            var value = checksum?.Checksum ?? frame.CalculateChecksum();
            _output.WriteLine(FightLogFormat.Checksum(frame.Number, value));
            _lastChecksumTick = frame.Number;
            if (checksum != null) Compare(checksum.Value, _peerChecksums);
        }
        else if (checksum != null) Compare(checksum.Value, _peerChecksums);
    }

    private void Subscribe(SimGame game)
    {
        // The event types are known only at run time, so the generic method is bound by reflection
        // for each type in the schema. The flags match a private instance method; making
        // SubscribeTo public or static would break the lookup.
        var subscribe = typeof(FightRun).GetMethod(nameof(SubscribeTo), BindingFlags.NonPublic | BindingFlags.Instance)!;
        foreach (var type in game.Context.Schema.EventTypes) subscribe.MakeGenericMethod(type).Invoke(this, [game]);
    }

    private void SubscribeTo<T>(SimGame game) where T : SimEvent
    {
        game.Events.Subscribe<T>(this, e => Insert(e.Tick, FightLogFormat.Event(e)));
        game.Events.SubscribeCancelled<T>(this, e =>
        {
            var line = FightLogFormat.Event(e);
            // A cancelled event is found by its tick and log text, so the same event must format
            // the same way both times. Equal entries are interchangeable, and one no longer
            // pending is ignored.
            var index = _pendingEvents.FindIndex(p => p.Tick == e.Tick && p.Line == line);
            if (index >= 0) _pendingEvents.RemoveAt(index);
        });
    }

    // A re-simulated frame may dispatch an event for an earlier tick than one already pending.
    private void Insert(int tick, string line)
    {
        // Searches from the end and passes only later ticks, so events of the same tick keep their
        // dispatch order: with 10, 12, 12 pending, 11 goes to index 1 and another 12 goes last.
        var at = _pendingEvents.Count;
        while (at > 0 && _pendingEvents[at - 1].Tick > tick) at--;
        _pendingEvents.Insert(at, (tick, line));
    }

    /// <summary>
    /// An interrupted session counts as final too, so it can exit with 0 although Winner reports
    /// -1.
    /// </summary>
    private static bool IsFinal(EGameState state) => state is EGameState.FightResults or EGameState.SessionInterruption;

    // Only a finished fight names a winner; any other end reports none.
    private static int Winner(Frame frame) =>
        frame.CurrentGameState == EGameState.FightResults && frame.TryGetSingleton<GameRef>(out var game) &&
        frame.TryGet<ResultsInfo>(game.value, out var results)
            ? results.winner
            : -1;

    private static Statistics StatisticsOf(Frame frame, int player)
    {
        // Missing references or statistics give default values, so the log has a line for both
        // players in any case.
        if (!frame.TryGetSingleton<GameRef>(out var game) || !frame.TryGet<PawnsRefs>(game.value, out var pawns)) return default;
        return frame.TryGet<Statistics>(player == 0 ? pawns.player0 : pawns.player1, out var statistics) ? statistics : default;
    }
}

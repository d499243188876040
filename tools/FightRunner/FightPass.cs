using Platform.Sim;

namespace FightSim.Runner;

/// <summary>
/// One run of the match and its log. Local runs simulate one session; online runs two peers whose packets cross an
/// <see cref="InMemoryNetwork"/> with the options' delay, jitter and loss, its clock advanced by one tick's time per
/// tick, so the peers predict and roll back as they would over a real link.
/// </summary>
internal sealed class FightPass
{
    private const int STALL_SECONDS = 30;

    private readonly FightSetup _setup;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private readonly UpdateMeter _meter;
    private readonly List<(int Tick, string Line)> _pendingEvents = new();
    private readonly Dictionary<int, ulong> _peerChecksums = new();
    private EGameState _lastState = EGameState.Unknown;
    private int _lastTick = -1;
    private int _lastChecksumTick = -1;
    private int _mismatches;
    private bool _stalled;
    private EGameState _finalState;

    public FightPass(FightSetup setup, TextWriter output, TextWriter error, UpdateMeter meter)
    {
        _setup = setup;
        _output = output;
        _error = error;
        _meter = meter;
    }

    /// <summary>Ticks the match ran; -1 when the simulation failed.</summary>
    public int Ticks { get; private set; } = -1;

    private FightOptions Options => _setup.Options;

    /// <summary>Runs the match and writes its log but the PERF line; 0 when it ended in a final state, else 1.</summary>
    public int Execute()
    {
        Frame last;
        (SessionStatistics A, SessionStatistics B)? network = null;
        try
        {
            if (Options.Mode == RunMode.Online)
            {
                var (frame, a, b) = RunOnline();
                last = frame;
                network = (a, b);
            }
            else last = RunLocal();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException or NullReferenceException or SimDataException)
        {
            _error.WriteLine($"The match failed after tick {_lastTick}: {e.Message}");
            return 1;
        }

        if (_lastChecksumTick != last.Number) _output.WriteLine(FightLogFormat.Checksum(last.Number, last.CalculateChecksum()));
        _finalState = last.CurrentGameState;
        _output.WriteLine(FightLogFormat.Result(Winner(last), last.Number, _finalState));
        for (var p = 0; p < 2; p++) _output.WriteLine(FightLogFormat.Stats(p, StatisticsOf(last, p)));
        if (network is { } n) _output.WriteLine(FightLogFormat.Rollbacks(n.A, n.B));
        Ticks = last.Number;
        return IsFinal(_finalState) && _mismatches == 0 && !_stalled ? 0 : 1;
    }

    /// <summary>Says on the error stream why the run did not pass.</summary>
    public void ReportProblems()
    {
        if (_stalled) _error.WriteLine($"The peers verified no tick for {STALL_SECONDS} s of simulated time (--loss or --delay too high).");
        else if (!IsFinal(_finalState)) _error.WriteLine($"The match was still in {_finalState} after {Options.MaxTicks} ticks (--max-ticks).");
        if (_mismatches > 0) _error.WriteLine($"{_mismatches} checksum mismatches.");
    }

    private SessionConfig SessionConfig => new()
    {
        UpdateRate = Options.Rate,
        MaxTicksPerUpdate = 1,
        ChecksumVerifiedFrames = Options.Mode == RunMode.Online,
        // The run has its own rule for a network that delivers nothing.
        DisconnectTimeout = TimeSpan.Zero,
    };

    // Slightly more than one tick, so each update runs exactly one (the session caps a backlog at one tick).
    private TimeSpan OneTick => TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Options.Rate + 1);

    private SimDefinition Definition() => FightDefinition.Create(_setup.Config, _setup.CreateAssets(), log: message =>
    {
        using var _ = _meter.Exclude();
        _error.WriteLine(message);
    });

    private Frame RunLocal()
    {
        SimSession session = Options.SyncTest is { } distance
            ? new SyncTestSession(Definition(), SessionConfig, distance)
            : new LocalSession(Definition(), SessionConfig);
        session.Callbacks.Mismatch.Add(this, m =>
        {
            using var _ = _meter.Exclude();
            _mismatches++;
            _error.WriteLine($"Sync mismatch at tick {m.Tick}: expected {m.Expected:x16}, got {m.Actual:x16}.");
        });
        session.Callbacks.PollInput.Add(this, poll => session.SetInput(poll.Player, InputFor(poll.Player, poll.Tick)));
        Subscribe(session.Game);
        session.Start();
        for (var p = 0; p < 2; p++) session.SetPlayerData(p, _setup.Players[p]);
        Observe(session.Game.Verified, null);
        var oneTick = OneTick;
        while (!IsFinal(session.Game.Verified.CurrentGameState) && session.CurrentTick < Options.MaxTicks)
        {
            // The ticks that wait for the players and build the boxers are set-up: the meter counts from the intro on.
            if (session.Game.Verified.CurrentGameState is EGameState.WaitForData or EGameState.WaitForPlayers) session.Update(oneTick);
            else
            {
                using (_meter.Measure()) session.Update(oneTick);
                _meter.AddTicks(1);
            }
            Observe(session.Game.Verified, null);
        }
        return session.Game.Verified;
    }

    private (Frame Last, SessionStatistics A, SessionStatistics B) RunOnline()
    {
        var network = new InMemoryNetwork(_setup.Config.Seed)
        {
            Delay = TimeSpan.FromMilliseconds(Options.DelayMs),
            Jitter = TimeSpan.FromMilliseconds(Options.JitterMs),
            LossPerMille = Options.LossPerMille,
        };
        var peers = new OnlineSession[2];
        for (var p = 0; p < 2; p++)
        {
            var peer = new OnlineSession(Definition(), SessionConfig, p, network.CreateEndpoint());
            var player = p;
            peer.Callbacks.PollInput.Add(this, poll => peer.SetInput(poll.Player, InputFor(poll.Player, poll.Tick)));
            peer.Callbacks.ProtocolError.Add(this, message =>
            {
                using var _ = _meter.Exclude();
                _error.WriteLine($"Peer {player}: {message}");
            });
            peers[p] = peer;
        }
        var observed = peers[0];
        Subscribe(observed.Game);
        // One update may verify several ticks: the run ends at the first final or last allowed one, as a local run does.
        Frame? end = null;
        observed.Callbacks.VerifiedChecksum.Add(this, c =>
        {
            using var _ = _meter.Exclude();
            var frame = observed.Game.Verified;
            if (end != null) return;
            Observe(frame, c);
            if (!IsFinal(frame.CurrentGameState) && frame.Number < Options.MaxTicks) return;
            end = frame.Context.CreateFrame();
            end.CopyFrom(frame);
        });
        peers[1].Callbacks.VerifiedChecksum.Add(this, c =>
        {
            using var _ = _meter.Exclude();
            Compare(c, _peerChecksums);
        });
        foreach (var peer in peers) peer.Start();
        for (var p = 0; p < 2; p++) peers[p].SetPlayerData(p, _setup.Players[p]);
        Observe(observed.Game.Verified, null);

        var oneTick = OneTick;
        var networkTick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Options.Rate);
        var lastProgress = 0;
        var sinceProgress = 0;
        while (end == null)
        {
            network.Advance(networkTick);
            using (_meter.Measure())
                foreach (var peer in peers) peer.Update(oneTick);
            if (observed.VerifiedTick != lastProgress)
            {
                lastProgress = observed.VerifiedTick;
                sinceProgress = 0;
            }
            else if (++sinceProgress > STALL_SECONDS * Options.Rate)
            {
                _stalled = true;
                break;
            }
        }
        var last = end ?? observed.Game.Verified;
        _meter.AddTicks(last.Number);
        return (last, peers[0].Statistics, peers[1].Statistics);
    }

    // Peer 1 may verify a tick before or after peer 0; whichever comes second compares.
    private void Compare(FrameChecksum checksum, Dictionary<int, ulong> store)
    {
        if (!store.TryAdd(checksum.Tick, checksum.Checksum) && store[checksum.Tick] != checksum.Checksum)
        {
            _mismatches++;
            _error.WriteLine($"Peers disagree at tick {checksum.Tick}.");
        }
    }

    private Input InputFor(int player, int tick) => _setup.Scripts[player]?.InputAt(tick) ?? default;

    private void Observe(Frame frame, FrameChecksum? checksum)
    {
        if (frame.Number <= _lastTick) return;
        if (frame.Number > Options.MaxTicks && !IsFinal(_lastState)) return;
        _lastTick = frame.Number;
        var state = frame.CurrentGameState;
        if (state != _lastState)
        {
            _output.WriteLine(FightLogFormat.State(frame.Number, state));
            _lastState = state;
        }
        var flushed = 0;
        while (flushed < _pendingEvents.Count && _pendingEvents[flushed].Tick <= frame.Number) flushed++;
        // Verified frames come in tick order, so the pending events do too.
        for (var i = 0; i < flushed; i++) _output.WriteLine(_pendingEvents[i].Line);
        _pendingEvents.RemoveRange(0, flushed);
        if (frame.Number % FightRun.CHECKSUM_INTERVAL == 0)
        {
            var value = checksum?.Checksum ?? frame.CalculateChecksum();
            _output.WriteLine(FightLogFormat.Checksum(frame.Number, value));
            _lastChecksumTick = frame.Number;
            if (checksum != null) Compare(checksum.Value, _peerChecksums);
        }
        else if (checksum != null) Compare(checksum.Value, _peerChecksums);
    }

    // The verified record, in the frames' own raise order: the same in every kind of session.
    private void Subscribe(SimGame game) => game.Events.SubscribeVerified(this, e =>
    {
        using var _ = _meter.Exclude();
        _pendingEvents.Add((e.Tick, FightLogFormat.Event(e)));
    });

    private static bool IsFinal(EGameState state) => state is EGameState.FightResults or EGameState.SessionInterruption;

    // Only a finished fight names a winner; any other end reports none.
    private static int Winner(Frame frame) =>
        frame.CurrentGameState == EGameState.FightResults && frame.TryGetSingleton<GameRef>(out var game) &&
        frame.TryGet<ResultsInfo>(game.value, out var results)
            ? results.winner
            : -1;

    private static Statistics StatisticsOf(Frame frame, int player)
    {
        if (!frame.TryGetSingleton<GameRef>(out var game) || !frame.TryGet<PawnsRefs>(game.value, out var pawns)) return default;
        return frame.TryGet<Statistics>(player == 0 ? pawns.player0 : pawns.player1, out var statistics) ? statistics : default;
    }
}

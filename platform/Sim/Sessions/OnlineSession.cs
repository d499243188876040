namespace Platform.Sim;

/// <summary>
/// One local player; the others' inputs come over an <see cref="ISessionTransport"/> (<see cref="PeerProtocol"/>).
/// The match starts after a handshake that measures the round trip (which also chooses the input delay) and the first
/// player's go, timed to reach the others when it starts itself. Missing
/// remote inputs are predicted (the last one when it was marked repeatable, else zero); when the truth differs, the
/// predicted frames are re-simulated from the first wrong tick (<see cref="RollbackState"/>). A frame is verified once
/// every player's input for it is known. Prediction runs at most MaxPredictionFrames ahead; beyond that the session
/// stalls. A peer that runs ahead of the other by more than a frame gives up a tick now and then, so neither keeps
/// rolling the other back. A silent peer is reported interrupted, and after the disconnect time-out it has left.
/// </summary>
public sealed class OnlineSession : SimSession, IPeerSink
{
    public const int MAX_INPUT_DELAY = 2;
    // How far ahead of our verified frame a peer's records are accepted; beyond that they wait (bounded memory).
    private const int MAX_TICKS_AHEAD = InputTimeline.RING / 2;
    private const int CHECK_RING = 16;
    // A frame of lead, in the protocol's sixteenths.
    private const int ONE_FRAME = 16;
    // Ticks run between two ticks given up: a lead is given back at up to half speed.
    private const int WAIT_SPACING = 1;

    private readonly PeerProtocol _protocol;
    private readonly RollbackState _rollback;
    private readonly int _localPlayer;
    private readonly ulong[] _checks = new ulong[CHECK_RING];
    private readonly int[] _checkTicks = new int[CHECK_RING];
    private readonly PeerConnection[] _connection = new PeerConnection[Frame.MAX_PLAYERS];
    private int _lastCheckTick;
    private ulong _lastCheck;
    private int _peerCheckTick;
    private int _peerCheckPlayer;
    private ulong _peerCheck;
    private int _leaveTick = int.MaxValue;
    private bool _running;
    private long _startedAtMs;
    private long _goAtMs = long.MaxValue;
    private int _polledThrough;
    private int _inputDelay;
    private int _sinceWait;
    private bool _stalled;
    private long _stallStartMs;
    private int _stalls;
    private int _stallFrames;
    private int _longestStall;
    private int _stallUpdates;
    private int _longestStallUpdates;
    private int _waits;

    public OnlineSession(SimDefinition definition, SessionConfig config, int localPlayer, ISessionTransport transport)
        : base(definition, config, SessionKind.Online, [localPlayer])
    {
        ArgumentNullException.ThrowIfNull(transport);
        _localPlayer = localPlayer;
        _protocol = new PeerProtocol(transport, localPlayer, config.PlayerCount, Context.Schema.InputSize,
            config.Capacity.PlayerDataBytes, config.UpdateRate)
        {
            ProtocolError = message => Callbacks.ProtocolError.Invoke(message),
        };
        _rollback = new RollbackState(Context, Simulator, Timeline, config.MaxPredictionFrames, OnVerified);
        _inputDelay = config.InputDelay ?? 0;
    }

    /// <summary>The newest verified tick.</summary>
    public int VerifiedTick => _rollback.VerifiedTick;
    /// <summary>Frames re-simulated because a prediction was wrong.</summary>
    public long RollbackCount => _rollback.RollbackFrames;
    /// <summary>Rollbacks done: returns to an earlier frame that re-simulated at least one frame.</summary>
    public int Rollbacks => _rollback.Rollbacks;
    /// <summary>The most frames one rollback re-simulated.</summary>
    public int MaxRollbackDepth => _rollback.MaxRollbackDepth;
    /// <summary>Verified ticks whose checksum differed from a peer's.</summary>
    public int DesyncCount { get; private set; }
    /// <summary>Packets dropped because they were malformed.</summary>
    public int RejectedPackets => _protocol.Rejected;
    public bool HasLeft => _leaveTick != int.MaxValue;
    /// <summary>The start handshake is done and the match runs.</summary>
    public bool IsRunning => _running;

    /// <summary>Ticks between polling the local input and simulating it (0 to 2); set it at any time.</summary>
    public int InputDelay
    {
        get => _inputDelay;
        set
        {
            if (value is < 0 or > MAX_INPUT_DELAY)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The input delay must be 0..{MAX_INPUT_DELAY} frames.");
            _inputDelay = value;
        }
    }

    /// <summary>The worst connection among the peers still in the match.</summary>
    public PeerConnection Connection
    {
        get
        {
            var worst = _running ? PeerConnection.Connected : PeerConnection.Connecting;
            for (var p = 0; p < Config.PlayerCount; p++)
                if (p != _localPlayer && _connection[p] > worst) worst = _connection[p];
            return worst;
        }
    }

    public PeerConnection ConnectionOf(int player) => _connection[player];

    public SessionStatistics Statistics
    {
        get
        {
            int rtt = 0, loss = 0, ahead = int.MinValue;
            for (var p = 0; p < Config.PlayerCount; p++)
            {
                if (p == _localPlayer) continue;
                rtt = IntMath.Max(rtt, _protocol.RoundTripMs(p));
                loss = IntMath.Max(loss, _protocol.LossPerMille(p));
                ahead = IntMath.Max(ahead, _protocol.FramesAhead16(p));
            }
            return new SessionStatistics
            {
                RoundTripMs = rtt,
                LossPerMille = loss,
                FramesAheadTenths = ahead == int.MinValue ? 0 : ahead * 10 / ONE_FRAME,
                InputDelay = _inputDelay,
                Rollbacks = _rollback.Rollbacks,
                RollbackFrames = _rollback.RollbackFrames,
                MaxRollbackDepth = _rollback.MaxRollbackDepth,
                Stalls = _stalls,
                StallFrames = _stallFrames,
                LongestStallFrames = _longestStall,
                LongestStallUpdates = _longestStallUpdates,
                TimeSyncWaits = _waits,
                PacketsSent = _protocol.PacketsSent,
                PacketsReceived = _protocol.PacketsReceived,
                RejectedPackets = _protocol.Rejected,
                Desyncs = DesyncCount,
                VerifiedTick = VerifiedTick,
                Connection = Connection,
            };
        }
    }

    private protected override void OnStart(int initialFrame, Frame? restored)
    {
        _rollback.Start(CreateStartFrame(initialFrame, restored), initialFrame);
        _protocol.Start(initialFrame);
        _polledThrough = initialFrame;
        _startedAtMs = ClockMs;
        Game.Verified = _rollback.Verified;
        Game.Predicted = _rollback.Predicted;
    }

    /// <summary>Leaves the match: peers raise the disconnect signal at the next tick. Keep updating so the notice gets through.</summary>
    public void Leave()
    {
        // Inputs polled ahead were sent already: the leave comes after them.
        if (!HasLeft) _leaveTick = IntMath.Max(CurrentTick, _polledThrough) + 1;
    }

    /// <summary>Stops after one last packet with the leave notice (peers that miss it rely on the transport's report).</summary>
    public override void Stop()
    {
        if (IsStarted && !IsStopped)
        {
            Leave();
            Send(0);
        }
        base.Stop();
    }

    /// <summary>The transport reports a player gone: it leaves after the last input we have from it.</summary>
    public void PeerLeft(int player)
    {
        if ((uint)player >= (uint)Config.PlayerCount || player == _localPlayer) return;
        MarkLeaving(player, _protocol.Delivered(player) + 1);
    }

    private protected override int Advance(int ticks)
    {
        var now = ClockMs;
        _protocol.Receive(now, this);
        WatchConnections(now);
        if (!_running)
        {
            if (!ReadyToBegin(now))
            {
                Send(0);
                // Time waited before the start is not owed.
                return ticks;
            }
            Begin();
        }

        _rollback.Verify();
        _rollback.Rollback();
        var ran = 0;
        while (ran < ticks && !HasLeft)
        {
            if (ShouldWait())
            {
                _waits++;
                _sinceWait = 0;
                _protocol.GaveUpTick();
                ran++;
                continue;
            }
            if (!_rollback.CanPredict)
            {
                if (!_stalled)
                {
                    _stalled = true;
                    _stallStartMs = now;
                    _stalls++;
                    _stallUpdates = 0;
                }
                _stallUpdates++;
                break;
            }
            if (_stalled) EndStall(now);
            for (var tick = _rollback.CurrentTick + 1 + _inputDelay; _polledThrough < tick;) PollLocal(++_polledThrough, _localPlayer);
            _rollback.SimulateNext();
            CurrentTick = _rollback.CurrentTick;
            _sinceWait++;
            ran++;
            _rollback.Verify();
            _rollback.Rollback();
        }
        Send(TickPhase16(ran));
        // Ticks that could not run stay owed (capped by the base), so the session catches up once inputs arrive.
        return HasLeft ? ticks : ran;
    }

    // The first player says when: half a round trip after its go, which is when the others hear it.
    private bool ReadyToBegin(long now)
    {
        if (_localPlayer != 0) return _protocol.HeardGo(0);
        if (_goAtMs == long.MaxValue && _protocol.HandshakeDone) _goAtMs = now + MaxRoundTripMs() / 2;
        return now >= _goAtMs;
    }

    private int MaxRoundTripMs()
    {
        var rtt = 0;
        for (var p = 0; p < Config.PlayerCount; p++)
            if (p != _localPlayer) rtt = IntMath.Max(rtt, _protocol.RoundTripMs(p));
        return rtt;
    }

    private void Begin()
    {
        _running = true;
        if (Config.InputDelay == null)
        {
            var rtt = MaxRoundTripMs();
            // About half the one-way time goes into the delay, the rest is predicted.
            var oneWay16 = rtt * Config.UpdateRate * ONE_FRAME / 2000;
            _inputDelay = IntMath.Clamp((oneWay16 + ONE_FRAME) / (2 * ONE_FRAME), 0, MAX_INPUT_DELAY);
        }
        for (var p = 0; p < Config.PlayerCount; p++)
            if (p != _localPlayer && _connection[p] == PeerConnection.Connecting) SetConnection(p, PeerConnection.Connected);
    }

    private void EndStall(long now)
    {
        _stalled = false;
        var frames = (int)((now - _stallStartMs) * Config.UpdateRate / 1000);
        _stallFrames += frames;
        _longestStall = IntMath.Max(_longestStall, frames);
        _longestStallUpdates = IntMath.Max(_longestStallUpdates, _stallUpdates);
    }

    // The peer that runs ahead by more than a frame gives up ticks, never two in a row, until it is within a frame.
    private bool ShouldWait()
    {
        if (_sinceWait < WAIT_SPACING) return false;
        var ahead = int.MinValue;
        for (var p = 0; p < Config.PlayerCount; p++)
            if (p != _localPlayer && _connection[p] == PeerConnection.Connected) ahead = IntMath.Max(ahead, _protocol.FramesAhead16(p));
        return ahead > ONE_FRAME;
    }

    private void WatchConnections(long now)
    {
        for (var p = 0; p < Config.PlayerCount; p++)
        {
            if (p == _localPlayer || _connection[p] == PeerConnection.Disconnected) continue;
            if (Timeline.LeaveTick(p) != int.MaxValue)
            {
                SetConnection(p, PeerConnection.Disconnected);
                continue;
            }
            var silent = TimeSpan.FromMilliseconds(_protocol.SilentFor(p, now, _startedAtMs));
            var disconnect = Config.DisconnectTimeout;
            if (disconnect > TimeSpan.Zero && silent >= disconnect)
            {
                SetConnection(p, PeerConnection.Disconnected);
                if (_running) PeerLeft(p);
            }
            else if (silent >= Config.InterruptionTimeout && _running) SetConnection(p, PeerConnection.Interrupted);
            else if (_running) SetConnection(p, PeerConnection.Connected);
        }
    }

    private void SetConnection(int player, PeerConnection state)
    {
        if (_connection[player] == state) return;
        _connection[player] = state;
        Callbacks.ConnectionChanged.Invoke(new PeerConnectionChange(player, state));
    }

    private void Send(int phase16) => _protocol.Send(ClockMs, CurrentTick, phase16, _polledThrough, _leaveTick, _protocol.IsReady,
        _goAtMs != long.MaxValue, _lastCheckTick, _lastCheck, Timeline);

    private void OnVerified()
    {
        var frame = _rollback.Verified;
        ReportChecksum(frame);
        var interval = Config.DesyncCheckInterval;
        var tick = frame.Number;
        if (interval == 0 || tick % interval != 0) return;
        var sum = frame.CalculateChecksum();
        var slot = tick / interval % CHECK_RING;
        _checks[slot] = sum;
        _checkTicks[slot] = tick;
        _lastCheckTick = tick;
        _lastCheck = sum;
        if (_peerCheckTick == tick && tick < Timeline.LeaveTick(_peerCheckPlayer)) Compare(tick, sum, _peerCheck);
    }

    bool IPeerSink.Accept(int player, int tick, ReadOnlySpan<byte> input, bool repeatable, bool hasData, ReadOnlySpan<byte> data)
    {
        if (tick > VerifiedTick + MAX_TICKS_AHEAD) return false;
        // After its leave a player's inputs count as zero, whatever it still sends.
        if (tick >= Timeline.LeaveTick(player)) return true;
        byte[]? bytes = null;
        object? decoded = null;
        if (hasData) (bytes, decoded) = DecodePlayerData(player, data);
        if (Timeline.SetKnown(tick, player, input, repeatable, bytes, decoded)) _rollback.Invalidate(tick);
        return true;
    }

    void IPeerSink.Leaving(int player, int tick) => MarkLeaving(player, tick);

    // A peer's checksum for a tick we verified (or will verify): both must agree, or the match has diverged. From the
    // tick we took a peer to have left, our frames hold its leave and its own never did: nothing there to compare.
    void IPeerSink.Checksum(int player, int tick, ulong peer)
    {
        var interval = Config.DesyncCheckInterval;
        if (interval == 0 || tick % interval != 0 || tick >= Timeline.LeaveTick(player)) return;
        if (tick > VerifiedTick)
        {
            _peerCheckTick = tick;
            _peerCheckPlayer = player;
            _peerCheck = peer;
            return;
        }
        var slot = tick / interval % CHECK_RING;
        if (_checkTicks[slot] == tick) Compare(tick, _checks[slot], peer);
    }

    private void Compare(int tick, ulong own, ulong peer)
    {
        if (own == peer) return;
        DesyncCount++;
        Callbacks.Mismatch.Invoke(new ChecksumMismatch(tick, own, peer));
    }

    // A peer's join record is decoded, stripped of local-only switches and re-encoded, exactly as the peer did for itself.
    private (byte[]? Bytes, object? Decoded) DecodePlayerData(int sender, ReadOnlySpan<byte> data)
    {
        var codec = Context.Schema.PlayerDataCodec;
        if (codec == null)
        {
            Callbacks.ProtocolError.Invoke($"Player {sender} sent player data but the schema has no codec; ignored.");
            return (null, null);
        }
        try
        {
            var record = codec.PrepareForOnline(codec.Decode(data));
            var buffer = new byte[Config.Capacity.PlayerDataBytes];
            var length = codec.Encode(record, buffer);
            var bytes = buffer.AsSpan(0, length).ToArray();
            return (bytes, codec.Decode(bytes));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Callbacks.ProtocolError.Invoke($"Player {sender}'s data was rejected: {e.Message}");
            return (null, null);
        }
    }

    private void MarkLeaving(int player, int tick)
    {
        // History we already verified cannot change, so a late notice takes effect after it.
        tick = IntMath.Max(tick, VerifiedTick + 1);
        if (tick >= Timeline.LeaveTick(player)) return;
        Timeline.SetLeaveTick(player, tick);
        _protocol.Forget(player);
        _rollback.Invalidate(tick);
    }
}

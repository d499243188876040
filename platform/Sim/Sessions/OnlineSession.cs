namespace Platform.Sim;

/// <summary>
/// One local player; the others' inputs come over an <see cref="ISessionTransport"/>. Missing remote inputs are
/// predicted (the last one when it was marked repeatable, else zero); when the truth differs, the predicted frame
/// is rolled back to the last verified frame and re-simulated. A frame is verified once every player's input for
/// it is known. The predicted frame runs at most MaxPredictionFrames ahead; beyond that the session waits.
/// </summary>
public sealed class OnlineSession : SimSession
{
    private const int MAX_PACKETS_PER_UPDATE = 256;
    // How far ahead of our verified frame a peer's records are accepted; beyond that they are dropped (bounded memory).
    private const int MAX_TICKS_AHEAD = InputTimeline.RING / 2;
    private const int CHECK_RING = 16;

    private readonly ISessionTransport _transport;
    private readonly int _localPlayer;
    private readonly byte[] _sendBuffer;
    private readonly byte[] _receiveBuffer;
    private readonly int[] _acks = new int[Frame.MAX_PLAYERS];
    private readonly int[] _peerAcks = new int[Frame.MAX_PLAYERS];
    private readonly int[] _receivedAcks = new int[Frame.MAX_PLAYERS];
    private Frame _verified = null!;
    private Frame _predicted = null!;
    private readonly ulong[] _checks = new ulong[CHECK_RING];
    private readonly int[] _checkTicks = new int[CHECK_RING];
    private int _lastCheckTick;
    private ulong _lastCheck;
    private int _peerCheckTick;
    private ulong _peerCheck;
    private bool _rollbackNeeded;
    private int _leaveTick = int.MaxValue;

    public OnlineSession(SimDefinition definition, SessionConfig config, int localPlayer, ISessionTransport transport)
        : base(definition, config, SessionKind.Online, [localPlayer])
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _localPlayer = localPlayer;
        var max = InputPacket.MaxSize(Context.Schema.InputSize, config.Capacity.PlayerDataBytes);
        _sendBuffer = new byte[max];
        _receiveBuffer = new byte[max];
    }

    /// <summary>The newest verified tick.</summary>
    public int VerifiedTick { get; private set; }
    /// <summary>Frames re-simulated because a prediction was wrong.</summary>
    public int RollbackCount { get; private set; }
    /// <summary>Rollbacks done: returns to the verified frame that re-simulated at least one frame.</summary>
    public int Rollbacks { get; private set; }
    /// <summary>The most frames one rollback re-simulated.</summary>
    public int MaxRollbackDepth { get; private set; }
    /// <summary>Verified ticks whose checksum differed from a peer's.</summary>
    public int DesyncCount { get; private set; }
    /// <summary>Packets dropped because they were malformed.</summary>
    public int RejectedPackets { get; private set; }
    public bool HasLeft => _leaveTick != int.MaxValue;

    private protected override void OnStart(int initialFrame, Frame? restored)
    {
        _verified = CreateStartFrame(initialFrame, restored);
        _predicted = Context.CreateFrame();
        _predicted.CopyFrom(_verified);
        VerifiedTick = initialFrame;
        Array.Fill(_peerAcks, initialFrame);
        Game.Verified = _verified;
        Game.Predicted = _predicted;
    }

    /// <summary>Leaves the match: peers raise the disconnect signal at the next tick. Keep updating so the notice gets through.</summary>
    public void Leave()
    {
        if (!HasLeft) _leaveTick = CurrentTick + 1;
    }

    /// <summary>Stops after one last packet with the leave notice (peers that miss it rely on the transport's report).</summary>
    public override void Stop()
    {
        if (IsStarted && !IsStopped)
        {
            Leave();
            Send();
        }
        base.Stop();
    }

    /// <summary>The transport reports a player gone: it leaves after the last input we have from it.</summary>
    public void PeerLeft(int player)
    {
        if ((uint)player >= (uint)Config.PlayerCount || player == _localPlayer) return;
        MarkLeaving(player, Timeline.LastKnownTick(player) + 1);
    }

    private protected override int Advance(int ticks)
    {
        Receive();
        Verify();
        Rollback();

        var ran = 0;
        while (ran < ticks && !HasLeft && CurrentTick - VerifiedTick < Config.MaxPredictionFrames)
        {
            var tick = CurrentTick + 1;
            PollLocal(tick, _localPlayer);
            if (VerifiedTick == CurrentTick && !_rollbackNeeded && AllKnown(tick))
            {
                // Every input is already here: simulate once, as verified, and let the prediction start from it.
                Simulator.Simulate(_verified, tick, verified: true, dispatch: true);
                VerifiedTick = tick;
                OnVerified();
                _predicted.CopyFrom(_verified);
            }
            else Simulator.Simulate(_predicted, tick, verified: false, dispatch: true);
            CurrentTick = tick;
            ran++;
            Verify();
            Rollback();
        }
        Send();
        // Ticks that could not run stay owed (capped by the base), so the session catches up once inputs arrive.
        return HasLeft ? ticks : ran;
    }

    private void Verify()
    {
        while (VerifiedTick < CurrentTick && AllKnown(VerifiedTick + 1))
        {
            var tick = VerifiedTick + 1;
            Simulator.Simulate(_verified, tick, verified: true, dispatch: true);
            VerifiedTick = tick;
            // The predicted frames after it lack what a verified-only rule just did: predict them again.
            if (_verified.RepredictionRequested) _rollbackNeeded = true;
            OnVerified();
        }
    }

    private void OnVerified()
    {
        ReportChecksum(_verified);
        var interval = Config.DesyncCheckInterval;
        if (interval == 0 || VerifiedTick % interval != 0) return;
        var sum = _verified.CalculateChecksum();
        var slot = VerifiedTick / interval % CHECK_RING;
        _checks[slot] = sum;
        _checkTicks[slot] = VerifiedTick;
        _lastCheckTick = VerifiedTick;
        _lastCheck = sum;
        if (_peerCheckTick == VerifiedTick) Compare(VerifiedTick, sum, _peerCheck);
    }

    // A peer's checksum for a tick we verified (or will verify): both must agree, or the match has diverged.
    private void PeerChecksum(int tick, ulong peer)
    {
        var interval = Config.DesyncCheckInterval;
        if (tick == 0 || interval == 0 || tick % interval != 0) return;
        if (tick > VerifiedTick)
        {
            _peerCheckTick = tick;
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

    private bool AllKnown(int tick)
    {
        for (var p = 0; p < Config.PlayerCount; p++)
            if (!Timeline.IsKnown(tick, p)) return false;
        return true;
    }

    private void Rollback()
    {
        if (!_rollbackNeeded) return;
        _rollbackNeeded = false;
        _predicted.CopyFrom(_verified);
        _predicted.IsVerified = false;
        var depth = CurrentTick - VerifiedTick;
        if (depth > 0)
        {
            Rollbacks++;
            MaxRollbackDepth = int.Max(MaxRollbackDepth, depth);
        }
        for (var tick = VerifiedTick + 1; tick <= CurrentTick; tick++)
        {
            Simulator.Simulate(_predicted, tick, verified: false, dispatch: true);
            RollbackCount++;
        }
    }

    private void Send()
    {
        for (var p = 0; p < Config.PlayerCount; p++) _acks[p] = Timeline.LastKnownTick(p);
        // From the oldest record any peer still lacks.
        var first = int.MaxValue;
        for (var p = 0; p < Config.PlayerCount; p++)
            if (p != _localPlayer && Timeline.LeaveTick(p) == int.MaxValue) first = Math.Min(first, _peerAcks[p] + 1);
        if (first == int.MaxValue) first = CurrentTick + 1;
        first = Math.Max(first, Math.Max(1, CurrentTick - InputTimeline.RING / 2));
        var count = Math.Clamp(CurrentTick - first + 1, 0, InputPacket.MAX_RECORDS);
        var length = InputPacket.Write(_sendBuffer, _localPlayer, _leaveTick, _acks, _lastCheckTick, _lastCheck, first, count, Timeline);
        _transport.Send(_sendBuffer.AsSpan(0, length));
    }

    private void Receive()
    {
        for (var n = 0; n < MAX_PACKETS_PER_UPDATE; n++)
        {
            if (!_transport.TryReceive(_receiveBuffer, out var length)) return;
            try
            {
                if (length > _receiveBuffer.Length)
                    throw new SimDataException($"Input packet of {length} bytes exceeds the {_receiveBuffer.Length} this match allows.");
                Apply(_receiveBuffer.AsSpan(0, length));
            }
            catch (SimDataException e)
            {
                RejectedPackets++;
                Callbacks.ProtocolError.Invoke(e.Message);
            }
        }
    }

    // Validates the whole packet before storing any of it, so a bad packet changes nothing.
    private void Apply(ReadOnlySpan<byte> packet)
    {
        var r = new SpanReader(packet, "Input packet");
        var header = InputPacket.ReadHeader(ref r, Config.PlayerCount, _receivedAcks);
        if (header.Sender == _localPlayer) throw r.Fail($"sender {header.Sender} is this machine's own player");
        var size = Context.Schema.InputSize;
        var maxData = Config.Capacity.PlayerDataBytes;
        var check = r;
        for (var i = 0; i < header.Count; i++) InputPacket.ReadRecord(ref check, size, maxData, out _, out _, out _);
        check.End();

        var sender = header.Sender;
        // An acknowledgement beyond what we sent is a lie; clamping keeps the send window sane.
        _peerAcks[sender] = Math.Max(_peerAcks[sender], Math.Min(_receivedAcks[_localPlayer], CurrentTick));
        for (var i = 0; i < header.Count; i++)
        {
            var input = InputPacket.ReadRecord(ref r, size, maxData, out var repeatable, out var hasData, out var data);
            var tick = header.FirstTick + i;
            if (tick <= VerifiedTick || tick > VerifiedTick + MAX_TICKS_AHEAD || Timeline.IsKnown(tick, sender)) continue;
            byte[]? bytes = null;
            object? decoded = null;
            if (hasData) (bytes, decoded) = DecodePlayerData(sender, data);
            if (Timeline.SetKnown(tick, sender, input, repeatable, bytes, decoded) && tick <= CurrentTick) _rollbackNeeded = true;
        }
        if (header.LeaveTick != int.MaxValue) MarkLeaving(sender, header.LeaveTick);
        PeerChecksum(header.CheckTick, header.Checksum);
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
            RejectedPackets++;
            Callbacks.ProtocolError.Invoke($"Player {sender}'s data was rejected: {e.Message}");
            return (null, null);
        }
    }

    private void MarkLeaving(int player, int tick)
    {
        // History we already verified cannot change, so a late notice takes effect after it.
        tick = Math.Max(tick, VerifiedTick + 1);
        if (tick >= Timeline.LeaveTick(player)) return;
        Timeline.SetLeaveTick(player, tick);
        if (tick <= CurrentTick) _rollbackNeeded = true;
    }
}

namespace Platform.Sim;

/// <summary>Where a peer protocol hands what it received.</summary>
internal interface IPeerSink
{
    /// <summary>The next input of a player, in tick order and exactly once; false when the tick cannot be taken yet.</summary>
    bool Accept(int player, int tick, ReadOnlySpan<byte> input, bool repeatable, bool hasData, ReadOnlySpan<byte> data);

    /// <summary>A player announced that it leaves from this tick on.</summary>
    void Leaving(int player, int tick);

    /// <summary>A player's checksum of one of its verified ticks.</summary>
    void Checksum(int player, int tick, ulong checksum);
}

/// <summary>
/// The packet exchange of an online session with its peers: every packet carries the local player's input records
/// from the oldest one any peer has not acknowledged (so a lost packet costs nothing while a later one arrives), the
/// acknowledgements, the latest checksum, the sender's newest tick and clock echoes from which the round trip, the
/// loss and each side's lead are measured. Received records go to the sink in tick order, each exactly once.
/// </summary>
internal sealed class PeerProtocol
{
    public const int MAX_PACKETS_PER_RECEIVE = 256;
    /// <summary>Round trips measured before a peer calls itself ready to start.</summary>
    public const int HANDSHAKE_SAMPLES = 3;
    private const int LEAD_SAMPLES = 8;
    private const int MAX_ROUND_TRIP_MS = 60_000;

    private readonly ISessionTransport _transport;
    private readonly int _local;
    private readonly int _players;
    private readonly int _inputSize;
    private readonly int _maxData;
    private readonly int _rate;
    private readonly byte[] _sendBuffer;
    private readonly byte[] _receiveBuffer;
    private readonly InputPacket.PeerView[] _views = new InputPacket.PeerView[Frame.MAX_PLAYERS];
    private readonly InputPacket.PeerView[] _received = new InputPacket.PeerView[Frame.MAX_PLAYERS];
    private readonly Remote[] _remotes = new Remote[Frame.MAX_PLAYERS];
    private uint _sequence;

    private sealed class Remote
    {
        public int Delivered;
        public int PeerAck;
        public bool Gone;
        public bool Ready;
        public bool Go;
        public bool Heard;
        public long LastHeardMs;
        public uint HighestSequence;
        public ulong SeenMask; // bit i: HighestSequence - i was received
        public uint FirstSequence;
        public long Unique;
        public uint Echo;
        public long EchoAtMs;
        public int RoundTripMs;
        public int RoundTripSamples;
        public int RemoteTick;
        public readonly int[] Leads = new int[LEAD_SAMPLES];
        public int LeadCount;
        // Where the player is now by its newest packet (its tick plus the one-way time), in sixteenths; measured at the next send.
        public long RemoteNow16;
        public bool HasRemoteNow;
    }

    public PeerProtocol(ISessionTransport transport, int localPlayer, int playerCount, int inputSize, int maxData, int updateRate)
    {
        _transport = transport;
        _local = localPlayer;
        _players = playerCount;
        _inputSize = inputSize;
        _maxData = maxData;
        _rate = updateRate;
        var max = InputPacket.MaxSize(inputSize, maxData);
        _sendBuffer = new byte[max];
        _receiveBuffer = new byte[max];
        for (var p = 0; p < Frame.MAX_PLAYERS; p++) _remotes[p] = new Remote();
    }

    public long PacketsSent { get; private set; }
    public long PacketsReceived { get; private set; }
    /// <summary>Packets dropped because they were malformed.</summary>
    public int Rejected { get; private set; }

    /// <summary>Reports a dropped packet's fault.</summary>
    public Action<string>? ProtocolError { get; set; }

    /// <summary>The session starts after this tick: the next record expected from everyone is tick + 1.</summary>
    public void Start(int tick)
    {
        for (var p = 0; p < _players; p++)
        {
            _remotes[p].Delivered = tick;
            _remotes[p].PeerAck = tick;
        }
    }

    private bool IsRemote(int player) => player != _local && (uint)player < (uint)_players;

    /// <summary>A player that left needs nothing more from us.</summary>
    public void Forget(int player)
    {
        if (IsRemote(player)) _remotes[player].Gone = true;
    }

    /// <summary>The newest tick received from the player in order.</summary>
    public int Delivered(int player) => _remotes[player].Delivered;

    /// <summary>The newest tick of ours the player acknowledged.</summary>
    public int PeerAck(int player) => _remotes[player].PeerAck;

    /// <summary>Smoothed round trip to the player in milliseconds; 0 before the first measure.</summary>
    public int RoundTripMs(int player) => _remotes[player].RoundTripMs;

    public int RoundTripSamples(int player) => _remotes[player].RoundTripSamples;

    /// <summary>The player's newest tick as its latest packet said.</summary>
    public int RemoteTick(int player) => _remotes[player].RemoteTick;

    /// <summary>Milliseconds since the last packet from the player (since the given start when none came yet).</summary>
    public long SilentFor(int player, long nowMs, long sinceMs) => nowMs - (_remotes[player].Heard ? _remotes[player].LastHeardMs : sinceMs);

    /// <summary>Share of the player's packets that never arrived, in thousandths.</summary>
    public int LossPerMille(int player)
    {
        var r = _remotes[player];
        if (r.Unique == 0) return 0;
        var expected = (long)(r.HighestSequence - r.FirstSequence) + 1;
        return (int)IntMath.Clamp((expected - r.Unique) * 1000 / expected, 0, 1000);
    }

    /// <summary>How far this machine runs ahead of the player, in sixteenths of a frame (the mean of the last leads measured).</summary>
    public int FramesAhead16(int player)
    {
        var r = _remotes[player];
        return r.LeadCount == 0 ? 0 : Lead16(r);
    }

    /// <summary>
    /// This machine gave up a tick: every lead kept is a frame less from now on, so the measure knows the wait at once
    /// instead of after the next samples.
    /// </summary>
    public void GaveUpTick()
    {
        for (var p = 0; p < _players; p++)
        {
            var r = _remotes[p];
            for (var i = 0; i < IntMath.Min(r.LeadCount, LEAD_SAMPLES); i++) r.Leads[i] -= 16;
        }
    }

    private static int Lead16(Remote r)
    {
        var n = IntMath.Min(r.LeadCount, LEAD_SAMPLES);
        var sum = 0;
        for (var i = 0; i < n; i++) sum += r.Leads[i];
        return sum / n;
    }

    /// <summary>Every remote player measured enough round trips to start.</summary>
    public bool IsReady
    {
        get
        {
            for (var p = 0; p < _players; p++)
                if (IsRemote(p) && !_remotes[p].Gone && _remotes[p].RoundTripSamples < HANDSHAKE_SAMPLES) return false;
            return true;
        }
    }

    /// <summary>The player said the match starts (the first player decides when).</summary>
    public bool HeardGo(int player) => _remotes[player].Go;

    /// <summary>This machine and every remote player are ready: the match may start.</summary>
    public bool HandshakeDone
    {
        get
        {
            if (!IsReady) return false;
            for (var p = 0; p < _players; p++)
                if (IsRemote(p) && !_remotes[p].Gone && !_remotes[p].Ready) return false;
            return true;
        }
    }

    /// <summary>
    /// Sends one packet: the local records from the oldest unacknowledged one through <paramref name="newestTick"/>
    /// (at most <see cref="InputPacket.MAX_RECORDS"/>), the acknowledgements, the clock echoes and the latest checksum.
    /// <paramref name="phase16"/> is how far the local clock is into the tick after <paramref name="currentTick"/>, in sixteenths.
    /// </summary>
    public void Send(long nowMs, int currentTick, int phase16, int newestTick, int leaveTick, bool ready, bool go, int checkTick, ulong checksum,
        InputTimeline timeline)
    {
        var first = int.MaxValue;
        for (var p = 0; p < _players; p++)
        {
            if (!IsRemote(p)) continue;
            var r = _remotes[p];
            if (r.HasRemoteNow) SampleLead(r, currentTick * 16L + phase16);
            _views[p] = new InputPacket.PeerView
            {
                Ack = r.Delivered,
                Echo = r.Echo,
                EchoHold = (ushort)IntMath.Clamp(nowMs - r.EchoAtMs, 0, ushort.MaxValue),
                Lead = (short)(r.LeadCount == 0 ? 0 : IntMath.Clamp(Lead16(r), short.MinValue, short.MaxValue)),
            };
            if (!r.Gone) first = IntMath.Min(first, r.PeerAck + 1);
        }
        _views[_local] = new InputPacket.PeerView { Ack = newestTick };
        if (first == int.MaxValue) first = newestTick + 1;
        first = IntMath.Max(first, IntMath.Max(1, newestTick - InputTimeline.RING / 2));
        var header = new InputPacket.Header
        {
            Sender = _local,
            Flags = (byte)((ready ? InputPacket.FLAG_READY : 0) | (go ? InputPacket.FLAG_GO : 0)),
            Sequence = ++_sequence,
            SentAt = Clock(nowMs),
            LeaveTick = leaveTick,
            CurrentTick = currentTick,
            CheckTick = checkTick,
            Checksum = checksum,
            FirstTick = first,
            Count = IntMath.Clamp(newestTick - first + 1, 0, InputPacket.MAX_RECORDS),
        };
        var length = InputPacket.Write(_sendBuffer, header, _views.AsSpan(0, _players), timeline);
        _transport.Send(_sendBuffer.AsSpan(0, length));
        PacketsSent++;
    }

    // Never 0, which means "no echo" on the wire.
    private static uint Clock(long nowMs) => (uint)(nowMs + 1);

    /// <summary>Reads every waiting packet (at most <see cref="MAX_PACKETS_PER_RECEIVE"/>); a malformed one is dropped whole.</summary>
    public void Receive(long nowMs, IPeerSink sink)
    {
        for (var n = 0; n < MAX_PACKETS_PER_RECEIVE; n++)
        {
            if (!_transport.TryReceive(_receiveBuffer, out var length)) return;
            try
            {
                if (length > _receiveBuffer.Length)
                    throw new SimDataException($"Input packet of {length} bytes exceeds the {_receiveBuffer.Length} this match allows.");
                Apply(_receiveBuffer.AsSpan(0, length), nowMs, sink);
                PacketsReceived++;
            }
            catch (SimDataException e)
            {
                Rejected++;
                ProtocolError?.Invoke(e.Message);
            }
        }
    }

    // Validates the whole packet before using any of it, so a bad packet changes nothing.
    private void Apply(ReadOnlySpan<byte> packet, long nowMs, IPeerSink sink)
    {
        var reader = new SpanReader(packet, "Input packet");
        var header = InputPacket.ReadHeader(ref reader, _players, _received);
        if (header.Sender == _local) throw reader.Fail($"sender {header.Sender} is this machine's own player");
        var check = reader;
        for (var i = 0; i < header.Count; i++) InputPacket.ReadRecord(ref check, _inputSize, _maxData, out _, out _, out _);
        check.End();

        var r = _remotes[header.Sender];
        r.Heard = true;
        r.LastHeardMs = nowMs;
        if ((header.Flags & InputPacket.FLAG_READY) != 0) r.Ready = true;
        if ((header.Flags & InputPacket.FLAG_GO) != 0) r.Go = true;
        var newest = CountSequence(r, header.Sequence);
        var view = _received[_local];
        // An acknowledgement beyond what we sent is a lie; clamping keeps the send window sane.
        r.PeerAck = IntMath.Max(r.PeerAck, IntMath.Min(view.Ack, _views[_local].Ack));
        if (newest) Measure(r, header, view, nowMs);

        for (var i = 0; i < header.Count; i++)
        {
            var input = InputPacket.ReadRecord(ref reader, _inputSize, _maxData, out var repeatable, out var hasData, out var data);
            var tick = header.FirstTick + i;
            if (tick <= r.Delivered) continue;
            // A gap means an older packet is still missing; its records come again in a later one.
            if (tick > r.Delivered + 1 || !sink.Accept(header.Sender, tick, input, repeatable, hasData, data)) break;
            r.Delivered = tick;
        }
        if (header.LeaveTick != int.MaxValue) sink.Leaving(header.Sender, header.LeaveTick);
        if (header.CheckTick != 0) sink.Checksum(header.Sender, header.CheckTick, header.Checksum);
    }

    // Counts a sequence number once; true when it is the newest so far.
    private static bool CountSequence(Remote r, uint sequence)
    {
        if (r.Unique == 0)
        {
            r.FirstSequence = r.HighestSequence = sequence;
            r.SeenMask = 1;
            r.Unique = 1;
            return true;
        }
        if (sequence > r.HighestSequence)
        {
            var shift = sequence - r.HighestSequence;
            r.SeenMask = shift >= 64 ? 1 : (r.SeenMask << (int)shift) | 1;
            r.HighestSequence = sequence;
            r.Unique++;
            return true;
        }
        var age = r.HighestSequence - sequence;
        if (sequence < r.FirstSequence || age >= 64 || (r.SeenMask & (1UL << (int)age)) != 0) return false;
        r.SeenMask |= 1UL << (int)age;
        r.Unique++;
        return false;
    }

    private void Measure(Remote r, in InputPacket.Header header, in InputPacket.PeerView view, long nowMs)
    {
        r.Echo = header.SentAt;
        r.EchoAtMs = nowMs;
        r.RemoteTick = header.CurrentTick;
        if (view.Echo != 0)
        {
            var sample = (long)(uint)(Clock(nowMs) - view.Echo) - view.EchoHold;
            if (sample is >= 0 and < MAX_ROUND_TRIP_MS)
            {
                r.RoundTripMs = r.RoundTripSamples == 0 ? (int)sample : (int)((r.RoundTripMs * 7L + sample) / 8);
                r.RoundTripSamples++;
            }
        }
        if (r.RoundTripSamples == 0) return;
        // Where the sender is now: its tick when it sent, half a tick on (how far its clock was into the next one is not
        // sent), plus the one-way time.
        r.RemoteNow16 = header.CurrentTick * 16L + 8 + r.RoundTripMs * (long)_rate * 16 / 2000;
        r.HasRemoteNow = true;
    }

    // The sender's tick is the one after its update's ticks, so ours is taken at the same point: at the send that ends
    // our update (read before our ticks, each side would see itself a frame behind the other), with how far our clock
    // is into the next tick; the sender's is taken as half a tick.
    private static void SampleLead(Remote r, long position16)
    {
        r.HasRemoteNow = false;
        var lead = (int)IntMath.Clamp(position16 - r.RemoteNow16, short.MinValue, short.MaxValue);
        r.Leads[r.LeadCount++ % LEAD_SAMPLES] = lead;
        if (r.LeadCount >= LEAD_SAMPLES * 2) r.LeadCount -= LEAD_SAMPLES;
    }
}

namespace Platform.Sim;

/// <summary>
/// Wire form of an online session's packet: the sender, its sequence number and clock, per player what it has received
/// (acknowledged tick, the echo of that player's clock and the sender's lead over it), its newest tick, its latest
/// checksum and its own input records from the oldest one a peer still lacks. Every count and length is checked on decode.
/// </summary>
internal static class InputPacket
{
    public const byte KIND = 0x49;
    public const byte VERSION = 2;
    public const int MAX_RECORDS = 64;
    public const int HEADER_SIZE = 4 + 4 + 4 + 4 + 4 + Frame.MAX_PLAYERS * (4 + 4 + 2 + 2) + 4 + 8 + 4 + 2;

    public const byte FLAG_LEAVING = 1;
    public const byte FLAG_READY = 2;
    public const byte FLAG_GO = 4;
    private const byte RECORD_REPEATABLE = 1;
    private const byte RECORD_DATA = 2;

    public static int MaxSize(int inputSize, int playerDataBytes) =>
        HEADER_SIZE + MAX_RECORDS * (1 + inputSize + 2 + playerDataBytes);

    /// <summary>What the sender knows of one player.</summary>
    public struct PeerView
    {
        public int Ack;          // newest tick received from that player in order, -1 for none
        public uint Echo;        // that player's newest clock value received, 0 for none
        public ushort EchoHold;  // milliseconds between receiving the echoed packet and sending this one
        public short Lead;       // the sender's lead over that player, in sixteenths of a frame
    }

    public struct Header
    {
        public int Sender;
        public byte Flags;
        public uint Sequence;
        public uint SentAt;
        public int LeaveTick; // int.MaxValue when not leaving
        public int CurrentTick;
        public int CheckTick; // 0 when the packet carries no checksum
        public ulong Checksum;
        public int FirstTick;
        public int Count;
    }

    public static int Write(Span<byte> destination, in Header header, ReadOnlySpan<PeerView> peers, InputTimeline timeline)
    {
        var sender = header.Sender;
        // Only a contiguous run of known records can be sent.
        var count = 0;
        while (count < header.Count && timeline.TryGetKnown(header.FirstTick + count, sender, out _, out _, out _)) count++;

        var w = new SpanWriter(destination);
        w.Byte(KIND);
        w.Byte(VERSION);
        w.Byte((byte)sender);
        w.Byte((byte)(header.Flags | (header.LeaveTick != int.MaxValue ? FLAG_LEAVING : 0)));
        w.UInt32(header.Sequence);
        w.UInt32(header.SentAt);
        w.Int32(header.LeaveTick);
        w.Int32(header.CurrentTick);
        for (var p = 0; p < Frame.MAX_PLAYERS; p++)
        {
            var view = p < peers.Length ? peers[p] : new PeerView { Ack = -1 };
            w.Int32(view.Ack);
            w.UInt32(view.Echo);
            w.UInt16(view.EchoHold);
            w.UInt16((ushort)view.Lead);
        }
        w.Int32(header.CheckTick);
        w.UInt64(header.Checksum);
        w.Int32(header.FirstTick);
        w.UInt16((ushort)count);
        for (var i = 0; i < count; i++)
        {
            timeline.TryGetKnown(header.FirstTick + i, sender, out var input, out var repeatable, out var data);
            byte flags = 0;
            if (repeatable) flags |= RECORD_REPEATABLE;
            if (data != null) flags |= RECORD_DATA;
            w.Byte(flags);
            w.Bytes(input);
            if (data == null) continue;
            w.UInt16((ushort)data.Length);
            w.Bytes(data);
        }
        return w.Position;
    }

    /// <summary>Reads the header and the per-player views; throws <see cref="SimDataException"/> naming what was wrong.</summary>
    public static Header ReadHeader(ref SpanReader r, int playerCount, Span<PeerView> peers)
    {
        var kind = r.Byte();
        if (kind != KIND) throw r.Fail($"packet kind 0x{kind:X2} is not an input packet");
        var version = r.Byte();
        if (version != VERSION) throw r.Fail($"packet version {version} is not {VERSION}");
        var header = new Header { Sender = r.Byte() };
        if (header.Sender >= playerCount) throw r.Fail($"sender {header.Sender} is not one of the {playerCount} players");
        header.Flags = r.Byte();
        if ((header.Flags & ~(FLAG_LEAVING | FLAG_READY | FLAG_GO)) != 0) throw r.Fail($"unknown packet flags 0x{header.Flags:X2}");
        header.Sequence = r.UInt32();
        header.SentAt = r.UInt32();
        header.LeaveTick = r.Int32();
        if ((header.Flags & FLAG_LEAVING) == 0) header.LeaveTick = int.MaxValue;
        else if (header.LeaveTick < 1) throw r.Fail($"leave tick {header.LeaveTick} is before the first tick");
        header.CurrentTick = r.Int32();
        if (header.CurrentTick < 0) throw r.Fail($"current tick {header.CurrentTick} is negative");
        for (var p = 0; p < Frame.MAX_PLAYERS; p++)
        {
            peers[p].Ack = r.Int32();
            peers[p].Echo = r.UInt32();
            peers[p].EchoHold = r.UInt16();
            peers[p].Lead = (short)r.UInt16();
        }
        header.CheckTick = r.Int32();
        header.Checksum = r.UInt64();
        if (header.CheckTick < 0) throw r.Fail($"checksum tick {header.CheckTick} is negative");
        header.FirstTick = r.Int32();
        if (header.FirstTick < 1) throw r.Fail($"first tick {header.FirstTick} is before the first tick");
        header.Count = r.UInt16();
        if (header.Count > MAX_RECORDS) throw r.Fail($"{header.Count} records exceed the {MAX_RECORDS} a packet may carry");
        return header;
    }

    /// <summary>Reads one record; the input stays a view into the packet.</summary>
    public static ReadOnlySpan<byte> ReadRecord(ref SpanReader r, int inputSize, int maxData, out bool repeatable,
        out bool hasData, out ReadOnlySpan<byte> data)
    {
        var flags = r.Byte();
        if ((flags & ~(RECORD_REPEATABLE | RECORD_DATA)) != 0) throw r.Fail($"unknown record flags 0x{flags:X2}");
        repeatable = (flags & RECORD_REPEATABLE) != 0;
        var input = r.Bytes(inputSize, "an input record");
        data = default;
        hasData = (flags & RECORD_DATA) != 0;
        if (hasData)
        {
            var length = r.UInt16();
            if (length > maxData) throw r.Fail($"player data of {length} bytes exceeds the {maxData} a frame holds");
            data = r.Bytes(length, "player data");
        }
        return input;
    }
}

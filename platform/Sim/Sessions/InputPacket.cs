namespace Platform.Sim;

/// <summary>
/// Wire form of an online session's packet: the sender, its leave tick, what it has received from each player,
/// and its own input records from the oldest one a peer still lacks. Every count and length is checked on decode.
/// </summary>
internal static class InputPacket
{
    public const byte KIND = 0x49;
    public const byte VERSION = 1;
    public const int MAX_RECORDS = 64;
    public const int HEADER_SIZE = 4 + 4 + Frame.MAX_PLAYERS * 4 + 4 + 8 + 4 + 2;

    private const byte FLAG_LEAVING = 1;
    private const byte RECORD_REPEATABLE = 1;
    private const byte RECORD_DATA = 2;

    public static int MaxSize(int inputSize, int playerDataBytes) =>
        HEADER_SIZE + MAX_RECORDS * (1 + inputSize + 2 + playerDataBytes);

    public struct Header
    {
        public int Sender;
        public int LeaveTick; // int.MaxValue when not leaving
        public int FirstTick;
        public int Count;
        public int CheckTick; // 0 when the packet carries no checksum
        public ulong Checksum;
    }

    public static int Write(Span<byte> destination, int sender, int leaveTick, ReadOnlySpan<int> acks, int checkTick,
        ulong checksum, int firstTick, int count, InputTimeline timeline)
    {
        // Only a contiguous run of known records can be sent.
        var known = 0;
        while (known < count && timeline.TryGetKnown(firstTick + known, sender, out _, out _, out _)) known++;
        count = known;

        var w = new SpanWriter(destination);
        w.Byte(KIND);
        w.Byte(VERSION);
        w.Byte((byte)sender);
        w.Byte(leaveTick != int.MaxValue ? FLAG_LEAVING : (byte)0);
        w.Int32(leaveTick);
        for (var p = 0; p < Frame.MAX_PLAYERS; p++) w.Int32(p < acks.Length ? acks[p] : -1);
        w.Int32(checkTick);
        w.UInt64(checksum);
        w.Int32(firstTick);
        w.UInt16((ushort)count);
        for (var i = 0; i < count; i++)
        {
            timeline.TryGetKnown(firstTick + i, sender, out var input, out var repeatable, out var data);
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

    /// <summary>Reads the header and acks; throws <see cref="SimDataException"/> naming what was wrong.</summary>
    public static Header ReadHeader(ref SpanReader r, int playerCount, Span<int> acks)
    {
        var kind = r.Byte();
        if (kind != KIND) throw r.Fail($"packet kind 0x{kind:X2} is not an input packet");
        var version = r.Byte();
        if (version != VERSION) throw r.Fail($"packet version {version} is not {VERSION}");
        var header = new Header { Sender = r.Byte() };
        if (header.Sender >= playerCount) throw r.Fail($"sender {header.Sender} is not one of the {playerCount} players");
        var flags = r.Byte();
        if ((flags & ~FLAG_LEAVING) != 0) throw r.Fail($"unknown packet flags 0x{flags:X2}");
        header.LeaveTick = r.Int32();
        if ((flags & FLAG_LEAVING) == 0) header.LeaveTick = int.MaxValue;
        else if (header.LeaveTick < 1) throw r.Fail($"leave tick {header.LeaveTick} is before the first tick");
        for (var p = 0; p < Frame.MAX_PLAYERS; p++) acks[p] = r.Int32();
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

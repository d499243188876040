/*
 * Walks through one message from front to back, with a position that each read moves past the
 * bytes it took. Fixed-size reads call Need first; texts, byte fields and tables read a length or
 * count, check it, and then take what it announces. Table and WireValue.Read call each other's
 * building blocks on the same reader, so nested values continue where the last one stopped.
 * Callers read the type first, then the fields in the writer's order, and call End where nothing
 * may follow.
 */
using System.Buffers.Binary;
using System.Text;

namespace Platform.Rooms.Protocol;

/// <summary>
/// Reads a room message; every length and count is checked against the message and the protocol's bounds, and any
/// fault throws <see cref="RoomProtocolException"/> naming what was wrong.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _data;
    /// <summary>
    /// Stays within 0 and the data's length, because reads advance it only by amounts Need has
    /// confirmed.
    /// </summary>
    private int _position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        if (data.Length > RoomWire.MAX_MESSAGE_BYTES)
            throw new RoomProtocolException($"a message of {data.Length} bytes exceeds the {RoomWire.MAX_MESSAGE_BYTES} allowed");
        _data = data;
        _position = 0;
    }

    public readonly int Remaining => _data.Length - _position;

    public MessageType Type()
    {
        var value = Byte();
        // The enum has gaps, so a byte such as 11 or 63 is refused here rather than passed on as a
        // nameless value.
        if (!Enum.IsDefined((MessageType)value)) throw new RoomProtocolException($"unknown message type {value}");
        return (MessageType)value;
    }

    public byte Byte()
    {
        Need(1, "a byte");
        return _data[_position++];
    }

    public bool Bool()
    {
        var value = Byte();
        return value switch
        {
            0 => false,
            1 => true,
            _ => throw new RoomProtocolException($"a flag holds {value}, not 0 or 1"),
        };
    }

    public int Int32()
    {
        Need(4, "a 32-bit number");
        var value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_position));
        _position += 4;
        return value;
    }

    public long Int64()
    {
        Need(8, "a 64-bit number");
        var value = BinaryPrimitives.ReadInt64LittleEndian(_data.Slice(_position));
        _position += 8;
        return value;
    }

    public double Double() => BitConverter.Int64BitsToDouble(Int64());

    /// <summary>A number that must lie in [min, max].</summary>
    public int Int32(int min, int max, string what)
    {
        var value = Int32();
        if (value < min || value > max) throw new RoomProtocolException($"{what} {value} is outside {min}..{max}");
        return value;
    }

    /// <summary>
    /// The 16-bit length counts UTF-8 bytes, and 65535 marks null, which keeps null distinct from
    /// an empty text of length 0. The bytes 02 00 68 69 give "hi" and move the position by 4.
    /// </summary>
    public string? TextOrNull(int maxChars = RoomWire.MAX_TEXT)
    {
        Need(2, "a text length");
        var count = BinaryPrimitives.ReadUInt16LittleEndian(_data.Slice(_position));
        _position += 2;
        if (count == ushort.MaxValue) return null;
        Need(count, "a text");
        string value;
        try
        {
            // The second argument makes invalid bytes throw; the default encoding would silently
            // put replacement characters in their place.
            value = new UTF8Encoding(false, true).GetString(_data.Slice(_position, count));
        }
        catch (DecoderFallbackException)
        {
            throw new RoomProtocolException("a text is not valid UTF-8");
        }
        _position += count;
        // This limit counts UTF-16 characters, not bytes: 256 letters "é" take 512 bytes and still
        // pass.
        if (value.Length > maxChars) throw new RoomProtocolException($"a text of {value.Length} characters exceeds the {maxChars} allowed");
        return value;
    }

    public string Text(int maxChars = RoomWire.MAX_TEXT) =>
        TextOrNull(maxChars) ?? throw new RoomProtocolException("a text is missing");

    /// <summary>
    /// The result is a view into the message, not a copy, so a caller that keeps the bytes must
    /// copy them.
    /// </summary>
    public ReadOnlySpan<byte> Bytes(int maxLength = RoomWire.MAX_MESSAGE_BYTES)
    {
        var length = Int32();
        if (length < 0 || length > maxLength) throw new RoomProtocolException($"a byte field of {length} bytes is outside 0..{maxLength}");
        Need(length, "a byte field");
        var value = _data.Slice(_position, length);
        _position += length;
        return value;
    }

    /// <summary>
    /// Passing this by ref lets the value's bytes advance this very reader; a copy would leave the
    /// position behind.
    /// </summary>
    public object? Value() => WireValue.Read(ref this);

    public PropertyTable Table()
    {
        Need(2, "a table size");
        var count = BinaryPrimitives.ReadUInt16LittleEndian(_data.Slice(_position));
        _position += 2;
        if (count > RoomWire.MAX_ENTRIES) throw new RoomProtocolException($"a table of {count} entries exceeds the {RoomWire.MAX_ENTRIES} allowed");
        var table = new PropertyTable();
        for (var i = 0; i < count; i++)
        {
            var key = Text();
            if (key.Length == 0) throw new RoomProtocolException("a table key is empty");
            // Value runs before TryAdd, and a repeated key throws instead of overwriting the
            // earlier entry.
            if (!table.TryAdd(key, Value())) throw new RoomProtocolException($"the table key \"{key}\" appears twice");
        }
        return table;
    }

    /// <summary>The message must end here.</summary>
    public readonly void End()
    {
        if (Remaining != 0) throw new RoomProtocolException($"{Remaining} bytes follow the end of the message");
    }

    private readonly void Need(int count, string what)
    {
        // Subtracting from the length avoids the overflow that adding a huge count to the position
        // could cause. Callers must pass a count that is not negative, hence the sign check in
        // Bytes.
        if (count > _data.Length - _position) throw new RoomProtocolException($"the message ends inside {what}");
    }
}

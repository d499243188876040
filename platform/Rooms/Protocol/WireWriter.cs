/*
 * Builds one message in a growing buffer, starting with the type byte that the constructor writes.
 * The write methods append and return the writer, so calls chain in wire order; composite ones
 * such as Table are made of the simpler ones. Nothing is rolled back when a write throws, so the
 * bytes before the fault stay in the buffer. Span or ToArray gives the finished message.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Platform.Rooms.Protocol;

/// <summary>Writes a room message: little-endian numbers, UTF-8 texts with a 16-bit length, tagged values.</summary>
public sealed class WireWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);

    public WireWriter(MessageType type) => Byte((byte)type);

    public int Length => _buffer.WrittenCount;

    /// <summary>
    /// A view of the buffer as it stands; use ToArray for bytes that must outlive further writes.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buffer.WrittenSpan;

    public byte[] ToArray() => _buffer.WrittenSpan.ToArray();

    public WireWriter Byte(byte value)
    {
        // GetSpan only reserves room; Advance makes the byte count as written, so the two sizes
        // must agree.
        _buffer.GetSpan(1)[0] = value;
        _buffer.Advance(1);
        return this;
    }

    public WireWriter Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public WireWriter Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.GetSpan(4), value);
        _buffer.Advance(4);
        return this;
    }

    public WireWriter Int64(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_buffer.GetSpan(8), value);
        _buffer.Advance(8);
        return this;
    }

    /// <summary>
    /// Sends the raw bits, so NaN and negative zero arrive unchanged.
    /// </summary>
    public WireWriter Double(double value) => Int64(BitConverter.DoubleToInt64Bits(value));

    public WireWriter Text(string? value)
    {
        if (value is null)
        {
            UInt16(ushort.MaxValue);
            return this;
        }
        var count = Encoding.UTF8.GetByteCount(value);
        // 65535 is refused too, because that length means null; the longest text is therefore
        // 65534 bytes.
        if (count >= ushort.MaxValue) throw new ArgumentException($"A text of {count} bytes is too long for the room protocol.", nameof(value));
        UInt16((ushort)count);
        Encoding.UTF8.GetBytes(value, _buffer.GetSpan(count));
        _buffer.Advance(count);
        return this;
    }

    public WireWriter Bytes(ReadOnlySpan<byte> value)
    {
        Int32(value.Length);
        value.CopyTo(_buffer.GetSpan(value.Length));
        _buffer.Advance(value.Length);
        return this;
    }

    public WireWriter Value(object? value)
    {
        WireValue.Write(this, value);
        return this;
    }

    public WireWriter Table(IReadOnlyDictionary<string, object?>? table)
    {
        // A null table is written like an empty one, so the reader returns an empty table for
        // both.
        if (table is null)
        {
            UInt16(0);
            return this;
        }
        UInt16((ushort)table.Count);
        foreach (var (key, value) in table)
        {
            Text(key);
            Value(value);
        }
        return this;
    }

    private void UInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.GetSpan(2), value);
        _buffer.Advance(2);
    }
}

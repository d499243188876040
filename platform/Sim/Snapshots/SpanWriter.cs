using System.Buffers.Binary;

namespace Platform.Sim;

// Little-endian writer over a caller's buffer; the snapshot size is bounded by the frame layout.
internal ref struct SpanWriter
{
    private readonly Span<byte> _buffer;
    public int Position { get; private set; }

    public SpanWriter(Span<byte> buffer)
    {
        _buffer = buffer;
        Position = 0;
    }

    public void Int32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    }

    public void UInt64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    }

    public void UInt16(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    private Span<byte> Take(int count)
    {
        if (Position + count > _buffer.Length)
            throw new ArgumentException($"The destination buffer of {_buffer.Length} bytes is too small.", "destination");
        var span = _buffer.Slice(Position, count);
        Position += count;
        return span;
    }
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Platform.Sim;

// Little-endian writer over a caller's buffer; the snapshot size is bounded by the frame layout.
internal ref struct SpanWriter
{
    private readonly Span<byte> _buffer;
    // The caller's argument that the buffer came from, named in the error when it is too small.
    private readonly string _bufferName;
    public int Position { get; private set; }

    public SpanWriter(Span<byte> buffer, [CallerArgumentExpression(nameof(buffer))] string bufferName = "")
    {
        _buffer = buffer;
        _bufferName = bufferName;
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

    public void UInt32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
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
            throw new ArgumentException($"The destination buffer of {_buffer.Length} bytes is too small.", _bufferName);
        var span = _buffer.Slice(Position, count);
        Position += count;
        return span;
    }
}

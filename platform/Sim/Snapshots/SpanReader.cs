using System.Buffers.Binary;

namespace Platform.Sim;

// Little-endian reader that names the record and the offset when bytes run out.
internal ref struct SpanReader
{
    private readonly ReadOnlySpan<byte> _buffer;
    private readonly string _record;
    public int Position { get; private set; }

    public SpanReader(ReadOnlySpan<byte> buffer, string record)
    {
        _buffer = buffer;
        _record = record;
        Position = 0;
    }

    public int Remaining => _buffer.Length - Position;

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4, "a 32-bit integer"));
    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, "a 64-bit integer"));
    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, "a 32-bit integer"));
    public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, "a 16-bit integer"));
    public byte Byte() => Take(1, "a byte")[0];
    public ReadOnlySpan<byte> Bytes(int count, string what) => Take(count, what);

    /// <summary>A count read from the record, checked against its allowed range.</summary>
    public int Count(string what, int max) => Count(what, "", max);

    /// <summary>As above, naming it by two parts joined only when the count is refused (no string per read).</summary>
    public int Count(string what, string name, int max)
    {
        var at = Position;
        var value = Int32();
        if (value < 0 || value > max)
            throw new SimDataException($"{_record}: {what}{name} is {value} at offset {at}; allowed 0 to {max}.");
        return value;
    }

    public void End()
    {
        if (Remaining != 0)
            throw new SimDataException($"{_record}: {Remaining} unexpected bytes after the end at offset {Position}.");
    }

    public SimDataException Fail(string message) => new($"{_record}: {message} (offset {Position}).");

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || Position + count > _buffer.Length)
            throw new SimDataException($"{_record} is truncated: {what} of {count} bytes at offset {Position} runs past its {_buffer.Length} bytes.");
        var span = _buffer.Slice(Position, count);
        Position += count;
        return span;
    }
}

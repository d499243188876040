using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;
using Platform.Sim;

namespace FightSim.Serialization;

/// <summary>
/// One routine serves both directions: each Serialize call writes the value when the stream is writing and
/// reads it into the same variable when it is reading. Integers are little-endian, a bool is one byte (0 or 1),
/// a string is its UTF-8 byte count (int) and the bytes. Reads are bounded by the buffer and writes by its
/// capacity; both throw <see cref="SimDataException"/> naming the field instead of running past the end.
/// </summary>
public sealed class BitStream
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] _buffer;
    private int _position;

    private BitStream(byte[] buffer, bool writing)
    {
        _buffer = buffer;
        Writing = writing;
    }

    /// <summary>A stream in writing mode over a new buffer of the given size.</summary>
    public static BitStream ForWriting(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        return new BitStream(new byte[capacity], writing: true);
    }

    /// <summary>A stream in reading mode over the given bytes (not copied).</summary>
    public static BitStream ForReading(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new BitStream(bytes, writing: false);
    }

    public bool Writing { get; }
    public bool Reading => !Writing;

    /// <summary>Bytes written or read so far.</summary>
    public int Position
    {
        get => _position;
        set
        {
            if ((uint)value > (uint)_buffer.Length) throw new ArgumentOutOfRangeException(nameof(value), value, "Outside the stream's buffer.");
            _position = value;
        }
    }

    public int Capacity => _buffer.Length;
    public int Remaining => _buffer.Length - _position;

    /// <summary>The bytes written so far.</summary>
    public byte[] ToArray() => _buffer.AsSpan(0, _position).ToArray();

    public void Serialize(ref int value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var span = Take(4, field);
        if (Writing) BinaryPrimitives.WriteInt32LittleEndian(span, value);
        else value = BinaryPrimitives.ReadInt32LittleEndian(span);
    }

    public void Serialize(ref long value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var span = Take(8, field);
        if (Writing) BinaryPrimitives.WriteInt64LittleEndian(span, value);
        else value = BinaryPrimitives.ReadInt64LittleEndian(span);
    }

    public void Serialize(ref bool value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var span = Take(1, field);
        if (Writing)
        {
            span[0] = value ? (byte)1 : (byte)0;
            return;
        }
        value = span[0] switch
        {
            0 => false,
            1 => true,
            _ => throw new SimDataException($"{FieldName(field)} holds {span[0]} at byte {Position - 1}; a bool is 0 or 1."),
        };
    }

    /// <summary>A fixed-point value as its raw 64-bit integer.</summary>
    public void Serialize(ref FP value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var raw = value.RawValue;
        Serialize(ref raw, field);
        value = FP.FromRaw(raw);
    }

    public void Serialize(ref FPVector2 value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        Serialize(ref value.X, field + ".X");
        Serialize(ref value.Y, field + ".Y");
    }

    public void Serialize(ref FPVector3 value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        Serialize(ref value.X, field + ".X");
        Serialize(ref value.Y, field + ".Y");
        Serialize(ref value.Z, field + ".Z");
    }

    /// <summary>An asset reference as its 64-bit identifier.</summary>
    public void Serialize(ref AssetRef value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        var id = value.Id;
        Serialize(ref id, field);
        value = new AssetRef(id);
    }

    /// <summary>A string; null is written as the empty string.</summary>
    public void Serialize(ref string value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (Writing)
        {
            var text = value ?? "";
            var length = Utf8.GetByteCount(text);
            var at = Position;
            Serialize(ref length, field + " length");
            Utf8.GetBytes(text, Take(length, field, at));
            return;
        }
        var count = 0;
        Serialize(ref count, field + " length");
        if (count < 0 || count > Remaining)
            throw new SimDataException($"{FieldName(field)} claims {count} bytes at byte {Position - 4}, but {Remaining} remain.");
        var bytes = Take(count, field);
        try
        {
            value = Utf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new SimDataException($"{FieldName(field)} is not valid UTF-8.", e);
        }
    }

    /// <summary>
    /// An element count. Reading rejects a negative count and one whose elements (each at least
    /// <paramref name="minElementBytes"/>) could not fit into the bytes that remain.
    /// </summary>
    public void SerializeCount(ref int count, int minElementBytes, [CallerArgumentExpression(nameof(count))] string field = "")
    {
        var at = Position;
        Serialize(ref count, field);
        if (Writing) return;
        if (count < 0 || (minElementBytes > 0 && count > Remaining / minElementBytes))
            throw new SimDataException($"{FieldName(field)} claims {count} elements at byte {at}, but {Remaining} bytes remain.");
    }

    /// <summary>
    /// Runs a serialising routine over a target. When reading, it first runs over a scratch target from the same
    /// position, so a truncated or hostile record throws before the real target or the position change.
    /// </summary>
    public void Apply<T>(T target, Func<T> scratch, Action<T, BitStream> walk)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Reading)
        {
            var start = _position;
            try
            {
                walk(scratch(), this);
            }
            finally
            {
                _position = start;
            }
        }
        walk(target, this);
    }

    private Span<byte> Take(int bytes, string field, int? fieldStart = null)
    {
        if (bytes > Remaining)
            throw Overrun(bytes, FieldName(field), fieldStart);
        var span = _buffer.AsSpan(_position, bytes);
        _position += bytes;
        return span;
    }

    // "p.boxerName" names the field of the record a routine walks through a short parameter: keep "boxerName".
    private static string FieldName(string expression)
    {
        var dot = expression.IndexOf('.');
        return dot is > 0 and <= 2 && expression[..dot].All(char.IsAsciiLetterLower) ? expression[(dot + 1)..] : expression;
    }

    private SimDataException Overrun(int bytes, string field, int? fieldStart)
    {
        var at = fieldStart ?? Position;
        return Writing
            ? new SimDataException($"The record does not fit its {Capacity}-byte buffer: {field} needs {bytes} bytes at byte {Position}, {Remaining} are left (the field starts at byte {at}).")
            : new SimDataException($"The record ends inside {field}: it needs {bytes} bytes at byte {Position}, {Remaining} remain.");
    }
}

/*
 * Maps a loosely typed value to a tag byte plus payload and back, using the writer's and reader's
 * own primitives. Supporting another type means changing the tags, IsSupported, Write and Read
 * together.
 */
namespace Platform.Rooms.Protocol;

/// <summary>The values a property table or an event may carry, each behind a one-byte tag.</summary>
public static class WireValue
{
    /// <summary>
    /// A bool lives in its tag alone and takes one byte, while an int takes five: tag and four
    /// bytes.
    /// </summary>
    private const byte NULL = 0, FALSE = 1, TRUE = 2, INT = 3, LONG = 4, DOUBLE = 5, TEXT = 6, BYTES = 7;
    private const int MAX_BYTES = 4096;

    public static bool IsSupported(object? value) => value is null or bool or int or long or double or string or byte[];

    /// <summary>
    /// A null string matches the null case, so it travels as the NULL tag and comes back as null.
    /// </summary>
    public static void Write(WireWriter w, object? value)
    {
        switch (value)
        {
            case null: w.Byte(NULL); break;
            case bool b: w.Byte(b ? TRUE : FALSE); break;
            case int i: w.Byte(INT).Int32(i); break;
            case long l: w.Byte(LONG).Int64(l); break;
            case double d: w.Byte(DOUBLE).Double(d); break;
            case string s: w.Byte(TEXT).Text(s); break;
            case byte[] bytes: w.Byte(BYTES).Bytes(bytes); break;
            default: throw new ArgumentException($"A {value.GetType().Name} cannot travel as a room property; use bool, int, long, double, string or bytes.", nameof(value));
        }
    }

    public static object? Read(ref WireReader r)
    {
        var tag = r.Byte();
        // An int comes back as an int and a long as a long, since the tag keeps them apart.
        return tag switch
        {
            NULL => null,
            FALSE => false,
            TRUE => true,
            INT => r.Int32(),
            LONG => r.Int64(),
            DOUBLE => r.Double(),
            TEXT => r.Text(),
            BYTES => r.Bytes(MAX_BYTES).ToArray(),
            _ => throw new RoomProtocolException($"unknown value tag {tag}"),
        };
    }
}

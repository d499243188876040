using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvo.Utilities;

/// <summary>
/// Converts one property-map value (string, integer, floating point, bool, null or a JSON tree) to a profile
/// property's type by the wire's rules; anything else throws an error naming the key.
/// </summary>
internal static class PropertyValueConverter
{
    public static object? Convert(string key, object? value, Type type)
    {
        if (type == typeof(string))
        {
            // Null becomes empty text here. A number or bool is refused, although ElementToString
            // accepts both inside a list.
            return value switch
            {
                null => "",
                string text => text,
                _ => throw Mismatch(key, value, type),
            };
        }
        // Strings have returned above, so null is an error for the remaining types, and the code
        // below can rely on a value.
        if (value is null)
            throw new FormatException($"Property '{key}': null cannot be stored in a {type.Name}.");

        if (type.IsEnum)
        {
            // The enum takes the rules of its underlying type, range check included: 300 for a
            // byte-backed enum overflows. An enum backed by a type not handled below ends in the
            // mismatch error.
            var underlying = Enum.GetUnderlyingType(type);
            return Enum.ToObject(type, Convert(key, value, underlying)!);
        }
        if (type == typeof(bool))
        {
            // A number is compared with zero without rounding, so 0.5 gives true.
            return value switch
            {
                bool flag => flag,
                _ when IsNumber(value) => ToDouble(value) != 0,
                _ => throw Mismatch(key, value, type),
            };
        }
        // The value is widened to long first and checked before the cast, which therefore cannot
        // wrap: 3000000000 passes ToInteger and is refused by Narrow.
        if (type == typeof(int)) return (int)Narrow(key, ToInteger(key, value, type), int.MinValue, int.MaxValue, type);
        if (type == typeof(long)) return ToInt64(key, value);
        if (type == typeof(short)) return (short)Narrow(key, ToInteger(key, value, type), short.MinValue, short.MaxValue, type);
        if (type == typeof(byte)) return (byte)Narrow(key, ToInteger(key, value, type), byte.MinValue, byte.MaxValue, type);
        if (type == typeof(float))
        {
            if (!IsNumber(value)) throw Mismatch(key, value, type);
            return (float)ToDouble(value);
        }
        if (type == typeof(double))
        {
            if (!IsNumber(value)) throw Mismatch(key, value, type);
            return ToDouble(value);
        }
        throw Mismatch(key, value, type);
    }

    /// <summary>A whole number: integers as they are, floating point rounded to the nearest, halves to even.</summary>
    public static long ToInt64(string key, object? value) => ToInteger(key, value, typeof(long));

    /// <summary>One element of a list of strings: a JSON string, or the text of a number or bool.</summary>
    public static string ElementToString(string key, JsonNode? element)
    {
        if (element is JsonValue v)
        {
            // Numbers and bools keep their JSON spelling, so true gives "true". Objects, arrays
            // and null fall through to the error.
            switch (v.GetValueKind())
            {
                case JsonValueKind.String: return v.GetValue<string>();
                case JsonValueKind.Number:
                case JsonValueKind.True:
                case JsonValueKind.False: return v.ToJsonString();
            }
        }
        throw new FormatException($"Property '{key}': the list element {element?.ToJsonString() ?? "null"} is not a text.");
    }

    /// <summary>
    /// The type is used only in error messages; the result is a long whatever the target.
    /// </summary>
    private static long ToInteger(string key, object? value, Type type)
    {
        switch (value)
        {
            case long l: return l;
            case int i: return i;
            case short s: return s;
            case byte b: return b;
            case double d: return RoundToInt64(key, d, type);
            case float f: return RoundToInt64(key, f, type);
            default: throw Mismatch(key, value, type);
        }
    }

    private static long Narrow(string key, long value, long min, long max, Type type) =>
        value >= min && value <= max
            ? value
            : throw new OverflowException($"Property '{key}': {value} does not fit a {type.Name}.");

    private static long RoundToInt64(string key, double d, Type type)
    {
        double rounded = Math.Round(d, MidpointRounding.ToEven);
        // 2^63 itself is not a long: the upper bound is exclusive.
        if (double.IsNaN(rounded) || rounded < -9.2233720368547758E18 || rounded >= 9.2233720368547758E18)
            throw new OverflowException($"Property '{key}': {d.ToString(CultureInfo.InvariantCulture)} does not fit a {type.Name}.");
        return (long)rounded;
    }

    private static bool IsNumber(object value) => value is long or int or short or byte or double or float;

    private static double ToDouble(object value) => value switch
    {
        long l => l,
        int i => i,
        short s => s,
        byte b => b,
        double d => d,
        float f => f,
        _ => throw new InvalidCastException(),
    };

    private static FormatException Mismatch(string key, object? value, Type type) =>
        new($"Property '{key}': a {Describe(value)} cannot be stored in a {type.Name}.");

    /// <summary>
    /// Names the kind of value, not its content: a string gives "String", a JSON array "JSON
    /// Array".
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        JsonNode node => $"JSON {node.GetValueKind()}",
        _ => value.GetType().Name,
    };
}

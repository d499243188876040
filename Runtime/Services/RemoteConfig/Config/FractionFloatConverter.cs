/*
 * Reads and writes float and double fields for the configuration overlay; both converters share
 * ReadNumber and WriteNumber, which mirror each other so that non-finite values survive a round
 * trip.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvo.RemoteConfig;

/// <summary>
/// Writes floats and doubles with a fraction ("2.0", not "2"), so the overlay sees a float field as a float even when
/// its value is whole; non-finite values go out as their names in a string.
/// </summary>
internal sealed class FractionFloatConverter : JsonConverter<float>
{
    /// <summary>
    /// Narrowed from double, so a number beyond the float range, such as 1e39, becomes infinity and
    /// does not throw.
    /// </summary>
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (float)FractionDoubleConverter.ReadNumber(ref reader);

    /// <summary>
    /// The text comes from the float itself: 0.1f gives "0.1", while the widened double would give
    /// "0.10000000149011612".
    /// </summary>
    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        FractionDoubleConverter.WriteNumber(writer, value, value.ToString("R", CultureInfo.InvariantCulture));
}

internal sealed class FractionDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadNumber(ref reader);

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
        WriteNumber(writer, value, value.ToString("R", CultureInfo.InvariantCulture));

    internal static double ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetDouble();
        if (reader.TokenType == JsonTokenType.String)
        {
            // Exactly the names WriteNumber produces; other strings, even "2.0", fall through to
            // the exception.
            switch (reader.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw new JsonException($"Expected a number, found {reader.TokenType}.");
    }

    internal static void WriteNumber(Utf8JsonWriter writer, double value, string text)
    {
        if (!double.IsFinite(value))
        {
            writer.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }
        // "2" becomes "2.0", while "2.5" and "1E+20" already count as floats in JsonTokenKinds.
        // Written raw, because WriteNumberValue would drop the fraction again.
        if (text.AsSpan().IndexOfAny('.', 'E', 'e') < 0) text += ".0";
        writer.WriteRawValue(text);
    }
}

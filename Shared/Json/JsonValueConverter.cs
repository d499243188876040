using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Shared;

/// <summary>
/// Reads a member typed <c>object</c> (the values of property maps) as a plain value: a string, a long for an
/// integer literal, a double for any other number, a bool, null, or a <see cref="JsonNode"/> tree for arrays and
/// objects. Writes any value by its runtime type.
/// </summary>
public sealed class JsonValueConverter : JsonConverter<object>
{
    public override bool HandleNull => true;

    public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                // 5 and 5.0 are different values to the profile binder: keep the literal's kind.
                if (!IsFractionOrExponent(reader) && reader.TryGetInt64(out long whole))
                    return whole;
                return reader.GetDouble();
            case JsonTokenType.StartArray:
            case JsonTokenType.StartObject:
                return JsonNode.Parse(ref reader);
            default:
                throw new JsonException($"Unexpected JSON token {reader.TokenType} for a property value.");
        }
    }

    public override void Write(Utf8JsonWriter writer, object? value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        Type type = value.GetType();
        if (type == typeof(object))
        {
            writer.WriteStartObject();
            writer.WriteEndObject();
            return;
        }
        JsonSerializer.Serialize(writer, value, type, options);
    }

    private static bool IsFractionOrExponent(Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        return raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;
    }
}

using System.Text.Json;
using Shared;

namespace Korvo.Metagame;

/// <summary>Reads one element of a player-data array as its wire record; JSON null gives the record's defaults.</summary>
internal static class WireRecordReader
{
    public static T Read<T>(JsonElement element) where T : class, new()
    {
        if (element.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined) return new T();
        if (element.ValueKind != JsonValueKind.Object)
            throw new WireFormatException(typeof(T), $"a list element is a JSON {element.ValueKind}, not an object.");
        try
        {
            return element.Deserialize<T>(WireJson.Options) ?? new T();
        }
        catch (JsonException e)
        {
            throw new WireFormatException(typeof(T), e.Message, e);
        }
    }
}

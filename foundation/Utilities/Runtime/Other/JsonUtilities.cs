using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorrin.Utilities;

/// <summary>JSON text of bare arrays, written and read through a record whose one member, "array", holds the array.</summary>
public static class JsonUtilities
{
    private static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };

    private static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true, NewLine = "\n" };

    // Unknown or repeated members mean the text was more than one array; refuse it rather than guess.
    private static readonly JsonSerializerOptions Reading = new()
    {
        IncludeFields = true,
        AllowDuplicateProperties = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>[1,2] for the integers 1, 2; the indented form is the array's indented text after one space.</summary>
    public static string ArrayToJson<T>(T[] array, bool prettyPrint)
    {
        var text = JsonSerializer.Serialize(new JsonWrapper<T>(array), prettyPrint ? Indented : Compact);
        var start = text.IndexOf(':') + 1;
        var end = text.LastIndexOf('}');
        if (prettyPrint && end > start && text[end - 1] == '\n')
            end--;
        return text[start..end];
    }

    public static string ToJson<T>(T[] array, bool prettyPrint) => ArrayToJson(array, prettyPrint);

    /// <summary>The array a JSON array text describes; malformed text gives a <see cref="JsonException"/>.</summary>
    public static T[]? GetArrayFromJson<T>(string jsonText)
    {
        var wrapped = "{ \"array\": " + jsonText + "}";
        return JsonSerializer.Deserialize<JsonWrapper<T>>(wrapped, Reading)?.array;
    }

    [Serializable]
    private sealed class JsonWrapper<T>
    {
        [JsonInclude]
        [JsonPropertyName("array")]
        public T[]? array;

        [JsonConstructor]
        public JsonWrapper(T[]? array)
        {
            this.array = array;
        }
    }
}

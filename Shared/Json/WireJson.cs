using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Shared;

/// <summary>
/// The one JSON form of the backend's wire: compact, members named exactly as the records declare them (base
/// members first), enumerations as integers, every member written (absent values as null); reading matches
/// members exactly and then ignoring case, ignores unknown members and rejects anything that does not fit.
/// Client and server both go through here.
/// </summary>
public static class WireJson
{
    /// <summary>The shared settings, read-only. Pass to the serializer directly when a helper here does not fit.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Applies the wire settings to an options object that someone else owns (a web host's JSON options).</summary>
    public static void Configure(JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.PropertyNamingPolicy = null;
        options.DictionaryKeyPolicy = null;
        options.PropertyNameCaseInsensitive = true;
        options.WriteIndented = false;
        options.DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never;
        options.IgnoreReadOnlyProperties = false;
        options.IncludeFields = false;
        options.NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict;
        options.ReadCommentHandling = JsonCommentHandling.Disallow;
        options.AllowTrailingCommas = false;
        options.UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip;
        // Names and texts are written as they are; the wire is never embedded in HTML.
        options.Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
        options.TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { WireContract.Apply } };
        if (!options.Converters.Any(c => c is JsonValueConverter))
            options.Converters.Add(new JsonValueConverter());
    }

    /// <summary>Compact JSON of a record, written by its runtime type (so a request passed as its base keeps its members).</summary>
    public static string Serialize(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>UTF-8 bytes of <see cref="Serialize(object?)"/>, for bodies written straight to a stream.</summary>
    public static byte[] SerializeToUtf8Bytes(object? value) =>
        value is null ? "null"u8.ToArray() : JsonSerializer.SerializeToUtf8Bytes(value, value.GetType(), Options);

    /// <summary>A text as one JSON string literal: quotes, reverse solidus and control characters escaped.</summary>
    public static string QuoteString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Serialize(text, Options);
    }

    /// <summary>Reads a whole JSON object as <typeparamref name="T"/>; throws <see cref="WireFormatException"/> when it does not fit.</summary>
    public static T Parse<T>(string? text) where T : class => (T)Parse(text, typeof(T));

    /// <summary>Reads a whole JSON object as <paramref name="type"/>; throws <see cref="WireFormatException"/> when it does not fit.</summary>
    public static object Parse(string? text, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(text))
            throw new WireFormatException(type, "the text is empty.");
        object? value;
        try
        {
            value = JsonSerializer.Deserialize(text, type, Options);
        }
        catch (JsonException e)
        {
            throw new WireFormatException(type, e.Message, e);
        }
        return value ?? throw new WireFormatException(type, "the text is JSON null, not an object.");
    }

    /// <summary>Like <see cref="Parse{T}(string?)"/> but reports failure instead of throwing.</summary>
    public static bool TryParse<T>(string? text, out T? value, out WireFormatException? error) where T : class
    {
        try
        {
            value = Parse<T>(text);
            error = null;
            return true;
        }
        catch (WireFormatException e)
        {
            value = null;
            error = e;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions();
        Configure(options);
        options.MakeReadOnly();
        return options;
    }
}

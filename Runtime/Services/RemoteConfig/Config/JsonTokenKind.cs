using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvo.RemoteConfig;

/// <summary>
/// The kind of a JSON value as the overlay compares them. Integers and numbers with a fraction or exponent are
/// different kinds, so a remote 2 never replaces a float field.
/// </summary>
internal enum JsonTokenKind
{
    Null,
    Object,
    Array,
    Integer,
    Float,
    String,
    Boolean,
}

internal static class JsonTokenKinds
{
    public static JsonTokenKind Of(JsonNode? node) => node switch
    {
        null => JsonTokenKind.Null,
        JsonObject => JsonTokenKind.Object,
        JsonArray => JsonTokenKind.Array,
        _ => node.GetValueKind() switch
        {
            JsonValueKind.String => JsonTokenKind.String,
            JsonValueKind.True or JsonValueKind.False => JsonTokenKind.Boolean,
            JsonValueKind.Number => IsFloatText(node.ToJsonString()) ? JsonTokenKind.Float : JsonTokenKind.Integer,
            _ => JsonTokenKind.Null,
        },
    };

    /// <summary>JSON value equality for key fields: numbers by value, everything else by its exact JSON text.</summary>
    public static bool ValueEquals(JsonNode? a, JsonNode? b)
    {
        var ka = Of(a);
        var kb = Of(b);
        bool aNumber = ka is JsonTokenKind.Integer or JsonTokenKind.Float, bNumber = kb is JsonTokenKind.Integer or JsonTokenKind.Float;
        if (aNumber && bNumber) return Number(a!) == Number(b!);
        if (ka != kb) return false;
        return JsonNode.DeepEquals(a, b);
    }

    private static double Number(JsonNode n) => double.Parse(n.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static bool IsFloatText(string number) => number.AsSpan().IndexOfAny('.', 'e', 'E') >= 0;
}

using System.Collections;
using System.Reflection;
using System.Text.Json;
namespace Shared;

/// <summary>
/// Says what a JSON text should have held in the wire's own terms (JSON kinds and member paths: "EventIds must be
/// an array of strings"), never in the code's type names.
/// </summary>
public static class WireTerms
{
    /// <summary>Why <paramref name="e"/>'s text could not be read as <paramref name="record"/>, for an answer or a log.</summary>
    /// <param name="whole">What the text is, for a problem with all of it ("the body", "the seed").</param>
    /// <param name="under">
    /// The member path of a text that is one member of a larger one ("FightConfig"): member paths start with it, and
    /// no line or byte is named (they would be the part's, not the file's).
    /// </param>
    public static string Problem(WireFormatException e, Type record, string whole = "the body", string? under = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.InnerException is JsonException json ? Problem(json, record, under ?? whole, under) : $"{under ?? whole} must be a JSON object: {TrimReason(e)}";
    }

    /// <summary>Why a text could not be read as <paramref name="root"/> (a record, or the string of a text body).</summary>
    public static string Problem(JsonException e, Type root, string whole = "the body", string? under = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        var path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        // The member path as the reader of the whole text knows it: "RoundTime" under "FightConfig" is "FightConfig.RoundTime".
        var shown = path == "$" ? under ?? "" : under is null ? path[1..].TrimStart('.') : under + (path[1] == '[' ? "" : ".") + path[1..].TrimStart('.');
        var where = shown.Length == 0 ? "" : $" at {shown}";
        var position = under is null && e.LineNumber is { } line && e.BytePositionInLine is { } column
            ? $" (line {line + 1}, byte {column + 1})" : "";
        if (e.Message.StartsWith("The JSON value could not be converted to", StringComparison.Ordinal))
        {
            var expected = TypeAt(root, path) is { } type ? Kind(type).One : "a value of another kind";
            if (path == "$" && expected == "an object" && under is null) expected = "a JSON object";
            return shown.Length == 0 ? $"{whole} must be {expected}{position}" : $"{shown} must be {expected}{position}";
        }
        // A syntax error: the reader's own words, which name no type, without its path suffix.
        var text = e.Message;
        var suffix = text.IndexOf(" Path: ", StringComparison.Ordinal);
        if (suffix >= 0) text = text[..suffix];
        return $"not valid JSON{where}{position}: {text.TrimEnd('.')}";
    }

    private static string TrimReason(WireFormatException e)
    {
        var at = e.Message.IndexOf(": ", StringComparison.Ordinal);
        return (at >= 0 ? e.Message[(at + 2)..] : e.Message).TrimEnd('.');
    }

    /// <summary>The type a JSON path such as "$.Goals[2].FrontendParams['ai']" leads to, or null when it leads nowhere.</summary>
    public static Type? TypeAt(Type root, string path)
    {
        var type = root;
        var i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length && type is not null)
        {
            if (path[i] == '.')
            {
                var end = i + 1;
                while (end < path.Length && path[end] is not ('.' or '[')) end++;
                type = Member(type, path[(i + 1)..end]);
                i = end;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                if (end < 0) return null;
                var inside = path[(i + 1)..end];
                type = inside.StartsWith('\'') ? Member(type, inside.Trim('\'')) : Element(type);
                i = end + 1;
            }
            else return null;
        }
        return type;
    }

    private static Type? Member(Type type, string name)
    {
        if (DictionaryValue(type) is { } value) return value;
        return type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase)?.PropertyType;
    }

    private static Type? Element(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) ? type.GetGenericArguments()[^1]
        : null;

    private static Type? DictionaryValue(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var d
            && (d == typeof(Dictionary<,>) || d == typeof(IDictionary<,>) || d == typeof(IReadOnlyDictionary<,>))
            ? type.GetGenericArguments()[1] : null;

    /// <summary>The JSON kind of a wire type, as "one" (with its article) and as "many".</summary>
    public static (string One, string Many) Kind(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return ("a string", "strings");
        if (type == typeof(bool)) return ("true or false", "true or false values");
        if (type.IsEnum || type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
            return ("an integer", "integers");
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return ("a number", "numbers");
        if (type == typeof(object)) return ("a JSON value", "JSON values");
        if (DictionaryValue(type) is not null) return ("an object", "objects");
        if (Element(type) is { } element)
        {
            var many = Kind(element).Many;
            return ("an array of " + many, "arrays of " + many);
        }
        return ("an object", "objects");
    }
}

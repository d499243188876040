/*
 * Builds a RuntimePlayer from JSON by laying the file's members over the defaults. Load reads the
 * file and Parse walks the root object, finding each target field by reflection and letting Read
 * convert the value to that field's type. A new public field of a type Read handles therefore
 * needs no change here. Unreadable files, bad JSON and refused values all surface as
 * FightOptionsException, the type FightRunner reports with exit code 2.
 */
using System.Reflection;
using System.Text.Json;
using FightSim;
using Platform.Sim;

namespace FightSim.Runner;

/// <summary>
/// A player's join record as JSON: members named like the <see cref="RuntimePlayer"/> fields, fixed-point fields
/// as raw integers (65536 is 1). Members left out keep the runner's defaults; unknown members are refused.
/// </summary>
public static class PlayerFile
{
    /// <summary>The runner's default boxer: health 100, stamina 100, strength 5, speed 1, recovery 0, technique 1, stamina damage 0.5.</summary>
    public static RuntimePlayer Default(int index) => new()
    {
        playerId = $"bench-player-{index}",
        boxerName = $"Boxer {index}",
        health = 100,
        stamina = 100,
        strength = 5,
        speed = FP.One,
        recovery = FP.Zero,
        technique = FP.One,
        staminaDamage = FP.Half,
    };

    public static RuntimePlayer Load(string path, int index)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FightOptionsException($"Cannot read the player file {path}: {e.Message}", e);
        }
        return Parse(text, path, index);
    }

    public static RuntimePlayer Parse(string json, string source, int index)
    {
        // The index only shapes the default id and name; a file that sets both makes it
        // irrelevant.
        var player = Default(index);
        JsonDocument document;
        try
        {
            // Refusing duplicates here keeps a repeated member from overwriting the first; it is
            // reported through the JsonException below.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new FightOptionsException($"{source} is not valid JSON: {e.Message}", e);
        }
        // The elements read from the document's memory, so every value must be converted before it
        // is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FightOptionsException($"{source} must hold a JSON object, not {Kind(document.RootElement)}.");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // The lookup is case-sensitive and sees public instance fields only, so a misspelt
                // member stops the load instead of leaving a default in place unnoticed.
                var field = typeof(RuntimePlayer).GetField(member.Name, BindingFlags.Public | BindingFlags.Instance)
                    ?? throw new FightOptionsException($"{source}: a player record has no member \"{member.Name}\".");
                // SetValue needs a boxed value that fits the field, which is why Read picks its
                // conversion by FieldType.
                field.SetValue(player, Read(member.Value, field.FieldType, $"{source}: {member.Name}"));
            }
        }
        // Health at or below 0 knocks the boxer down again at every count, so the match never ends.
        if (player.health <= 0) throw new FightOptionsException($"{source}: health must be at least 1, not {player.health}.");
        return player;
    }

    /// <summary>
    /// Field type and JSON kind must both match; nothing is coerced, and null is refused even for
    /// strings. For an FP field, 65536 becomes 1, while 1.5 fails TryGetInt64 and reaches the
    /// error, which quotes the number as written.
    /// </summary>
    private static object Read(JsonElement value, Type type, string where)
    {
        if (type == typeof(string) && value.ValueKind == JsonValueKind.String) return value.GetString()!;
        if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        if (type == typeof(int) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) return i;
        if (type == typeof(FP) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var raw)) return FP.FromRaw(raw);
        var expected = type == typeof(FP) ? "a raw fixed-point integer" : type == typeof(int) ? "a 32-bit integer" : type == typeof(bool) ? "true or false" : "a string";
        throw new FightOptionsException($"{where} must be {expected}, not {(value.ValueKind == JsonValueKind.Number ? value.GetRawText() : Kind(value))}.");
    }

    /// <summary>
    /// Words a JSON kind for error messages; in a parsed document, null is the only kind left for
    /// the last arm.
    /// </summary>
    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}

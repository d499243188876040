using System.Text.Json;
using System.Text.Json.Nodes;

namespace FightSim.Data;

/// <summary>
/// Merges an overlay into the wire JSON of the default fight data. Objects merge member by member; the punch table
/// and the dodge list merge entry by entry on their key (an entry with a new key is added); any other value is
/// replaced. Every overlay member must exist in the defaults, so a misspelt name is refused rather than ignored.
/// </summary>
internal static class ConfigOverlay
{
    // Keyed lists: which member identifies an entry.
    private static readonly Dictionary<string, string> Keys = new()
    {
        ["PunchConfigs"] = "PunchId",
        ["Dodges"] = "OpponentPunchId",
    };

    public static void Merge(JsonObject target, JsonObject overlay, string path, Func<string, JsonObject>? newEntry = null)
    {
        foreach (var (name, value) in overlay)
        {
            var where = path.Length == 0 ? name : $"{path}.{name}";
            if (!target.TryGetPropertyValue(name, out var current))
                throw new FightDataException($"The configuration overlay has no member \"{where}\" to set.");
            if (value is null && current is not null)
                throw new FightDataException($"{where} in the configuration overlay is null: give it a value or leave it out.");
            if (value is JsonObject objectValue && current is JsonObject currentObject)
                Merge(currentObject, objectValue, where, newEntry);
            else if (value is JsonArray list && current is JsonArray currentList && Keys.TryGetValue(name, out var key))
                MergeKeyed(currentList, list, key, where, newEntry);
            else
                target[name] = value?.DeepClone();
        }
    }

    private static void MergeKeyed(JsonArray target, JsonArray overlay, string key, string path, Func<string, JsonObject>? newEntry)
    {
        for (var i = 0; i < overlay.Count; i++)
        {
            var where = $"{path}[{i}]";
            if (overlay[i] is not JsonObject entry)
                throw new FightDataException($"{where} must be an object.");
            var id = KeyOf(entry, key) ?? throw new FightDataException($"{where} needs its key {key} as an integer.");
            var existing = target.OfType<JsonObject>().FirstOrDefault(e => KeyOf(e, key) == id);
            if (existing == null)
            {
                existing = newEntry?.Invoke(path[(path.LastIndexOf('.') + 1)..])
                    ?? throw new FightDataException($"{where}: no entry with {key} {id} to change.");
                target.Add(existing);
            }
            Merge(existing, entry, where, newEntry);
        }
    }

    private static long? KeyOf(JsonObject entry, string key) =>
        entry.TryGetPropertyValue(key, out var node) && node is JsonValue value && value.TryGetValue<long>(out var id) ? id : null;

    public static JsonObject ParseObject(string json, string source)
    {
        JsonNode? node;
        try
        {
            // A member named twice is refused: which of the two was meant cannot be told.
            node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new FightDataException($"{source} is not valid JSON: {e.Message}", e);
        }
        return node as JsonObject ?? throw new FightDataException($"{source} must hold a JSON object.");
    }
}

/*
 * Builds a RuntimeConfig from JSON text in one pass. Parse checks the root, then dispatches on
 * each member's name, sending numbers through Int32 or Int64 and the spawn points through their
 * own loop. Nothing is shared between calls, and a refused input throws FormatException before any
 * configuration is returned.
 */
using System.Text.Json;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Reads a start configuration from its configuration-asset JSON: an object whose members are named like the
/// record's fields, asset references as their 64-bit ids and spawn points as {"X", "Y", "Z"} raw fixed-point
/// integers. Numbers must be integers (no fractions: nothing here goes through floating point). Missing members
/// keep their defaults; unknown members and values of the wrong kind are refused naming the member.
/// </summary>
public static class RuntimeConfigJson
{
    public static RuntimeConfig Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            // The parser's own exception is wrapped below, so malformed text and wrong members
            // reach the caller as the same exception type.
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"The start configuration is not valid JSON: {e.Message}", e);
        }
        // Elements read from the document are only valid until it is disposed; the configuration
        // keeps plain numbers, so it can outlive this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"The start configuration must be a JSON object, not {root.ValueKind}.");
            var config = new RuntimeConfig();
            // Names match case-sensitively, so "seed" is refused. A repeated member is assigned
            // again, and the last one wins.
            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                switch (member.Name)
                {
                    case "Seed": config.Seed = Int32(value, "Seed"); break;
                    case "Map": config.Map = new AssetRef(Int64(value, "Map")); break;
                    case "SimulationConfig": config.SimulationConfig = new AssetRef(Int64(value, "SimulationConfig")); break;
                    case "characterPrototype": config.characterPrototype = new AssetRef(Int64(value, "characterPrototype")); break;
                    case "punchesDatabase": config.punchesDatabase = new AssetRefPunchesDatabase(Int64(value, "punchesDatabase")); break;
                    case "fightConfig": config.fightConfig = new AssetRefFightConfig(Int64(value, "fightConfig")); break;
                    case "aiProfileConfig": config.aiProfileConfig = new AssetRefAIProfileConfig(Int64(value, "aiProfileConfig")); break;
                    case "boxerAnimatorGraph": config.boxerAnimatorGraph = new AssetRefCustomAnimatorGraph(Int64(value, "boxerAnimatorGraph")); break;
                    // An absent member leaves the array null, [] gives an empty array, and a JSON
                    // null is refused because its kind is not Array.
                    case "spawnpoints": config.spawnpoints = Spawnpoints(value); break;
                    default: throw new FormatException($"The start configuration has no member \"{member.Name}\".");
                }
            }
            return config;
        }
    }

    private static FPVector3[] Spawnpoints(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new FormatException($"spawnpoints must be an array, not {value.ValueKind}.");
        var points = new FPVector3[value.GetArrayLength()];
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            var name = $"spawnpoints[{i}]";
            if (element.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{name} must be an object with X, Y and Z, not {element.ValueKind}.");
            // Starting from zero lets an element omit axes: {"X": 5} gives raw X 5 with Y and Z
            // zero.
            var point = FPVector3.Zero;
            foreach (var axis in element.EnumerateObject())
            {
                // The integer becomes the raw value without scaling. It is read before the axis
                // name is checked, so an unknown axis with a bad value is reported for its value
                // first.
                var raw = FP.FromRaw(Int64(axis.Value, $"{name}.{axis.Name}"));
                switch (axis.Name)
                {
                    case "X": point.X = raw; break;
                    case "Y": point.Y = raw; break;
                    case "Z": point.Z = raw; break;
                    default: throw new FormatException($"{name} has no member \"{axis.Name}\" (X, Y and Z only).");
                }
            }
            points[i++] = point;
        }
        return points;
    }

    /// <summary>
    /// The kind test must come first, because TryGetInt64 throws on an element that is not a
    /// number. For numbers it returns false on a fraction or overflow, so 1.5 ends in the
    /// FormatException.
    /// </summary>
    private static long Int64(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var result)
            ? result
            : throw new FormatException($"{name} must be a 64-bit integer, not {Describe(value)}.");

    /// <summary>
    /// Same checks with the narrower range: 2147483648 is refused here but accepted by Int64.
    /// </summary>
    private static int Int32(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var result)
            ? result
            : throw new FormatException($"{name} must be a 32-bit integer, not {Describe(value)}.");

    /// <summary>
    /// Quotes a number as written, such as 1.5, so the error shows the rejected value; other
    /// elements show only their kind, such as String.
    /// </summary>
    private static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number ? value.GetRawText() : value.ValueKind.ToString();
}

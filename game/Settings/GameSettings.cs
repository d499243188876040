using System.Text.Json;

namespace Pellmark.Game;

/// <summary>
/// Build and run settings by key ("Backend.Host"). Read from appsettings.json (nested objects join their names with
/// dots), then environment variables (PELLMARK_ and the key in capitals, dots as underscores: PELLMARK_BACKEND_HOST),
/// then command-line flags (--Backend.Host=value or --Backend.Host value); later sources win. Keys ignore case.
/// </summary>
public sealed class GameSettings
{
    public const string ENVIRONMENT_PREFIX = "PELLMARK_";

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyDictionary<string, string> Values => _values;

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public string Get(string key, string fallback) => Get(key) ?? fallback;

    public int GetInt(string key, int fallback)
    {
        var v = Get(key);
        if (v is null) return fallback;
        return int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"Setting '{key}' must be a whole number, not '{v}'.");
    }

    /// <summary>A whole number of at least <paramref name="min"/>; below it is an error naming the key.</summary>
    public int GetInt(string key, int fallback, int min)
    {
        int n = GetInt(key, fallback);
        return n >= min ? n : throw new ArgumentOutOfRangeException(null, $"Setting '{key}' must be at least {min}, not '{Get(key)}'.");
    }

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>Reads the three sources in order. A malformed settings file is an error naming the file.</summary>
    public static GameSettings Load(string? jsonPath, IDictionary<string, string?> environment, IReadOnlyList<string> args)
    {
        var settings = new GameSettings();
        if (jsonPath is not null && File.Exists(jsonPath)) settings.ReadJson(jsonPath);
        var known = settings._values.Keys.ToList();
        foreach (var (name, value) in environment)
        {
            if (value is null || !name.StartsWith(ENVIRONMENT_PREFIX, StringComparison.OrdinalIgnoreCase)) continue;
            var rest = name[ENVIRONMENT_PREFIX.Length..];
            // PELLMARK_BACKEND_HOST matches the key Backend.Host; an unknown name keeps its underscores as dots.
            var key = known.FirstOrDefault(k => string.Equals(EnvironmentName(k), name, StringComparison.OrdinalIgnoreCase))
                ?? rest.Replace('_', '.');
            settings._values[key] = value;
        }
        settings.ReadFlags(args);
        return settings;
    }

    /// <summary>The environment variable that sets a key.</summary>
    public static string EnvironmentName(string key) => ENVIRONMENT_PREFIX + key.Replace('.', '_').ToUpperInvariant();

    private void ReadJson(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"The settings file '{path}' must hold a JSON object.");
            Flatten(doc.RootElement, prefix: null);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The settings file '{path}' is not valid JSON: {e.Message}", e);
        }
    }

    private void Flatten(JsonElement element, string? prefix)
    {
        foreach (var p in element.EnumerateObject())
        {
            var key = prefix is null ? p.Name : $"{prefix}.{p.Name}";
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object: Flatten(p.Value, key); break;
                case JsonValueKind.String: _values[key] = p.Value.GetString()!; break;
                case JsonValueKind.Null: _values.Remove(key); break;
                default: _values[key] = p.Value.GetRawText(); break;
            }
        }
    }

    private void ReadFlags(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2)
                throw new ArgumentException($"Unexpected command-line argument '{a}'; settings are given as --Key=value or --Key value.");
            var body = a[2..];
            int eq = body.IndexOf('=');
            if (eq > 0) _values[body[..eq]] = body[(eq + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) _values[body] = args[++i];
            else _values[body] = "true";
        }
    }
}

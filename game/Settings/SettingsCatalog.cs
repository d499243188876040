using System.Reflection;

namespace Pellmark.Game;

/// <summary>Every known setting, read off <see cref="GameOptions"/>: a property holding a section adds its name to the keys inside.</summary>
public static class SettingsCatalog
{
    public const string ENVIRONMENT_PREFIX = "PELLMARK_";

    /// <summary>The local server's own variables (read by the server, not by the game).</summary>
    public const string SERVER_ENVIRONMENT_PREFIX = "PELLMARK_SERVER_";

    public static IReadOnlyList<SettingKey> Keys { get; } = Walk(typeof(GameOptions), new GameOptions(), prefix: null).ToList();

    /// <summary>The known setting of a key, whichever case and separator (dot or colon) it is written with.</summary>
    public static SettingKey? Find(string key)
    {
        var dotted = key.Replace(':', '.');
        return Keys.FirstOrDefault(k => string.Equals(k.Key, dotted, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The known setting of an environment variable: PELLMARK_WINDOW_WIDTH, or the reader's own form PELLMARK_Window__Width.</summary>
    public static SettingKey? FindEnvironment(string name) =>
        Keys.FirstOrDefault(k => string.Equals(k.EnvironmentName, name, StringComparison.OrdinalIgnoreCase))
        ?? (name.StartsWith(ENVIRONMENT_PREFIX, StringComparison.OrdinalIgnoreCase)
            ? Find(name[ENVIRONMENT_PREFIX.Length..].Replace("__", ":", StringComparison.Ordinal))
            : null);

    private static IEnumerable<SettingKey> Walk(Type type, object instance, string? prefix)
    {
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var key = prefix is null ? property.Name : prefix + "." + property.Name;
            var value = property.GetValue(instance);
            if (IsSection(property.PropertyType))
            {
                foreach (var inner in Walk(property.PropertyType, value!, key)) yield return inner;
            }
            else yield return new SettingKey(key, property, value);
        }
    }

    private static bool IsSection(Type type) => type.IsClass && type != typeof(string) && type.Namespace == typeof(GameOptions).Namespace;
}

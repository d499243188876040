/*
 * Builds the --help text from a fixed introduction and one entry for each key in SettingsCatalog,
 * so a public property added to GameOptions or its sections appears without a change here. Text
 * follows the catalogue's order and takes the default, bounds and variable name from each
 * SettingKey, while Kind supplies the value's placeholder. The run's loaded settings are not
 * consulted, so the defaults shown are the built-in ones.
 */
using System.Text;

namespace Pellmark.Game;

/// <summary>The text --help prints: how settings are given, then every key with its default, bounds and variable.</summary>
public static class SettingsHelp
{
    public static string Text()
    {
        var text = new StringBuilder();
        text.AppendLine("Pellmark, a desktop boxing game.");
        text.AppendLine();
        text.AppendLine("usage: Pellmark [--Key=value | --Key value]...   (dotnet run --project game -c Release -- --Key=value)");
        text.AppendLine();
        text.AppendLine("Settings are read from appsettings.json beside the game, then from environment variables, then from the");
        text.AppendLine("command line; each source overrides the one before. One key, three spellings:");
        text.AppendLine("  \"Window\": { \"Width\": 1600 }   PELLMARK_WINDOW_WIDTH=1600   --Window.Width=1600");
        text.AppendLine("Secret values (keys naming a secret, password, token, key, cookie or session) are never logged.");
        text.AppendLine();
        foreach (var key in SettingsCatalog.Keys)
        {
            var facts = new List<string>();
            // A null default gives empty text, so a key such as SignIn.ClientId lists no default.
            if (key.DefaultText.Length > 0) facts.Add("default " + key.DefaultText);
            // A maximum of int.MaxValue counts as no upper bound, matching the wording in
            // SettingKey.Check; bounds of 10 and 3600 read "10 to 3600".
            if (key.Range is { } range)
                facts.Add(Convert.ToInt64(range.Maximum, System.Globalization.CultureInfo.InvariantCulture) == int.MaxValue
                    ? $"at least {range.Minimum}"
                    : $"{range.Minimum} to {range.Maximum}");
            if (key.Allowed is { } allowed) facts.Add(string.Join(" or ", allowed));
            facts.Add(key.EnvironmentName);
            text.Append("  ").Append(key.Flag).Append('=').Append(Kind(key.ValueType)).Append("  (").AppendJoin("; ", facts).AppendLine(")");
            if (key.Description.Length > 0) text.Append("      ").AppendLine(key.Description);
        }
        return text.ToString();
    }

    private static string Kind(Type type) => type == typeof(int) ? "<number>" : type == typeof(bool) ? "<true|false>" : "<text>";
}

namespace Pellmark.Game;

/// <summary>The shape of the game's command line: settings as --Key=value or --Key value, and --help.</summary>
public static class CommandLineArguments
{
    private static readonly string[] HelpFlags = ["--help", "-h", "-?", "/?"];

    /// <summary>True when the arguments ask for the settings' help.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(a => HelpFlags.Contains(a, StringComparer.OrdinalIgnoreCase));

    /// <summary>Refuses what the configuration reader would otherwise take silently: stray words and a flag without its value.</summary>
    public static void Check(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal) || a.Length == 2 || a[2] == '=')
                throw new SettingsException($"Unexpected command-line argument '{a}'; settings are given as --Key=value or --Key value (--help lists them).");
            if (a.Contains('=', StringComparison.Ordinal)) continue;
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new SettingsException($"The command-line setting '{a}' has no value; give it as {a}=value.");
            i++;
        }
    }
}

namespace Platform.Engine;

/// <summary>The user's data folder of the game: $XDG_DATA_HOME/pellmark, else ~/.local/share/pellmark.</summary>
public static class DataFolder
{
    public const string APP_FOLDER = "pellmark";

    /// <summary>Resolves the folder from the environment given (the process environment by default); does not create it.</summary>
    public static string Resolve(Func<string, string?>? getEnvironment = null)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        var xdg = getEnvironment("XDG_DATA_HOME");
        // Relative values are invalid by the XDG rules and are ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, APP_FOLDER);
        var home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", APP_FOLDER);
    }
}

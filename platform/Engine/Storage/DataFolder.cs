namespace Platform.Engine;

/// <summary>The user's data folder of the game: $XDG_DATA_HOME/pellmark, else ~/.local/share/pellmark.</summary>
public static class DataFolder
{
    public const string APP_FOLDER = "pellmark";

    /// <summary>Bytes the write check puts down: one block, so that a disk without room for one refuses it.</summary>
    private const int CHECK_BYTES = 4096;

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

    /// <summary>
    /// Makes the folder when it is missing and proves that it takes writes: a small file is written and removed
    /// again. Throws <see cref="DataFolderUnavailableException"/> naming the folder and why (read-only, full, not allowed).
    /// </summary>
    public static void EnsureWritable(string folder)
    {
        var check = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            try
            {
                // Unbuffered: a disk without room refuses the write itself (no flush to disk needed, which costs time).
                using var file = new FileStream(check, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                file.Write(new byte[CHECK_BYTES]);
            }
            finally
            {
                try { File.Delete(check); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* it was never made */ }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnavailableException(
                $"The data folder '{folder}' cannot be written ({e.Message}).", e);
        }
    }
}

/// <summary>The data folder cannot be made or written; the message names it and says why.</summary>
public sealed class DataFolderUnavailableException : Exception
{
    public DataFolderUnavailableException() { }

    public DataFolderUnavailableException(string message) : base(message) { }

    public DataFolderUnavailableException(string message, Exception inner) : base(message, inner) { }
}

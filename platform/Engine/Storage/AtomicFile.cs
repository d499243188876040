namespace Platform.Engine;

/// <summary>Writes files so that a crash leaves either the old or the new content, never half of one: the bytes go
/// to a temporary file beside the target, are flushed to disk, and the temporary file is renamed over the target.
/// The files hold one user's data (a sign-in credential among it), so on Unix only that user may read them.</summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + TEMP_SUFFIX;
        if (File.Exists(temp)) File.Delete(temp); // a leftover keeps its old mode; a new file gets the one below
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}

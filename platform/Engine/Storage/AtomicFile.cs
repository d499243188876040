namespace Platform.Engine;

/// <summary>Writes files so that a crash leaves either the old or the new content, never half of one: the bytes go
/// to a temporary file beside the target, are flushed to disk, and the temporary file is renamed over the target.
/// A write that fails (a full disk) removes its temporary file and throws; the target is untouched.
/// The files hold one user's data (a sign-in credential among it), so on Unix only that user may read them.</summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Opens a file for writing: the file system's own, or in tests one that fails.</summary>
    public delegate Stream Opener(string path, FileStreamOptions options);

    private static readonly Opener FileSystem = static (path, options) => new FileStream(path, options);

    public static void WriteAllText(string path, string text, Opener? open = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), open);

    public static void WriteAllBytes(string path, byte[] bytes, Opener? open = null)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + TEMP_SUFFIX;
        if (File.Exists(temp)) File.Delete(temp); // a leftover keeps its old mode; a new file gets the one below
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = (open ?? FileSystem)(temp, options))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next write replaces it */ }
            throw;
        }
    }
}

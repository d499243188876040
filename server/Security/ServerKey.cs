using System.Security.Cryptography;

namespace Pellmark.Server.Security;

/// <summary>
/// The server's secret for session checksums: 32 random bytes made at the first start and kept in the
/// data folder, so sessions stay valid across restarts. Never built in, never logged.
/// </summary>
public static class ServerKey
{
    public const string FileName = "server.key";
    public const int Length = 32;

    /// <summary>Reads the key from <paramref name="dataDir"/>, creating it when the folder has none.</summary>
    public static byte[] LoadOrCreate(string dataDir)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            var key = File.ReadAllBytes(path);
            if (key.Length != Length)
                throw new InvalidDataException(
                    $"Server key '{path}' holds {key.Length} bytes instead of {Length}; restore it or delete it " +
                    "(deleting it signs every player out).");
            return key;
        }

        var fresh = RandomNumberGenerator.GetBytes(Length);
        // Written beside the final name and then renamed, so a crash never leaves a half-written key.
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                stream.Write(fresh);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException)
        {
            // A full disk or a failed rename: no stray half key is left for the next start to trip over.
            TryDelete(temp);
            throw;
        }
        return fresh;
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

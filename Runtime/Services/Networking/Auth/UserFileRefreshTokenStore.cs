using Platform.Engine;

namespace Korvo.Networking.Auth;

/// <summary>
/// Keeps the refresh token in one file of the user's data folder that only the user may read or write (mode 0600 where
/// the system has file modes; the per-user profile folder elsewhere). Written atomically, so a crash keeps the old token.
/// </summary>
public sealed class UserFileRefreshTokenStore(string path) : IRefreshTokenStore
{
    public const string FILE_NAME = "signin_refresh_token";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static UserFileRefreshTokenStore InFolder(string dataFolder) => new(Path.Combine(dataFolder, FILE_NAME));

    public string FilePath { get; } = Path.GetFullPath(path);

    public string? Load()
    {
        if (!File.Exists(FilePath)) return null;
        var token = File.ReadAllText(FilePath).Trim();
        return token.Length == 0 ? null : token;
    }

    public void Save(string refreshToken)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(refreshToken);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var temp = FilePath + AtomicFile.TEMP_SUFFIX;
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        {
            // A temporary file left by an older run keeps its mode on re-creation: narrow it as well.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(refreshToken));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
    }
}

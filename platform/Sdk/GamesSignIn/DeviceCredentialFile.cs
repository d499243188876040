using System.Text.RegularExpressions;
using Platform.Engine;

namespace Platform.Sdk;

/// <summary>
/// The device's sign-in credential in its own small file of the data folder ("device-credential"), apart from the
/// preferences so that nothing else written there can take it. Every write is atomic and goes to the file and then to
/// a kept copy beside it ("device-credential.kept"); a file that cannot be read is replaced from the other.
/// </summary>
public sealed partial class DeviceCredentialFile
{
    public const string FILE_NAME = "device-credential";
    public const string COPY_SUFFIX = ".kept";
    public const string UNREADABLE_SUFFIX = ".unreadable-";

    private readonly EngineLog _log;

    public DeviceCredentialFile(string path, EngineLog? log = null)
    {
        FilePath = Path.GetFullPath(path);
        _log = log ?? EngineLog.Shared;
    }

    public static DeviceCredentialFile InFolder(string dataFolder, EngineLog? log = null) => new(Path.Combine(dataFolder, FILE_NAME), log);

    public string FilePath { get; }

    public string CopyPath => FilePath + COPY_SUFFIX;

    /// <summary>What the device holds.</summary>
    public enum EState
    {
        /// <summary>No credential was ever written here.</summary>
        None = 0,
        Found = 1,
        /// <summary>A credential was written, but neither the file nor its copy can be read.</summary>
        Unreadable = 2,
    }

    /// <summary>Base64url of 32 to about 3,000 bytes, as the backend takes a bearer.</summary>
    public static bool IsCredential(string? text) => text is { Length: >= 43 and <= 4096 } && CredentialPattern().IsMatch(text);

    /// <summary>Reads the credential; a damaged file is mended from the other one.</summary>
    public (EState State, string Credential) Read()
    {
        var main = ReadOne(FilePath);
        var copy = ReadOne(CopyPath);
        if (main is null && copy is null)
            return File.Exists(FilePath) || File.Exists(CopyPath) ? (EState.Unreadable, "") : (EState.None, "");
        var credential = (main ?? copy)!;
        if (main != copy)
        {
            _log.Warning($"The device credential file '{(main is null ? FilePath : CopyPath)}' could not be read; it is written again from the other.");
            TryWrite(credential);
        }
        return (EState.Found, credential);
    }

    /// <summary>Writes the credential to the file and its copy; throws when neither could be written.</summary>
    public void Write(string credential)
    {
        if (!IsCredential(credential)) throw new ArgumentException("Not a device credential.", nameof(credential));
        AtomicFile.WriteAllText(FilePath, credential);
        try { AtomicFile.WriteAllText(CopyPath, credential); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The kept copy of the device credential could not be written ({e.Message}).");
        }
    }

    /// <summary>Moves unreadable files aside (never deleted: the account may still be recovered from them).</summary>
    public void SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        foreach (var path in new[] { FilePath, CopyPath })
        {
            if (!File.Exists(path)) continue;
            var target = path + UNREADABLE_SUFFIX + stamp;
            for (int i = 1; File.Exists(target); i++) target = $"{path}{UNREADABLE_SUFFIX}{stamp}-{i}";
            File.Move(path, target);
            _log.Warning($"The unreadable device credential file was moved to '{target}'.");
        }
    }

    /// <summary>
    /// A credential kept under <paramref name="key"/> in a preference file that was set aside as unreadable (its name
    /// starting with <paramref name="preferencesPath"/>): Found with it, Unreadable when the key is there but its value
    /// is cut off, None when no such file names the key.
    /// </summary>
    public static (EState State, string Credential) FindInSetAsideFile(string preferencesPath, string key)
    {
        var full = Path.GetFullPath(preferencesPath);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return (EState.None, "");
        var state = EState.None;
        var quotedKey = "\"" + key + "\"";
        foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*").OrderDescending(StringComparer.Ordinal))
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            int at = text.IndexOf(quotedKey, StringComparison.Ordinal);
            if (at < 0) continue;
            var value = ValuePattern().Match(text, at + quotedKey.Length);
            if (value.Success && IsCredential(value.Groups[1].Value)) return (EState.Found, value.Groups[1].Value);
            state = EState.Unreadable;
        }
        return (state, "");
    }

    private string? ReadOne(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return IsCredential(text) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The device credential file '{path}' could not be read ({e.Message}).");
            return null;
        }
    }

    private void TryWrite(string credential)
    {
        try { Write(credential); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The device credential could not be written again ({e.Message}).");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex CredentialPattern();

    [GeneratedRegex("\\G\\s*:\\s*\"([A-Za-z0-9_-]*)\"")]
    private static partial Regex ValuePattern();
}

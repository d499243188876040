using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Engine;

/// <summary>
/// A key-value store in one JSON file ({"bools":{}, "strings":{}, "longs":{}}; a key holds one kind at a time).
/// Writes are atomic. A file that cannot be read is set aside beside itself with a warning and the store starts empty,
/// so bad data never stops the game and is never lost. A write that fails (a full disk, a read-only folder) leaves the
/// previous file whole; it is reported once, the values stay in memory and every later change tries the whole file again.
/// </summary>
public class KeyValueFileStore : IKeyValueStore
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _longs = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly AtomicFile.Opener? _open;
    private bool _unsaved;

    /// <param name="open">Opens the file that a write goes to (the file system's own by default; a failing one in tests).</param>
    public KeyValueFileStore(string path, EngineLog? log = null, AtomicFile.Opener? open = null)
    {
        FilePath = Path.GetFullPath(path);
        _log = log ?? EngineLog.Shared;
        _open = open;
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _bools.ContainsKey(Check(key)) || _strings.ContainsKey(key) || _longs.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue = false) => _bools.TryGetValue(Check(key), out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(Check(key), out var v) ? v : defaultValue;

    public long GetLong(string key, long defaultValue = 0) => _longs.TryGetValue(Check(key), out var v) ? v : defaultValue;

    public void SetBool(string key, bool value)
    {
        Forget(Check(key));
        _bools[key] = value;
        Write();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(Check(key));
        _strings[key] = value;
        Write();
    }

    public void SetLong(string key, long value)
    {
        Forget(Check(key));
        _longs[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        Forget(key);
        Write();
    }

    public void DeleteAll()
    {
        _bools.Clear();
        _strings.Clear();
        _longs.Clear();
        Write();
    }

    private static string Check(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return key;
    }

    private void Forget(string key)
    {
        _bools.Remove(key);
        _strings.Remove(key);
        _longs.Remove(key);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new InvalidDataException("the file does not hold a JSON object");
            foreach (var (k, v) in Section(root, "bools")) _bools[k] = v!.GetValue<bool>();
            foreach (var (k, v) in Section(root, "strings")) _strings[k] = v!.GetValue<string>();
            foreach (var (k, v) in Section(root, "longs")) _longs[k] = v!.GetValue<long>();
        }
        // ArgumentException: the same key twice in one section.
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or NullReferenceException or ArgumentException)
        {
            _bools.Clear();
            _strings.Clear();
            _longs.Clear();
            try
            {
                var aside = SetAside();
                _log.Warning($"The store file '{FilePath}' could not be read ({e.Message}); it was moved to '{aside}' and the store starts empty.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The store file '{FilePath}' could not be read ({e.Message}) nor set aside ({moveError.Message}); the store starts empty.");
            }
        }
    }

    private static JsonObject Section(JsonObject root, string name) => root[name] switch
    {
        null => new JsonObject(),
        JsonObject o => o,
        _ => throw new InvalidDataException($"\"{name}\" is not an object"),
    };

    private string SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = $"{FilePath}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target); i++) target = $"{FilePath}.corrupt-{stamp}-{i}";
        File.Move(FilePath, target);
        return target;
    }

    private void Write()
    {
        var root = new JsonObject
        {
            ["bools"] = ToObject(_bools, v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
            ["longs"] = ToObject(_longs, v => JsonValue.Create(v)),
        };
        try { AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), _open); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_unsaved)
                _log.Error($"Writing the store file '{FilePath}' failed ({e.Message}); the previous file is unchanged, the values are kept in memory and the next change writes them again.");
            _unsaved = true;
            return;
        }
        if (!_unsaved) return;
        _unsaved = false;
        _log.Info($"The store file '{FilePath}' is written again, with the changes kept in memory.");
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[key] = make(values[key]);
        return o;
    }
}

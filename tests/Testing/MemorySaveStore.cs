/*
 * Keeps every saved value as text in one dictionary, whichever setter wrote it, so a test can seed
 * or inspect the entries directly; the typed getters parse that text on each read.
 */
using Platform.Engine;

namespace Pellmark.Testing;

/// <summary>The save store in memory.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    public Dictionary<string, string> Values { get; } = new();
    public bool HasKey(string key) => Values.ContainsKey(key);
    /// <summary>
    /// The default serves only an absent key: a stored "1" or "True" reads as false even when the
    /// default is true.
    /// </summary>
    public bool GetBool(string key, bool defaultValue = false) => Values.TryGetValue(key, out var v) ? v == "true" : defaultValue;
    public void SetBool(string key, bool value) => Values[key] = value ? "true" : "false";
    public string GetString(string key, string defaultValue = "") => Values.GetValueOrDefault(key, defaultValue);
    public void SetString(string key, string value) => Values[key] = value;
    /// <summary>
    /// Text that is no number, such as the "true" SetBool writes, throws a FormatException instead
    /// of giving the default.
    /// </summary>
    public long GetLong(string key, long defaultValue = 0) => Values.TryGetValue(key, out var v) ? long.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;
    public void SetLong(string key, long value) => Values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
}

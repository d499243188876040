using Platform.Engine;
using Platform.Engine.Quality;

namespace Korvo.App.Quality;

/// <summary>The graphics tiers, lowest first. Lookups write their failures to the log they are given.</summary>
[Serializable]
public sealed class QualityManagerConfig
{
    public const string RESOURCE_PATH = "Graphics/QualityManagerConfig";
    public const string INVALID_NAME = "Invalid";

    private const string NO_ENTRIES = "[QualityManagerConfig] Entries are null or empty. Check if they are set properly";

    public DAQualityEntry[]? _entries = [];

    private bool HasEntries => _entries is { Length: > 0 };

    /// <summary>The first (lowest) tier, or none without tiers.</summary>
    public DAQualityEntry? LowestEntry => HasEntries ? _entries![0] : null;

    /// <summary>The first tier with exactly this name, or none.</summary>
    public DAQualityEntry? GetEntryForID(string id, EngineLog log)
    {
        if (!HasEntries)
        {
            log.Error(NO_ENTRIES);
            return null;
        }
        return _entries!.FirstOrDefault(e => string.Equals(e.QualitySettingsName, id, StringComparison.Ordinal));
    }

    /// <summary>The tier at the index; out of range: the lowest tier.</summary>
    public DAQualityEntry? GetEntryWithIndex(int index, EngineLog log)
    {
        if (!HasEntries)
        {
            log.Error(NO_ENTRIES);
            return null;
        }
        if (index >= 0 && index < _entries!.Length) return _entries[index];
        log.Error("[QualityManagerConfig] Index out of range. Returning lowest quality");
        return LowestEntry;
    }

    /// <summary>The highest tier the device fulfils; none fulfilled: the lowest tier.</summary>
    public DAQualityEntry? GetHighestMatchingEntry(IDeviceInfo device, EngineLog log)
    {
        if (!HasEntries) return null;
        var match = _entries!.LastOrDefault(e => e.IsFullfilled(device));
        if (match is not null) return match;
        log.Error("[QualityManagerConfig] No quality found for current device. Returning Lowest quality");
        return LowestEntry;
    }

    /// <summary>The tier names in order; without tiers, the single name "Invalid".</summary>
    public List<string> GetPossibleEntryNames(EngineLog log)
    {
        if (HasEntries) return _entries!.Select(e => e.QualitySettingsName).ToList();
        log.Error(NO_ENTRIES);
        return [INVALID_NAME];
    }
}

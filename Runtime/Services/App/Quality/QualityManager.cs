using Platform.Engine;

namespace Korvo.App.Quality;

/// <summary>
/// Picks the graphics tier (the saved name, else the best tier the device fulfils), saves it, and sets the engine's
/// quality level, frame rate and fog from it. Every failure is an error line and a fallback to a lower setting.
/// </summary>
public sealed class QualityManager : IQualityManager
{
    public const string QUALITY_KEY = "SavedQuality";

    private readonly QualityManagerConfig? _config;
    // Stands in for a missing configuration outside Init, so that lookups report "no entries" instead of failing.
    private readonly QualityManagerConfig _lookup;
    private readonly ISaveStore _saveStore;
    private readonly GameHost _host;

    public QualityManager(QualityManagerConfig? config, ISaveStore saveStore, GameHost host)
    {
        _config = config;
        _lookup = config ?? new QualityManagerConfig();
        _saveStore = saveStore ?? throw new ArgumentNullException(nameof(saveStore));
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    private EngineLog Log => _host.Log;

    public void Init()
    {
        if (_config is null)
        {
            Log.Error("QualityManagerConfig is null. Game will use default values.");
            return;
        }
        SetQuality(SavedOrDefault());
        ApplyQuality();
    }

    public List<string> GetPossibleQualityNames() => _lookup.GetPossibleEntryNames(Log);

    public void SetGlobalGraphicsQuality(string qualityName) => SetQuality(ByName(qualityName));

    public void SetGlobalGraphicsQuality(int qualityIndex) => SetQuality(_lookup.GetEntryWithIndex(qualityIndex, Log));

    public DAQualityEntry? GetCurrentQuality() => SavedOrDefault();

    public void ApplyQuality()
    {
        var entry = SavedOrDefault();
        if (entry is not null) ApplyFrameRate(entry.MaxFPS);
    }

    public void ApplyQualityOnLevel()
    {
        var entry = SavedOrDefault();
        if (entry is not null) _host.RenderSettings.FogStartDistance = entry.FogStartDistance;
    }

    private DAQualityEntry? SavedOrDefault()
    {
        var id = _saveStore.HasKey(QUALITY_KEY) ? _saveStore.GetString(QUALITY_KEY) ?? string.Empty : string.Empty;
        return ByName(id);
    }

    private DAQualityEntry? ByName(string? id)
    {
        if (string.IsNullOrEmpty(id)) return _lookup.GetHighestMatchingEntry(_host.Device, Log);
        var entry = _lookup.GetEntryForID(id, Log);
        if (entry is not null) return entry;
        Log.Error("[QualityManager]: No quality found for ID " + id + ". Returning default quality");
        return _lookup.LowestEntry;
    }

    private void SetQuality(DAQualityEntry? entry)
    {
        if (entry is null)
        {
            Log.Error("[QualityManager] Attempting to set null quality. Nothing will happen");
            return;
        }
        _host.Quality.SetQualityLevel(LevelIndex(entry.QualitySettingsName), applyExpensiveChanges: true);
        ApplyFrameRate(entry.MaxFPS);
        _saveStore.SetString(QUALITY_KEY, entry.QualitySettingsName);
    }

    private int LevelIndex(string name)
    {
        var levels = _host.Quality;
        int index = levels.IndexOf(name);
        if (index >= 0) return index;
        Log.Error("[QualityManager]: Asked for quality " + name + ", but such quality does not exist. Returning " + levels.Names[0]);
        return 0;
    }

    private void ApplyFrameRate(int framerate)
    {
        // A 90 Hz display shows 60 FPS unevenly, so a 60 FPS tier runs at the display's rate there.
        int refresh = (int)_host.Device.DisplayRefreshRate.Value;
        int target = refresh == 90 && framerate == 60 ? 90 : framerate;
        _host.Time.VSync = false;
        _host.Time.TargetFrameRate = target;
        Log.Info(string.Format("[QualityManager]: Setting target frame rate to {0} FPS", target));
    }
}

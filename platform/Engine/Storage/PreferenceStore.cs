namespace Platform.Engine;

/// <summary>The preference store, "preferences.json" in the data folder.</summary>
public sealed class PreferenceStore(string path, EngineLog? log = null) : KeyValueFileStore(path, log), IPreferenceStore
{
    public const string FILE_NAME = "preferences.json";

    public static PreferenceStore InFolder(string dataFolder, EngineLog? log = null) => new(Path.Combine(dataFolder, FILE_NAME), log);
}

namespace Platform.Engine;

/// <summary>The save store, "save.json" in the data folder.</summary>
public sealed class SaveStore(string path, EngineLog? log = null) : KeyValueFileStore(path, log), ISaveStore
{
    public const string FILE_NAME = "save.json";

    public static SaveStore InFolder(string dataFolder, EngineLog? log = null) => new(Path.Combine(dataFolder, FILE_NAME), log);
}

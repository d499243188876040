using Korvo.App.Quality;
using Platform.Engine;
using Platform.Engine.Quality;

namespace Runtime.Tests.Quality;

/// <summary>A device the test sets, read live as the real one is.</summary>
internal sealed class FakeDevice : IDeviceInfo
{
    public int SystemMemoryMegabytes { get; set; } = 4096;
    public int DisplayWidth { get; set; } = 2340;
    public int DisplayHeight { get; set; } = 1080;
    public RefreshRate DisplayRefreshRate { get; set; } = RefreshRate.FromHertz(60);
}

/// <summary>
/// One run of the game: a headless host with the engine levels "Low", "Mid", "High", a fake device, and the save
/// store in a folder that outlives the run, so that a second run over the same folder is the next start.
/// </summary>
internal sealed class QualityRun : IDisposable
{
    public QualityRun(string dataFolder, QualityManagerConfig? config, FakeDevice? device = null, string[]? levels = null)
    {
        Log.AddSink(Sink);
        Window = new HeadlessWindow();
        Host = new GameHost(new GameHostOptions { Window = Window, Clock = new FakeClock(), Log = Log, AssetsRoot = dataFolder });
        Host.Quality.DefineLevels(levels ?? ["Low", "Mid", "High"]);
        Device = device ?? new FakeDevice();
        Host.Device = Device;
        Store = SaveStore.InFolder(dataFolder, Log);
        Manager = new QualityManager(config, Store, Host);
    }

    public EngineLog Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public HeadlessWindow Window { get; }
    public GameHost Host { get; }
    public FakeDevice Device { get; }
    public SaveStore Store { get; }
    public QualityManager Manager { get; }

    public IEnumerable<string> Errors => Sink.Of(LogLevel.Error);

    public string? Saved => Store.HasKey(QualityManager.QUALITY_KEY) ? Store.GetString(QualityManager.QUALITY_KEY) : null;

    public void Dispose() => Host.Dispose();
}

internal static class Tiers
{
    public static DAQualityEntry Entry(string name, int ram, int width, int fps = 60, float fog = -1) => new()
    {
        QualitySettingsName = name,
        FogStartDistance = fog,
        // The same on both platforms, so that the tests mean the same wherever they run.
        _android = new QualityPlatformSpecific { MinRam = ram, MinWidth = width, MaxFPS = fps },
        _iOS = new QualityPlatformSpecific { MinRam = ram, MinWidth = width, MaxFPS = fps },
    };

    /// <summary>low (1000 MB, 1280 px, 30 FPS), mid (3000 MB, 1920 px, 60 FPS), high (6000 MB, 2400 px, 60 FPS).</summary>
    public static QualityManagerConfig LowMidHigh() => new()
    {
        _entries = [Entry("Low", 1000, 1280, 30, 10), Entry("Mid", 3000, 1920, 60, 20), Entry("High", 6000, 2400, 60, 40)],
    };
}

/// <summary>A data folder of its own, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quality-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/*
 * Builds the quality manager through its installer and container, as opposed to constructing it
 * directly, and checks which configuration it ends up with. Build creates a host over a chosen
 * assets root, and WriteConfig prepares such a root with a hand-written JSON file. A test then
 * calls Init, which selects a tier or reports the missing configuration, and looks at the manager,
 * the host and the collected errors. Log and sink are shared by everything built in a test, so
 * errors from installing and from Init land in one list.
 */
using Korvo.App.Quality;
using Korvo.Enviro;
using Platform.Engine;
using Platform.Engine.Quality;
using Xunit;

namespace Runtime.Tests.Quality;

/// <summary>The installer over packaged resources: the shipped tiers, a hand-written file, a broken one and none.</summary>
public sealed class QualityManagerInstallerTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private GameHost? _host;
    private DiContainer? _container;

    /// <summary>
    /// The sink is attached before Build runs, so errors raised while the configuration is being
    /// read are caught too.
    /// </summary>
    public QualityManagerInstallerTests() => _log.AddSink(_sink);

    public void Dispose()
    {
        // The container goes before the host it was built on, and the folder last because the save
        // store uses it. The null checks cover a test that ends before Build has filled the
        // fields.
        _container?.Dispose();
        _host?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// A null root selects the shipped resources; any other root is searched for the test's own
    /// file. Call this once per test, as the fields hold only the latest host and container for
    /// disposal.
    /// </summary>
    private IQualityManager Build(string? assetsRoot)
    {
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = _log, AssetsRoot = assetsRoot });
        // The device must be set before Init, which picks a tier from it. With 4096 MB and a width
        // of 1920, the outcome does not depend on the machine running the tests.
        _host.Device = new FakeDevice { SystemMemoryMegabytes = 4096, DisplayWidth = 1920, DisplayHeight = 1080 };
        var store = SaveStore.InFolder(_data.Path, _log);
        _container = DiContainer.Build(_host, new StoreInstaller(store), new QualityManagerInstaller());
        return _container.Resolve<IQualityManager>();
    }

    private string WriteConfig(string json)
    {
        var root = Path.Combine(_data.Path, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Graphics"));
        // Folder and file name must match the resource the installer looks for; otherwise the test
        // would exercise the missing-file case.
        File.WriteAllText(Path.Combine(root, "Graphics", "QualityManagerConfig.json"), json);
        return root;
    }

    private IEnumerable<string> Errors => _sink.Of(LogLevel.Error);

    [Fact]
    public void The_shipped_tiers_are_engine_levels_lowest_first_and_one_is_chosen_without_errors()
    {
        var manager = Build(assetsRoot: null);

        manager.Init();

        Assert.Equal(QualitySettings.DEFAULT_LEVELS, manager.GetPossibleQualityNames());
        Assert.NotNull(manager.GetCurrentQuality());
        Assert.Empty(Errors);
        // Resolving again returns the same instance, so the tier chosen by Init is seen by
        // everyone who asks the container.
        Assert.Same(manager, _container!.Resolve<IQualityManager>());
    }

    [Fact]
    public void A_packaged_file_is_read_by_its_field_names()
    {
        var root = WriteConfig("""
            { "_entries": [
              { "QualitySettingsName": "Low", "FogStartDistance": 5, "_android": { "MinRam": 0, "MinWidth": 0, "MaxFPS": 30 }, "_iOS": { "MinRam": 0, "MinWidth": 0, "MaxFPS": 30 } },
              { "QualitySettingsName": "Medium", "FogStartDistance": 9, "_android": { "MinRam": 2000, "MinWidth": 1900, "MaxFPS": 45 }, "_iOS": { "MinRam": 2000, "MinWidth": 1900, "MaxFPS": 45 } }
            ] }
            """);
        var manager = Build(root);

        manager.Init();
        manager.ApplyQualityOnLevel();

        // The device's 4096 MB and 1920 pixels meet the second tier's minimum of 2000 and 1900, so
        // it wins over "Low", which would also fit. Its frame limit of 45 and fog of 9 then reach
        // the host through ApplyQualityOnLevel.
        Assert.Equal("Medium", manager.GetCurrentQuality()?.QualitySettingsName);
        Assert.Equal(1, _host!.Quality.Level);
        Assert.Equal(45, _host.Time.TargetFrameRate);
        Assert.Equal(9f, _host.RenderSettings.FogStartDistance);
    }

    /// <summary>
    /// The rows are cut-off JSON, a tier without a name and a null tier. Each must name its own
    /// cause, with the index where there is one.
    /// </summary>
    [Theory]
    [InlineData("{ \"_entries\": [ { \"QualitySettingsName\": ", "not a valid QualityManagerConfig")]
    [InlineData("{ \"_entries\": [ { \"FogStartDistance\": 3 } ] }", "a tier without a QualitySettingsName at index 0")]
    [InlineData("{ \"_entries\": [ null ] }", "an empty tier at index 0")]
    public void A_broken_file_is_reported_with_what_is_wrong_and_the_engine_keeps_its_defaults(string json, string reason)
    {
        var manager = Build(WriteConfig(json));

        manager.Init();

        Assert.Contains(Errors, e => e.Contains("QualityManagerConfig") && e.Contains(reason));
        Assert.Contains("QualityManagerConfig is null. Game will use default values.", Errors);
        // The frame rate target is still -1, which shows that no tier's limit was applied.
        Assert.Equal(-1, _host!.Time.TargetFrameRate);
    }

    [Fact]
    public void Without_the_resource_the_manager_is_bound_and_reports_the_missing_configuration()
    {
        // This folder is never created. A missing resource gives just the one general error, while
        // a broken file adds a second that explains the cause.
        var manager = Build(Path.Combine(_data.Path, "no-assets"));

        manager.Init();

        Assert.Equal(["QualityManagerConfig is null. Game will use default values."], Errors);
    }

    [Fact]
    public void The_arena_component_gets_the_manager_when_its_scene_loads()
    {
        var manager = Build(assetsRoot: null);
        manager.Init();
        EnvironmentQualitySetter? setter = null;
        _host!.Scenes.Register("Arena", scene => setter = scene.CreateObject("Environment").AddComponent<EnvironmentQualitySetter>());
        _host.Scenes.LoadSceneAsync("Arena");
        // The setter is created by the scene callback, so it stays null until this step lets the
        // requested load run.
        _host.Step();

        // Nothing here calls Construct, so the component can only have received its manager from
        // the container during the scene load.
        setter!.SetQualityOnScene();

        Assert.Equal(manager.GetCurrentQuality()!.FogStartDistance, _host.RenderSettings.FogStartDistance);
    }

    /// <summary>
    /// Supplies the save store binding that the quality manager depends on, using the instance over
    /// the test's temporary folder.
    /// </summary>
    private sealed class StoreInstaller(ISaveStore store) : Installer
    {
        public override void InstallBindings() => Container.Bind<ISaveStore>().FromInstance(store);
    }
}

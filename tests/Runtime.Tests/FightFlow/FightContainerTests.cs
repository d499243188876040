using Korvo.Analytics;
using Korvo.App.Quality;
using Korvo.Audio;
using Korvo.Facebook;
using Korvo.Fight;
using Korvo.Firebase;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.RemoteConfig;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;
using Xunit;

namespace Runtime.Tests.FightFlow;

/// <summary>The game's installers in the executable's order, built whole on a headless host: every bound service can be made.</summary>
[Collection(GUI.GuiHost.COLLECTION)]
public sealed class FightContainerTests : IDisposable
{
    /// <summary>Services that refuse to be made before a signed-in player's data is there, each with its own message.</summary>
    private static readonly string[] s_afterSignIn = ["IGymService"];

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-container-");
    private readonly GameHost _host = new(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
    private readonly DiContainer _container;

    public FightContainerTests()
    {
        var backend = new BackendSettings("http", "127.0.0.1", 9);
        _container = DiContainer.Build(_host,
            new RunBindings(backend, _data.FullName),
            new UtilitiesInstaller(),
            new LocalSdkInstaller(),
            new FirebaseCoreInstaller(),
            new RemoteConfigInstaller(),
            new AnalyticsInstaller(),
            new FacebookInstaller(),
            new WebAPIInstaller(),
            new AuthInstaller(),
            new GameDataInstaller(),
            new PlayerProfileInstaller(),
            new AudioManagerRefInstaller(),
            new AudioManagerInstaller(),
            new QualityManagerInstaller(),
            new AndroidBackButtonInstaller(),
            new GUIInstaller(),
            new NetworkingInstaller(),
            new OfflineRoomServiceInstaller(),
            new GameplayInstaller());
    }

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
        MenuManager.ResetInstance();
        _data.Delete(recursive: true);
    }

    [Fact]
    public void Every_bound_service_is_made_and_the_fight_flow_is_built_from_them()
    {
        var failures = new List<string>();
        foreach (var contract in _container.BoundContracts)
        {
            if (s_afterSignIn.Contains(contract.Name)) continue;
            try
            {
                Assert.NotNull(_container.Services.GetService(contract));
            }
            catch (Exception e)
            {
                failures.Add($"{contract.Name}: {e.GetBaseException().Message}");
            }
        }
        Assert.Empty(failures);
        Assert.NotNull(_container.Resolve<FightAnalytics>());
        Assert.NotNull(_container.Resolve<ISimObserver>());
        // The fight flow and the input services drive the same tutorial the HUD listens to.
        Assert.Same(_container.Resolve<IngameTutorialManager>(), _container.Resolve<IIngameTutorialManager>());

        var flow = _container.Resolve<IStateMachineFactory>().Create();
        Assert.Equal(15, flow.States.Count);
        Assert.All(flow.States.Values, Assert.NotNull);
    }

    [Fact]
    public void The_room_service_authentication_carries_the_next_fight_s_boxer()
    {
        var api = _container.Resolve<IWebAPI>();
        Assert.Equal("", api.GetRoomAuthData()["BoxerId"] as string ?? "");
        _container.Resolve<PvpInitData>().SetPlayerBoxerData(new FightSim.RuntimePlayer { boxerId = "boxer-7" });
        Assert.Equal("boxer-7", api.GetRoomAuthData()["BoxerId"]);
        Assert.Same(_container.Resolve<PvpInitData>(), _container.Resolve<IPvpInitDataProvider>());
    }

    /// <summary>What the executable's own installer binds: the backend's address, the HTTP client and the two stores.</summary>
    private sealed class RunBindings(BackendSettings backend, string dataFolder) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<BackendSettings>().FromInstance(backend);
            Container.Bind<BackendHttpClient>().FromInstance(new BackendHttpClient(backend));
            Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(dataFolder));
            Container.Bind<IPreferenceStore>().FromInstance(PreferenceStore.InFolder(dataFolder));
        }
    }
}

/*
 * Builds the client's real container on a headless host and resolves services from it, so a
 * missing or doubled binding fails here before a fight needs it. Both tests only resolve and
 * compare objects; no frame is stepped.
 */
using Korvo.App;
using Korvo.Fight;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Xunit;

namespace Runtime.Tests.FightFlow;

/// <summary>The client's composition root, built whole on a headless host, as the fight module sees it.</summary>
public sealed class FightContainerTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-container-");
    private readonly GameHost _host = new(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = new EngineLog() });
    private readonly DiContainer _container;

    public FightContainerTests() =>
        _container = ClientComposition.Build(_host, new ClientRunSettings(new BackendSettings("http", "127.0.0.1", 9), _data.FullName, new LoggerSettings()));

    public void Dispose()
    {
        // The container was built on the host and on the data folder, so it is disposed before
        // either of them goes.
        _container.Dispose();
        _host.Dispose();
        _data.Delete(recursive: true);
    }

    [Fact]
    public void The_fight_flow_is_built_from_the_game_s_container_with_every_state_and_what_needed_it_can_be_made()
    {
        var flow = _container.Resolve<Korvo.Fight.IStateMachineFactory>().Create();
        // The count is exact, so adding or removing a flow state means changing this number too.
        Assert.Equal(15, flow.States.Count);
        Assert.All(flow.States.Values, Assert.NotNull);
        Assert.NotNull(_container.Resolve<Korvo.Analytics.FightAnalytics>());
        Assert.NotNull(_container.Resolve<ISimObserver>());
        Assert.False(_container.Resolve<FightDebugSettings>().Enabled);
        // The fight flow and the input services drive the same tutorial the HUD listens to.
        Assert.Same(_container.Resolve<Korvo.GUI.IngameTutorialManager>(), _container.Resolve<Korvo.GUI.IIngameTutorialManager>());
    }

    [Fact]
    public void The_room_service_authentication_carries_the_next_fight_s_boxer()
    {
        var api = _container.Resolve<IWebAPI>();
        // A missing boxer may show up as null or as an empty string, and both are accepted.
        Assert.Equal("", api.GetRoomAuthData()["BoxerId"] as string ?? "");
        _container.Resolve<PvpInitData>().SetPlayerBoxerData(new FightSim.RuntimePlayer { boxerId = "boxer-7" });
        // The data is requested anew after the boxer is set, which shows that it is read from
        // PvpInitData at each request and not fixed when the container is built.
        Assert.Equal("boxer-7", api.GetRoomAuthData()["BoxerId"]);
        Assert.Same(_container.Resolve<PvpInitData>(), _container.Resolve<IPvpInitDataProvider>());
    }
}

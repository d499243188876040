using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Platform.Engine;
using Runtime.Tests.GUI;
using Xunit;

namespace Runtime.Tests.FightFlow;

/// <summary>The fight flow over the real interface root and screens.</summary>
public sealed class FlowScreensTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-flow-gui-");
    private readonly GuiHost _gui;
    private readonly StateMachine _flow;

    public FlowScreensTests()
    {
        _gui = new GuiHost(new Bindings(_data.FullName), new NetworkingInstaller(), new GameplayInstaller()).WithScreens();
        _flow = _gui.Container.Resolve<IStateMachineFactory>().Create();
    }

    public void Dispose()
    {
        _gui.Dispose();
        _data.Delete(recursive: true);
    }

    [Fact]
    public void The_simulation_s_start_waits_behind_the_loading_screen()
    {
        _flow.SwitchState(EState.SimStart);
        _gui.Step();
        Assert.Same(_gui.Manager.panels.loadingPanel, _gui.Navigator.GetCurrentPanel());
        Assert.Contains(_gui.ShownTexts, t => t.StartsWith("PLEASE WAIT", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_human_opponent_is_announced_and_OK_goes_back_to_the_menu()
    {
        _flow.SwitchState(EState.FightInterrupted);
        _gui.Step();
        var popup = Assert.Single(_gui.Navigator.PopupStack).sceneObject!.GetComponent<GenericPopup>()!;
        Assert.Contains("OPPONENT DISCONNECTED", _gui.ShownTexts);
        Assert.Contains("GAME WILL RETURN TO MAIN MENU", _gui.ShownTexts);
        _gui.Driver.Click(popup._buttons[0]);
        Assert.Equal(EState.ReturningToMenu, _flow.CurrentStateKey);
        _gui.Step();
        Assert.Empty(_gui.Navigator.PopupStack);
    }

    private sealed class Bindings(string data) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<Korvo.App.StateMachineRef>().AsSingle(); // the application binds it in the game
            Container.Bind<ICloud>().FromInstance(new FakeCloud());
            Container.Bind<ILobby>().FromInstance(new FakeLobby());
            Container.Bind<IGameRoom>().FromInstance(new FakeGameRoom());
            Container.Bind<IAnalyticsManager>().FromInstance(Recorder.Create<IAnalyticsManager>(out _));
            Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(data));
            Container.Bind<IServerTimeProvider>().FromInstance(Recorder.Create<IServerTimeProvider>(out _));
            Container.Bind<LoadingGameTimeService>().AsSingle();
        }
    }
}

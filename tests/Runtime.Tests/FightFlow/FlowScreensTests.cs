/*
 * Switches the fight flow to a state over the real screens and checks what the player sees after a
 * step. The flow comes from the container's factory and shares that container with the interface,
 * so a state change shows up as a panel or popup in the navigator.
 */
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Pellmark.Testing.GUI;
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
        _gui = new GuiHost(new OfflineFlowBindings(_data.FullName), new NetworkingInstaller(), new PvpGameUpdaterRefInstaller(), new GameplayInstaller()).WithScreens();
        _flow = _gui.Container.Resolve<IStateMachineFactory>().Create();
    }

    public void Dispose()
    {
        // The host's bindings use the folder, so the host is disposed before the folder is
        // deleted.
        _gui.Dispose();
        _data.Delete(recursive: true);
    }

    [Fact]
    public void The_simulation_s_start_waits_behind_the_loading_screen()
    {
        _flow.SwitchState(EState.SimStart);
        _gui.Step();
        Assert.Same(_gui.Manager.panels.loadingPanel, _gui.Navigator.GetCurrentPanel());
        // Only the beginning of the text is compared, so what follows it may vary.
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
        // The click itself switches the state, with no frame in between; the popup is expected to
        // be gone only after the next step.
        Assert.Equal(EState.ReturningToMenu, _flow.CurrentStateKey);
        _gui.Step();
        Assert.Empty(_gui.Navigator.PopupStack);
    }
}

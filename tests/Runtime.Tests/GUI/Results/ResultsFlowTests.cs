/*
 * Drives the fight flow into its results state and checks that the panel appears late, walks
 * through its steps and hands control back. The state machine receives the fight data, the
 * MenuManager supplies the panel to open, and the exit button's click brings the machine to
 * ReturningToMenu. The template, the manager and its panel have to be in place before the state is
 * switched.
 */
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Runtime.Tests.FightFlow;
using Xunit;

namespace Runtime.Tests.GUI.Results;

public class ResultsFlowTests
{
    [Fact]
    public void The_fight_flow_opens_the_results_after_its_pause_and_their_exit_returns_it_to_the_menu()
    {
        using var f = new FlowHost(new AndroidBackButtonInstaller(), new ScreenFakes());
        ResultsPanelTemplate.Register(f.Host.Resources);
        var canvas = UiObjects.CreateCanvas(f.Host, "GUI Canvas");
        var manager = f.Container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        manager.menuNavigator = canvas.SceneObject.AddComponent<MenuNavigator>();
        manager.panels.fightResultsPanel = new MenuPanel(ResultsPanelTemplate.CONFIG_PATH, false);

        f.Machine.SwitchState(EState.FightResults, ResultsHost.Data(EFightResult.Win, opponentKnockedOut: true));
        // Brackets the pause from both sides: after 200 frames no panel is current, after 60 more
        // the results are.
        f.Step(200);
        Assert.Null(manager.menuNavigator.GetCurrentPanel());
        f.Step(60);
        Assert.Same(manager.panels.fightResultsPanel, manager.menuNavigator.GetCurrentPanel());
        var panel = manager.panels.fightResultsPanel.sceneObject!.GetComponent<ResultsPanel>()!;
        Assert.Equal(EResultsPanelState.Scorecard, panel.State);
        Assert.Equal("WINNER BY K.O.", panel._scoreCard!._scoreWinnerAnouncementText!.Content);

        var tap = panel._tapToPanel!._button!;
        // The first tap completes the score card, the second moves on to MatchEnd and the third
        // skips the statistics' animation. The 70 frames after it let the reveal run out, which
        // has to happen before the exit button can be clicked.
        f.Step(40);
        tap.OnClick.Invoke();
        f.Step(2);
        tap.OnClick.Invoke();
        f.Step(2);
        Assert.Equal(EResultsPanelState.MatchEnd, panel.State);
        tap.OnClick.Invoke();
        f.Step(70);
        var exit = panel._matchEndPanel!._exitButton!;
        Assert.True(exit.SceneObject.ActiveSelf);
        exit.OnClick.Invoke();
        f.Step();
        Assert.Equal(EState.ReturningToMenu, f.Machine.CurrentStateKey);
    }

    private sealed class ScreenFakes : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<IWebAPI>().FromInstance(Recorder.Create<IWebAPI>(out _));
            Container.Bind<ILootBoxWatcher>().FromInstance(Recorder.Create<ILootBoxWatcher>(out _));
        }
    }
}

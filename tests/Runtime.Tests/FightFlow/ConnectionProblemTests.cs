/*
 * Runs a local fight to its end with a scripted backend and the real interface, and checks what
 * the player sees while the result report fails or stays unanswered. The constructor wires the
 * container, session hub, players provider and updater by hand, starts a local session and steps
 * frames until the flow is at the intro. Each test then writes a winner and the results state
 * straight into the verified frame and steps on, so the report, the popups and the hand-over
 * follow from frames, not from direct calls to the updater. The backend records its calls, which
 * is how the tests count attempts.
 */
using FightSim;
using FightSim.Data;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Testing.GUI;
using Platform.Engine;
using Runtime.Tests.GUI;
using Xunit;
using FightUtilities = FightSim.Utilities;

namespace Runtime.Tests.FightFlow;

/// <summary>A finished local fight whose report never succeeds, over the real interface: the connection-problem popup.</summary>
public sealed class ConnectionProblemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and its own fight.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-report-gui-");
    private readonly GuiHost _gui;
    private readonly StateMachine _flow;
    private readonly ScriptedBackend _backend;
    private readonly PvpGameUpdater _updater;
    private readonly SimHub _hub;

    public ConnectionProblemTests()
    {
        _backend = ScriptedBackend.Create(out var api);
        _gui = new GuiHost(new OfflineFlowBindings(_data.FullName), new NetworkingInstaller(), new PvpGameUpdaterRefInstaller(), new GameplayInstaller()).WithScreens();
        _flow = _gui.Container.Resolve<IStateMachineFactory>().Create();
        var init = _gui.Container.Resolve<PvpInitData>();
        init.SetPlayerBoxerData(new RuntimePlayer { playerId = "p1", boxerId = "b1", health = 100, stamina = 100, strength = 5 });
        init.SetBotBoxerData(new RuntimePlayer { boxerId = "bot", isBot = true, health = 100, stamina = 100, strength = 5 });
        var data = FightData.Load(Path.Combine(AssetsLocator.Find(), "GameData", "GameData.json"), null);
        _hub = _gui.Container.Resolve<SimHub>();
        var sessions = new SimSessionFactory(_gui.Host, _hub, new PunchesDatabaseAsset(data.Punches), new FightConfigAsset(data.Fight), new AIProfileConfigAsset(data.Ai), new Korvo.Fight.FightDebugSettings(), new Korvo.Networking.OnlineFightStatistics(new Runtime.Tests.Networking.RecordingLogger()));
        // The one provider is passed to the updater in two places below and also tells the boxer
        // views who owns them, so all of them agree on which player is local.
        var players = _gui.Host.CreateObject("players").AddComponent<PlayersProvider>();
        var cloud = _gui.Container.Resolve<ICloud>();
        players.Construct(cloud, _hub, Recorder.Create<ILogger>(out _), init);
        _updater = _gui.Host.CreateObject("updater").AddComponent<PvpGameUpdater>();
        var fightAnalytics = new FightAnalytics();
        fightAnalytics.Construct(_gui.Container.Resolve<IAnalyticsManager>(), _gui.Container.Resolve<IIngameTutorialManager>(),
            _gui.Container.Resolve<LoadingGameTimeService>(), cloud);
        var profile = Stub.Of<IPlayerProfile>(new() { ["BoxerProfiles"] = Array.Empty<IBoxerProfile>() });
        _updater.ConstructWithParts(new BoxerViews(_gui.Host, players), _gui.Container.Resolve<StateMachineRef>(), _gui.Container.Resolve<IWorldObjectsCollector>(), players, players,
            _gui.Container.Resolve<IGameRoom>(), api, Recorder.Create<ILogger>(out _), profile, Recorder.Create<ICareerService>(out _), new PvpGameUpdaterRef(),
            fightAnalytics, _gui.Container.Resolve<ITickService>(), _gui.Container.Resolve<IAnalyticsManager>(), init, _hub,
            _gui.Container.Resolve<ManagerRef>(), _gui.Container.Resolve<ICoroutineRunner>());
        _gui.Step();
        sessions.StartLocal(sessions.LoadStartConfig(), 0, null);
        _flow.SwitchState(EState.SimStart);
        // The bound keeps a flow that never reaches the intro from hanging the test run; the
        // assertion after the loop turns that case into a failure.
        for (int i = 0; i < 200 && _flow.CurrentStateKey != EState.Intro; i++) _gui.Step();
        Assert.Equal(EState.Intro, _flow.CurrentStateKey);
    }

    public void Dispose()
    {
        // The host goes first because its bindings were given the folder that is deleted next.
        _gui.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// Ends the fight with a backend that refuses every report, steps until a popup appears, checks
    /// its texts and returns it so that a test can press its buttons.
    /// </summary>
    private GenericPopup FinishWithFailingReports()
    {
        // Twenty failures are more than two cycles of five use up, so a retry also meets scripted
        // failures rather than an empty list.
        for (int i = 0; i < 20; i++) _backend.Answers.Add((false, false, false));
        var frame = _hub.Game!.Verified;
        // No frame is stepped between the two writes, so the results state is first seen with its
        // winner already set.
        FightUtilities.GetGameComponentPtr<ResultsInfo>(frame).winner = 0;
        frame.CurrentGameState = EGameState.FightResults;
        // Stops at the first popup, so the count below shows how many reports were sent before the
        // player was asked.
        for (int i = 0; i < 40 && _gui.Navigator.PopupStack.Count == 0; i++) _gui.Step();
        Assert.Equal(5, _backend.Calls.Count);
        Assert.Contains("CONNECTION PROBLEM", _gui.ShownTexts);
        Assert.Contains(MatchReportTexts.CONNECTION_MESSAGE + MatchReportTexts.KEPT_NOTE, _gui.ShownTexts); // the player is told the result is kept
        return Assert.Single(_gui.Navigator.PopupStack).sceneObject!.GetComponent<GenericPopup>()!;
    }

    private static string Label(MarlButton b) => b.GetComponentInChildren<Platform.Engine.UI.Text>()!.Content;

    [Fact]
    public void Five_failed_reports_ask_to_retry_and_retry_starts_a_fresh_cycle()
    {
        var popup = FinishWithFailingReports();
        Assert.Equal(["QUIT", "RETRY"], popup._buttons.Take(2).Select(Label));
        _gui.Driver.Click(popup._buttons[1]);
        // The click must have taken the old popup away, or this loop would end at once with the
        // count still at 5. Five more failures bring it to 10 and the popup back.
        for (int i = 0; i < 40 && _gui.Navigator.PopupStack.Count == 0; i++) _gui.Step();
        Assert.Equal(10, _backend.Calls.Count);
        Assert.Single(_gui.Navigator.PopupStack);
    }

    [Fact]
    public void Quit_leaves_the_finished_arena_for_the_menu()
    {
        var popup = FinishWithFailingReports();
        _gui.Driver.Click(popup._buttons[0]);
        _gui.Step();
        // The opponent is the computer: no "opponent disconnected" popup, straight back.
        Assert.Empty(_gui.Navigator.PopupStack);
        Assert.Equal(EState.ReturningToMenu, _flow.CurrentStateKey);
        // Quitting after failed reports goes to the menu without the updater counting the result
        // as handed over.
        Assert.False(_updater.HandedOver);
    }

    [Fact]
    public void A_slow_report_shows_over_the_frozen_ring_that_it_waits_until_the_answer_comes()
    {
        var frame = _hub.Game!.Verified;
        FightUtilities.GetGameComponentPtr<ResultsInfo>(frame).winner = 0;
        // Nothing is scripted in the backend's answers here, so the report stays pending until the
        // test calls Answer below.
        frame.CurrentGameState = EGameState.FightResults; // the backend holds its answer
        _gui.Step(4); // half a second
        Assert.Equal(["report"], _backend.Calls);
        Assert.False(_updater.WaitingShown); // a quick answer shows nothing
        // Four steps make half a second, so one step is 125 ms and this bound allows up to 37.5
        // seconds for the waiting popup to appear.
        for (int i = 0; i < 300 && !_updater.WaitingShown; i++) _gui.Step();
        Assert.True(_updater.WaitingShown);
        Assert.Contains(MatchReportTexts.WAITING_TITLE, _gui.ShownTexts);
        // The popup still has its button objects, but none is active, so the player cannot dismiss
        // the wait.
        Assert.DoesNotContain(Assert.Single(_gui.Navigator.PopupStack).sceneObject!.GetComponent<GenericPopup>()!._buttons, b => b.SceneObject.ActiveSelf);

        _backend.Answer((true, true, true));
        for (int i = 0; i < 20 && !_updater.HandedOver; i++) _gui.Step();
        Assert.True(_updater.HandedOver);
        Assert.False(_updater.WaitingShown);
        // Compares headers instead of expecting an empty stack, because another popup may be open
        // after the hand-over. The null checks let entries without a scene object or a generic
        // popup pass.
        Assert.DoesNotContain(_gui.Navigator.PopupStack, p => p.sceneObject?.GetComponent<GenericPopup>()?._textHeader?.Content == MatchReportTexts.WAITING_TITLE);
    }

    /// <summary>Plain boxer views that know their owner, as the arena's would.</summary>
    private sealed class BoxerViews(GameHost host, ILocalPlayerProvider players) : IEntityViewFactory
    {
        /// <summary>
        /// Gives a view only to entities with a BoxerTag and returns null for the others. The index
        /// handler gets its provider before the view is returned, so the owner can be asked for
        /// from the start.
        /// </summary>
        public EntityView? Create(Platform.Sim.Frame frame, Platform.Sim.EntityRef entity)
        {
            if (!frame.Has<BoxerTag>(entity)) return null;
            var obj = host.CreateObject("boxer");
            obj.AddComponent<PlayerIndexHandler>().Construct(players);
            return obj.AddComponent<EntityView>();
        }
    }
}

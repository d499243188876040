/*
 * Plays whole solo fights frame by frame on a headless host and checks the flow's states, the
 * match report, the payment and the hand-over of the results. InitializeAsync starts the backend,
 * builds the container, signs in and registers the arena scene; each test then calls StartFight
 * and moves time on with StepUntil. The game's services reach the backend through FaultyBackend,
 * which can fail reports or raise a session error, while the test signs in on the client beneath
 * it. Work that the game does inside a frame is posted to the host's main thread and runs at the
 * next step.
 */
using FightSim;
using Korvo.Analytics;
using Korvo.Audio;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Pellmark.Testing;
using Platform.Engine;
using Platform.Sim;
using Runtime.Tests.Networking;
using Shared;
using Xunit;
using FightUtilities = FightSim.Utilities;

namespace Runtime.Tests.FightFlow;

/// <summary>
/// A solo fight against the current career opponent, from the fight button's start to the hand-over of the results,
/// on a headless host against the real server in-process: the simulation, the view updater, the report and the claim.
/// </summary>
public sealed class SoloFightEndToEndTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Holds the save store's file. The restart test opens it a second time, and Dispose deletes
    /// it.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("pellmark-solo-");
    private readonly FakeTutorial _tutorial = new();
    private BackendHarness _b = null!;
    /// <summary>
    /// Assigned by Bindings when IWebAPI is bound, so it is usable once the container has been
    /// built.
    /// </summary>
    private FaultyBackend _faults = null!;
    private WebAPI _api = null!;
    private GameHost _host = null!;
    private DiContainer _container = null!;
    private SynchronizationContext? _previousContext;
    private bool _disposed;
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// The states the fight flow has entered, recorded from the moment its machine exists.
    /// </summary>
    private readonly List<EState> _keys = new();
    private readonly List<FightResultsData> _handedOver = new();
    /// <summary>
    /// Shared by both clients of the restart test, so the second one signs in to the same account.
    /// </summary>
    private readonly string _credential = ClientHarness.NewCredential();

    public async Task InitializeAsync()
    {
        _b = await BackendHarness.StartAsync();
        // Must come before the container is built, because Bindings reads this client.
        _api = _b.NewClient();
        var log = new EngineLog();
        log.AddSink(_log);
        _host = new GameHost(new GameHostOptions { Window = new HeadlessWindow(), Clock = new FakeClock(), Log = log });
        _container = DiContainer.BuildPartial(_host, new UtilitiesInstaller(), new Bindings(this), new NetworkingInstaller(), new PvpGameUpdaterRefInstaller(), new OfflineRoomServiceInstaller(),
            new GameplayInstaller(new FightDebugSettings(Enabled: true)));
        // Made before any data arrives, so they take up the updates.
        _container.Resolve<ICareerService>();
        _container.Resolve<IPlayerProfile>();
        // Called on the client itself, not on the proxy. The services still hear the data, since
        // the proxy passes their event subscriptions on to this client.
        Assert.True((await _b.Run(_api, (a, done) => a.LoginWithGoogle(_credential, null, done))).Callback);
        Assert.True((await _b.Run(_api, (a, done) => a.GetAllData(done))).Callback);
        var sessions = _container.Resolve<SimSessionFactory>();
        // The start configuration is loaded when the scene is built, so each fight gets the one
        // current at that time.
        _host.Scenes.Register(new DelegateSceneBuilder("Arena", scene =>
        {
            var config = sessions.LoadStartConfig();
            ArenaSimulationSetUp.Build(scene, config, config.Map);
        }));
        // Kept so that Dispose can put it back on the thread.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_host.MainThread);
    }

    public async Task DisposeAsync()
    {
        // The host and its services go first, while the backend they talk to is still running.
        Dispose();
        await _b.DisposeAsync();
    }

    public void Dispose()
    {
        // Dispose is reached from DisposeAsync and again through IDisposable; a second pass would
        // try to delete a folder that is gone.
        if (_disposed) return;
        _disposed = true;
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        // The null checks cover a setup that failed before the container or the host was made.
        _container?.Dispose();
        _host?.Dispose();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// Read afresh each time, because the reference is empty until the first fight creates the
    /// machine.
    /// </summary>
    private StateMachine Flow => _container.Resolve<StateMachineRef>().value!;

    private PvpGameUpdater Updater => _container.Resolve<PvpGameUpdaterRef>().value!;

    // Frames of 1/60 s; a short real pause while the backend answers. A busy machine answers slowly, so the frame
    // budget is stretched until some real seconds have passed as well.
    private void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Gives up only when both budgets are spent. For example, 400 frames are about 6.7
        // simulated seconds but may pass in far less real time, and the loop then goes on until
        // Patience.Limit.
        for (int i = 0; (i < maxFrames || clock.Elapsed < Patience.Limit) && !condition(); i++)
        {
            _host.Step(1, 1.0 / 60);
            // Sleeps only when nothing is queued for the main thread, and on one frame in eight,
            // to give the backend's threads time without slowing the simulation much.
            if (_host.MainThread.PendingCount == 0 && i % 8 == 0) Thread.Sleep(1);
        }
        // The condition is evaluated once more here, so it must bear being called again after it
        // has held.
        Assert.True(condition(), $"{what}: not reached; the flow is at {_container.Resolve<StateMachineRef>().value?.CurrentStateKey}.");
    }

    private void StartFight(EState until = EState.Fight)
    {
        var starter = _container.Resolve<SoloFightStarter>();
        // The machine outlives a fight, so the handlers below are attached for the first fight
        // only; attaching them again would record each state and hand-over twice.
        bool first = _container.Resolve<StateMachineRef>().value is null;
        Task<bool>? started = null;
        // Started inside a frame, as the fight button would.
        _host.MainThread.Post(_ => started = starter.StartCareerFightAsync(), null);
        // One step runs the posted callback, which is what sets the task.
        _host.Step(1, 1.0 / 60);
        Assert.NotNull(started);
        var career = _container.Resolve<ICareerService>();
        Assert.True(_container.Resolve<StateMachineRef>().value is not null,
            $"{started.Exception} boxers {_container.Resolve<IPlayerProfile>().BoxerProfiles.Count}, career ready {career.IsReady}, fight {career.GetCurrentCareerEventSettings()?.id}, template {career.GetCurrentCareerEventSettings()?.boxerTemplate}, ai {career.GetCurrentCareerEventSettings()?.aiProfile}");
        if (first) Flow.OnStateChanged += _keys.Add;
        // Each callback adds an entry, so a single entry proves that the results were handed over
        // once.
        if (first) _container.Resolve<ISimObserver>().RegisterPendingDestroy(() => _handedOver.Add(((Korvo.Fight.States.FightResults)Flow.States[EState.FightResults]!).Data));
        StepUntil(() => started!.IsCompleted, 400, "the arena and the simulation's start");
        Assert.True(started.Result);
        StepUntil(() => Flow.CurrentStateKey == until, 900, $"the flow at {until}");
        // The machine may already have passed through ChooseFighter when recording begins, so
        // leading entries of that state are skipped. With Intro as the target the list is still
        // incomplete and isn't checked.
        if (until == EState.Fight) Assert.Equal([EState.SimStart, EState.Intro, EState.Fight], _keys.SkipWhile(k => k == EState.ChooseFighter));
    }

    [Fact]
    public void A_knockout_of_the_career_opponent_is_reported_once_paid_as_the_server_says_and_handed_over_once()
    {
        var profile = _container.Resolve<IPlayerProfile>();
        var career = _container.Resolve<ICareerService>();
        // Taken before the fight, so that the rewards shown can be compared with what the profile
        // really gained.
        int coinsBefore = profile.SoftCurrencyCount;
        int expBefore = profile.BoxerProfiles[0].Exp;
        StartFight();
        var boxers = _container.Resolve<BoxersRefs>();
        Assert.NotNull(boxers.player);
        Assert.NotNull(boxers.opponent);
        Assert.Equal(2, Updater.Views.Count);

        // A few punches through the gesture path, then the test win.
        var listener = _host.FindObjectOfType<TouchInputListener>()!;
        var input = _container.Resolve<TouchInputService>();
        var local = _host.FindObjectsOfType<PlayerIndexHandler>().Single(h => h.IsLocalHumanPlayer);
        // Taps left and right in turn, with 40 frames (about 0.67 s) after each for the simulation
        // to act on it.
        for (int i = 0; i < 4; i++)
        {
            listener.PerformKeyGesture(i % 2 == 0 ? ETouchInput.TapOnLeft : ETouchInput.TapOnRight);
            _host.Step(40, 1.0 / 60);
        }
        Assert.True(FightUtilities.GetPlayerData(Updater.Verified!, local.Entity)!.playerId == profile.PlayerId);
        Assert.True(Updater.Verified!.Get<Statistics>(local.Entity).punchesPerformed >= 1, "no punch reached the simulation");
        // The condition also renews the win request before each frame, until the simulation
        // reaches its results.
        StepUntil(() =>
        {
            input.IsInstantWinRequested = true;
            return Updater.CurrentGameState == EGameState.FightResults;
        }, 12000, $"the knockout (state {Updater.CurrentGameState}, knockdowns {Updater.Verified!.Get<Statistics>(_host.FindObjectsOfType<PlayerIndexHandler>().Single(h => !h.IsLocalHumanPlayer).Entity).knockdowns})");
        StepUntil(() => Flow.CurrentStateKey == EState.FightResults, 3000, "the hand-over");
        // Half a second more, so that a second report or hand-over would have time to appear
        // before they are counted.
        _host.Step(30, 1.0 / 60);

        var report = Updater.ReportData!;
        // The opponent's ids are null, since the career opponent is no player the server knows.
        Assert.Equal((profile.PlayerId, profile.BoxerProfiles[0].BoxerId, (string?)null, (string?)null), (report.Player1Id, report.Boxer1Id, report.Player2Id, report.Boxer2Id));
        Assert.True(Guid.TryParse(report.MatchId, out _));
        // Index 0 is the player's side. Even a knockout is reported as a win by points, while the
        // statistics below do show the knockout.
        Assert.Equal((0, FightResultType.WinByPoints, career.CareerEventId), (report.WinnerIdx, report.WinnerResult, report.EventId));
        Assert.Equal(1, _faults.Reports);
        Assert.True(Updater.Reporter.Claimed);

        var data = Assert.Single(_handedOver);
        Assert.Equal(EFightResult.Win, data.result);
        Assert.True(data.isPve);
        Assert.Equal(career.CareerEventId, data.eventId);
        Assert.True(data.opponentStatistics.isKnockedOut);
        Assert.Equal(profile.Name, data.playerName);
        Assert.Equal(profile.SoftCurrencyCount - coinsBefore, data.fightRewards.softCurrency);
        Assert.Equal(profile.BoxerProfiles[0].Exp - expBefore, data.addXp);
        Assert.Single(_keys, EState.FightResults);
    }

    [Fact]
    public void Leaving_a_fight_ends_its_session_and_arena_and_the_next_fight_reuses_the_flow()
    {
        StartFight();
        var machine = Flow;
        // Taken now, because the hub no longer holds a runner after the fight is left.
        var firstRunner = _container.Resolve<SimHub>().Runner;
        // Left from inside a frame, as the pause panel's leave button would.
        _host.MainThread.Post(_ => machine.SwitchState(EState.ReturningToMenu), null);
        StepUntil(() => machine.CurrentStateKey == EState.Disposed, 300, "the way back");
        Assert.False(firstRunner!.IsAlive);
        Assert.False(_host.Scenes.IsLoaded("Arena"));
        Assert.Null(_container.Resolve<SimHub>().Runner);

        // The handler from the first fight stays attached, so the list is emptied for StartFight
        // to check the second fight's states alone.
        _keys.Clear();
        StartFight();
        Assert.Same(machine, Flow);
        Assert.Equal(2, Updater.Views.Count);
        Assert.NotSame(firstRunner, _container.Resolve<SimHub>().Runner);
    }

    [Fact]
    public void A_draw_reports_no_winner_by_points()
    {
        StartFight();
        // The clock runs out level: the match's own results state with no winner.
        var frame = Updater.Verified!;
        // Writes straight into the verified frame: -1 means no winner, and the state change below
        // ends the match without playing it out.
        FightUtilities.GetGameComponentPtr<ResultsInfo>(frame).winner = -1;
        frame.CurrentGameState = EGameState.FightResults;
        StepUntil(() => Flow.CurrentStateKey == EState.FightResults, 3000, "the hand-over");

        Assert.Equal((-1, FightResultType.WinByPoints), (Updater.ReportData!.WinnerIdx, Updater.ReportData.WinnerResult));
        Assert.Equal(EFightResult.Draw, Assert.Single(_handedOver).result);
    }

    [Fact]
    public void Four_failed_reports_are_retried_and_the_fifth_attempt_proceeds_without_a_popup()
    {
        StartFight();

        // The reporter allows five unsuccessful answers before it gives up, so four failures are
        // the most that still pass unnoticed.
        _faults.FailNextReports = 4;
        var frame = Updater.Verified!;
        FightUtilities.GetGameComponentPtr<ResultsInfo>(frame).winner = 0;
        frame.CurrentGameState = EGameState.FightResults;
        StepUntil(() => Flow.CurrentStateKey == EState.FightResults, 3000, "the hand-over after four failed reports");
        // The four failed attempts count too, and the fifth reached the server.
        Assert.Equal(5, _faults.Reports);
        Assert.False(Updater.ConnectionProblemShown);
        Assert.Single(_handedOver);
    }

    // The task has completed by the time this is asked.
    private static bool Completed(Task<bool> task) => task.Result;

    /// <summary>
    /// The points in the loop at which the session is lost; the test brings the flow to one of them
    /// before raising the error.
    /// </summary>
    public enum LossAt { PreFight, ArenaLoading, Intro, Fight, Paused, Reporting, Results }

    [Theory]
    [InlineData(LossAt.PreFight)]
    [InlineData(LossAt.ArenaLoading)]
    [InlineData(LossAt.Intro)]
    [InlineData(LossAt.Fight)]
    [InlineData(LossAt.Paused)]
    [InlineData(LossAt.Reporting)]
    [InlineData(LossAt.Results)]
    public void A_session_lost_anywhere_in_the_gameplay_loop_leaves_the_fight_and_signs_the_player_out(LossAt at)
    {
        Korvo.App.StateMachine app = null!;
        // Created in a posted callback, so the machine is made inside a host frame; the step after
        // it makes app non-null.
        _host.MainThread.Post(_ => app = new Korvo.App.StateMachine(), null);
        _host.Step(1, 1.0 / 60);
        var appStates = new List<Korvo.App.EState>();
        foreach (var key in new[] { Korvo.App.EState.MainMenu, Korvo.App.EState.GameplayLoop, Korvo.App.EState.LoggedOut })
            app.AddState(key, new AppStateProbe());
        var appRef = _container.Resolve<Korvo.App.StateMachineRef>();
        appRef.value = app;
        // Nothing holds on to the result here: the object is made so that it reacts when the
        // session error is raised through the proxy.
        _ = new Korvo.App.SessionLossExit(_container.Resolve<IWebAPI>(), appRef, _host.Log, _container.Resolve<ManagerRef>(),
            _container.Resolve<StateMachineRef>(), _container.Resolve<FightSessionLoss>());
        app.SwitchState(Korvo.App.EState.GameplayLoop);
        // Attached after the switch to GameplayLoop, so the expected list holds LoggedOut and
        // nothing else.
        app.OnStateChanged += appStates.Add;

        Task<bool>? starting = null;
        if (at == LossAt.PreFight)
        {
            // Made inside the host's frame, as the game does: its frame loop is the running host's.
            _host.MainThread.Post(_ => _container.Resolve<IStateMachineFactory>().Create().SwitchState(EState.ChooseFighter), null);
            _host.Step(1, 1.0 / 60);
            _host.Step(1, 1.0 / 60);
        }
        else if (at == LossAt.ArenaLoading)
        {
            // The fight button was pressed: the arena loads while the session is lost.
            _host.MainThread.Post(_ => starting = _container.Resolve<SoloFightStarter>().StartCareerFightAsync(), null);
            _host.Step(1, 1.0 / 60);
            // The flow stays in ChooseFighter while the arena loads, which proves that the loss
            // comes before the simulation starts.
            Assert.Equal(EState.ChooseFighter, Flow.CurrentStateKey);
            // StartFight isn't used on this path, so the recording is attached by hand; the check
            // that SimStart never came depends on it.
            Flow.OnStateChanged += _keys.Add;
        }
        else StartFight(at == LossAt.Intro ? EState.Intro : EState.Fight);
        if (at == LossAt.Paused)
        {
            _container.Resolve<IInputService>().SetGamePause(true);
            StepUntil(() => Flow.CurrentStateKey == EState.Paused, 300, "the pause");
        }
        if (at is LossAt.Reporting or LossAt.Results)
        {
            // A hundred failures can't be used up by one cycle of five, so no report gets through
            // while the session is lost.
            _faults.FailNextReports = at == LossAt.Reporting ? 100 : 0;
            Updater.Verified!.CurrentGameState = EGameState.FightResults;
            // Only two frames, so that the error arrives while the report is still being tried;
            // the other case waits until the results are up.
            if (at == LossAt.Reporting) _host.Step(2, 1.0 / 60);
            else StepUntil(() => Flow.CurrentStateKey == EState.FightResults, 3000, "the results");
        }

        _faults.RaiseSessionError();
        StepUntil(() => Flow.CurrentStateKey == EState.Disposed, 600, "the way back");
        if (starting is not null)
        {
            StepUntil(() => starting.IsCompleted, 400, "the fight button's start");
            // A start overtaken by the loss ends with false instead of throwing or hanging.
            Assert.False(Completed(starting));
            Assert.DoesNotContain(EState.SimStart, _keys);
            Assert.DoesNotContain(_container.Resolve<PvpInitData>().SceneName, _container.Resolve<ISceneLoader>().LoadedScenes);
        }
        Assert.Equal([Korvo.App.EState.LoggedOut], appStates);
        Assert.Null(_container.Resolve<SimHub>().Runner);
        // The flag is down again after the exit, so it doesn't carry over into a later fight.
        Assert.False(_container.Resolve<FightSessionLoss>().SessionLost);
        // At Results the hand-over may already have taken place, so that case is left out.
        if (at != LossAt.Results) Assert.Empty(_handedOver);
    }

    [Fact]
    public async Task A_won_fight_whose_report_never_arrived_is_kept_over_a_restart_and_paid_once_at_the_next_sign_in()
    {
        var profile = _container.Resolve<IPlayerProfile>();
        var boxerId = profile.BoxerProfiles[0].BoxerId;
        int expBefore = profile.BoxerProfiles[0].Exp;
        StartFight();
        _faults.FailNextReports = 100; // the server is out of reach until the game is closed
        var frame = Updater.Verified!;
        FightUtilities.GetGameComponentPtr<ResultsInfo>(frame).winner = 0;
        frame.CurrentGameState = EGameState.FightResults;
        // Without a popup to show, the arena quits as QUIT would.
        StepUntil(() => Flow.CurrentStateKey == EState.Disposed, 3000, "the way out after the failed report");
        Assert.Empty(_handedOver);
        // Read from the proxy, since the server has never seen this report.
        var matchId = _faults.LastReport!.MatchId;

        // The next start: a new client and the save store read again from its file.
        var api = _b.NewClient();
        PlayerData? login = null, last = null;
        // Keeps the data of the login apart from the latest data, so the experience before and
        // after the payment can both be read.
        await _b.OnMain(() => api.OnPlayerData += (data, isLogin) => (login, last) = (isLogin ? data : login, data));
        // Made before the login, because the login's player data is what sets off the sending of
        // kept reports.
        var unsent = new UnsentMatchReports(api, SaveStore.InFolder(_data.FullName), _b.Log, coroutines: null!, career: null!);
        Assert.Equal(matchId, Assert.Single(unsent.Reports).MatchId);
        Assert.True((await _b.Run(api, (a, done) => a.LoginWithGoogle(_credential, null, done))).Callback);
        // The login's own data still shows the old experience, so the gain checked below comes
        // from the kept report.
        Assert.Equal(expBefore, ExpOf(login!, boxerId));
        await WaitOnMain(() => !unsent.IsSending);
        Assert.Empty(unsent.Reports);
        Assert.Equal(expBefore + 30, ExpOf(last!, boxerId)); // a win's experience, once
        // Another store reads the file anew, which shows that the removal was written to disk and
        // not just made in memory.
        Assert.Empty(new UnsentMatchReports(api, SaveStore.InFolder(_data.FullName), _b.Log, coroutines: null!, career: null!).Reports);

        // Sent again by hand and claimed: the server has it already and pays nothing more.
        Assert.True((await _b.Run<bool>(api, (a, done) => a.ReportPvp(_faults.LastReport!, (ok, reported, _, _, _) => done(ok && reported)))).Callback);
        // The claim succeeds although nothing is due, so the unchanged experience on the next line
        // is what proves that no second payment was made.
        Assert.True((await _b.Run(api, (a, done) => a.ClaimPvpReward(done))).Callback);
        Assert.Equal(expBefore + 30, ExpOf(last!, boxerId));
    }

    /// <summary>
    /// Polls every 10 ms and evaluates the condition on the backend harness's main thread. Running
    /// out of time fails the test with a fixed message.
    /// </summary>
    private async Task WaitOnMain(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool met = false;
        while (!met && clock.Elapsed < Patience.Limit)
        {
            await _b.OnMain(() => met = condition());
            if (!met) await Task.Delay(10);
        }
        Assert.True(met, "the kept reports were not sent");
    }

    private static long ExpOf(PlayerData data, string boxerId)
    {
        var value = data.BoxerData.Single(b => b.BoxerId == boxerId).BoxerProperties[BoxerProperties.BoxerExp];
        // The value is a JsonElement when it came out of parsed JSON and a boxed number otherwise;
        // both are brought to long.
        return value is System.Text.Json.JsonElement e ? e.GetInt64() : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Empty states are enough, because the test watches only which state the application's machine
    /// enters.
    /// </summary>
    private sealed class AppStateProbe : Quorrin.StateMachine.IState
    {
        public void Start()
        {
        }

        public void Stop()
        {
        }
    }

    private sealed class Bindings(SoloFightEndToEndTests t) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<Korvo.App.StateMachineRef>().AsSingle(); // the application binds it in the game
            // Services that resolve IWebAPI get the proxy, so their reports can be made to fail;
            // binding it also fills in the test's _faults.
            Container.Bind<IWebAPI>().FromInstance(FaultyBackend.Wrap(t._api, out t._faults));
            // Bound to the client directly, so time queries don't pass through the proxy.
            Container.Bind<IServerTimeProvider>().FromInstance(t._api);
            Container.Install(new PlayerProfileInstaller());
            Container.Install(new GameDataInstaller());
            Container.Bind<IIngameTutorialManager>().FromInstance(t._tutorial);
            Container.Bind<IAudioManager>().FromInstance(Recorder.Create<IAudioManager>(out _));
            Container.Bind<IAnalyticsManager>().FromInstance(Recorder.Create<IAnalyticsManager>(out _));
            Container.Bind<ManagerRef>().FromMethod(c => ManagerRef.Of(c.Host));
            Container.Bind<ISaveStore>().FromInstance(SaveStore.InFolder(t._data.FullName));
            Container.Bind<LoadingGameTimeService>().AsSingle();
            Container.Bind<FightAnalytics>().AsSingle();
            Container.Install(new UnsentMatchReportsInstaller());
        }
    }
}

/// <summary>
/// The real backend client with faults a test can add: the next reports fail without reaching the server, and the
/// session error can be raised by hand.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
internal class FaultyBackend : System.Reflection.DispatchProxy
{
    private IWebAPI _inner = null!;
    private SessionErrorHandler? _sessionError;

    /// <summary>
    /// Counts down by one with each failed report; at 0 reports go through to the real client.
    /// </summary>
    public int FailNextReports { get; set; }

    /// <summary>
    /// Counts attempts, including those that were failed here and never reached the server.
    /// </summary>
    public int Reports { get; private set; }

    public PvpReportData? LastReport { get; private set; }

    public static IWebAPI Wrap(IWebAPI inner, out FaultyBackend faults)
    {
        var proxy = Create<IWebAPI, FaultyBackend>();
        faults = (FaultyBackend)(object)proxy;
        faults._inner = inner;
        return proxy;
    }

    /// <summary>
    /// Calls only the handlers added through this proxy, and does nothing when there are none.
    /// </summary>
    public void RaiseSessionError() => _sessionError?.Invoke();

    protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
    {
        switch (targetMethod!.Name)
        {
            case "add_OnSessionError":
                // The handler is noted here and, after the break, also added to the real client,
                // so genuine session errors still reach it.
                _sessionError += (SessionErrorHandler)args![0]!;
                break;
            case "remove_OnSessionError":
                _sessionError -= (SessionErrorHandler)args![0]!;
                break;
            case nameof(IWebAPI.ReportPvp):
                Reports++;
                LastReport = (PvpReportData)args![0]!;
                if (FailNextReports > 0)
                {
                    // Lowered before the callback runs, since the callback may report again at
                    // once and must then find the new count.
                    FailNextReports--;
                    ((PvpReportCallback?)args![1])?.Invoke(false, false, false, 0, 0);
                    // Returning here keeps the report from the server. The failure is answered
                    // inside the call and without a result code.
                    return null;
                }
                break;
        }
        // Everything else goes to the real client with the same arguments. An exception it throws
        // arrives wrapped in a TargetInvocationException, because the call is made by reflection.
        return targetMethod.Invoke(_inner, args);
    }
}

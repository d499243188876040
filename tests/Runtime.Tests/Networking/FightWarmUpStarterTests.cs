/*
 * Pins when FightWarmUpStarter begins its one warm-up and who has to wait for it. The starter gets
 * a delegate that counts starts and returns a task the test completes, so each test controls both
 * ends. Data arrives through RaiseUpdated, the application flow through AppAt, and time through
 * stepped frames. Later tests run the starter inside a whole fight flow and on a stepped clock.
 */
using Korvo.Fight;
using Korvo.Networking;
using Platform.Engine;
using Runtime.Tests.FightFlow;
using Runtime.Tests.Metagame.Tutorial;
using Xunit;
using AppState = Korvo.App.EState;

namespace Runtime.Tests.Networking;

public sealed class FightWarmUpStarterTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Clock = new FakeClock(), Log = new EngineLog() });
    private readonly ProgressDatabase _data = new();
    private readonly Korvo.App.StateMachineRef _app = new();
    /// <summary>
    /// Stays unfinished until a test calls SetResult. It is made without asynchronous
    /// continuations, so code awaiting it may resume within that call.
    /// </summary>
    private readonly TaskCompletionSource _warmUp = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the context from before
    /// the host's is installed.
    /// </summary>
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private int _started;

    // What the starter waits on resumes on the host's main thread, as it would inside a frame.
    public FightWarmUpStarterTests() => SynchronizationContext.SetSynchronizationContext(_host.MainThread);

    public void Dispose()
    {
        // Restored before the host goes, so the test thread is not left with the context of a
        // disposed host.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _host.Dispose();
    }

    /// <summary>
    /// Each starter made here shares the counter and the warm-up task, whichever data, flow or host
    /// it is given.
    /// </summary>
    private FightWarmUpStarter Starter(ProgressDatabase? data = null, Korvo.App.StateMachineRef? app = null, GameHost? host = null) =>
        new(host ?? _host, data ?? _data, app ?? _app, () => { }, () =>
        {
            _started++;
            return _warmUp.Task;
        });

    /// <summary>
    /// Fills the flow reference only once the machine is in the wanted state. Tests call it after
    /// making the starter, which therefore has to cope with a flow that appears later.
    /// </summary>
    private Korvo.App.StateMachine AppAt(AppState state)
    {
        var machine = new Korvo.App.StateMachine(_host);
        foreach (var key in Enum.GetValues<AppState>().Where(k => k != AppState.None)) machine.AddState(key, new Idle());
        machine.SwitchState(state);
        return _app.value = machine;
    }

    private void Step(int frames) => _host.Step(frames, 1.0 / 60);

    [Theory]
    [InlineData(AppState.MainMenu)]
    [InlineData(AppState.GameplayLoop)] // a new player's first tutorial fight, straight from the loading screen
    public void The_warm_up_waits_for_the_first_frames_past_the_loading_screen(AppState next)
    {
        // Data is present from the start, yet 150 frames in the two loading states start nothing.
        using var starter = Starter();
        var app = AppAt(AppState.RequestDataFromServer);
        _data.RaiseUpdated();
        Step(30);
        app.SwitchState(AppState.InitSdk);
        Step(120); // the loading bar's last fill
        Assert.Equal(0, _started);

        app.SwitchState(next);
        // Stops one frame short, so the next single step pins the exact frame of the start.
        Step(FightWarmUpStarter.FRAMES_BEFORE_WARM_UP - 1);
        Assert.Equal(0, _started);
        Step(1);
        Assert.Equal(1, _started);

        // Passing the loading state a second time, waiting and asking outright must not start
        // another warm-up.
        app.SwitchState(AppState.InitSdk);
        app.SwitchState(AppState.MainMenu);
        Step(60);
        starter.StartNow();
        Assert.Equal(1, _started);
        Assert.False(starter.WarmUpBeforeFight().IsCompleted);
        _warmUp.SetResult();
        Assert.True(starter.WarmUpBeforeFight().IsCompleted);
    }

    [Fact]
    public void A_fight_asked_for_in_the_frames_before_the_start_starts_it_at_once()
    {
        using var starter = Starter();
        var app = AppAt(AppState.RequestDataFromServer);
        _data.RaiseUpdated();
        Assert.True(starter.WarmUpBeforeFight().IsCompleted); // none is coming yet
        app.SwitchState(AppState.GameplayLoop);
        // No frame has been stepped since the switch, so the request itself makes the start.
        Assert.False(starter.WarmUpBeforeFight().IsCompleted);
        Assert.Equal(1, _started);
        // Steps past the point where the countdown would have ended, to show that it does not
        // start a second one.
        Step(FightWarmUpStarter.FRAMES_BEFORE_WARM_UP + 5);
        Assert.Equal(1, _started);
    }

    [Fact]
    public void Without_the_application_flow_only_an_explicit_start_runs_it_and_only_once_the_data_is_there()
    {
        using var starter = Starter();
        // A start asked for before the data is there is dropped, not remembered: the update and 60
        // frames below still leave the count at 0.
        starter.StartNow();
        Assert.Equal(0, _started);
        _data.RaiseUpdated();
        Step(60);
        Assert.Equal(0, _started);
        // With no warm-up running or on its way, a fight has nothing to wait for.
        Assert.True(starter.WarmUpBeforeFight().IsCompleted);
        starter.StartNow();
        starter.StartNow();
        Assert.Equal(1, _started);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fight_against_the_computer_starts_its_simulation_only_once_the_warm_up_is_done(bool online)
    {
        // The starter gets its own data and an empty flow reference, so only StartNow can begin
        // the warm-up, but it shares the flow's host.
        var data = new ProgressDatabase();
        using var f = new FlowHost(new WarmUpStarterBinding(c => Starter(data, new Korvo.App.StateMachineRef(), c.Host)));
        f.Room.IsConnected = f.Room.IsOnline = online;
        var starter = f.Resolve<FightWarmUpStarter>();
        data.RaiseUpdated();
        starter.StartNow();
        var started = 0;
        f.Host.CreateObject("starter").AddComponent<StartProbe>().OnStarted = () => started++;

        f.Machine.SwitchState(EState.SimStart);
        f.Step(90); // past its second
        // The warm-up is still unfinished: the online fight has started regardless, the one
        // against the computer has not.
        Assert.Equal(online ? 1 : 0, started);
        _warmUp.SetResult();
        f.Step(2);
        Assert.Equal(1, started);
    }

    [Fact]
    public void On_a_stepped_clock_a_fight_waiting_for_the_warm_up_costs_no_game_time()
    {
        // Undrawn scripted frames run far faster than the warm-up's worker: a frame-counted wait must not run out on it.
        var clock = new SteppedClock();
        using var host = new GameHost(new GameHostOptions { Clock = clock, Log = new EngineLog() });
        using var starter = Starter(host: host);
        _data.RaiseUpdated();
        starter.StartNow();
        // Asked for before the frames are stepped, as this pending wait is what holds the clock.
        var waiting = starter.WarmUpBeforeFight();
        var before = clock.Now;
        for (int i = 0; i < 300; i++) host.Step();
        Assert.Equal(before, clock.Now);
        _warmUp.SetResult();
        // Must be complete without another host step.
        Assert.True(waiting.IsCompleted);
        for (int i = 0; i < 3; i++) host.Step();
        // Time moves again once the wait is over, and the hold is released rather than left
        // behind.
        Assert.True(clock.Now > before);
        Assert.False(clock.IsHeld);
    }

    private sealed class WarmUpStarterBinding(Func<DiContainer, FightWarmUpStarter> make) : Installer
    {
        /// <summary>
        /// Rebind replaces the flow's own binding, so the fight and the test's Resolve both get the
        /// starter made here.
        /// </summary>
        public override void InstallBindings() => Container.Rebind<FightWarmUpStarter>().FromMethod(make);
    }

    /// <summary>
    /// Reports the moment the fight tells its components that play has begun, which the test counts
    /// as the start of the simulation.
    /// </summary>
    private sealed class StartProbe : Component, IGameplayStarted
    {
        public Action? OnStarted { get; set; }

        public void GameplayStarted() => OnStarted?.Invoke();
    }

    /// <summary>
    /// Does nothing on entry or exit, so a switch changes only the machine's current state.
    /// </summary>
    private sealed class Idle : Quorrin.StateMachine.IState
    {
        public void Start()
        {
        }

        public void Stop()
        {
        }
    }
}

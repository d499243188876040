/*
 * Drives the gameplay state machine through a FlowHost and checks which state it ends in and which
 * calls it leaves behind. A test sets the cloud, lobby and room fakes first, then calls
 * SwitchState, because entering a state can already act on them, and only then steps frames.
 * Outcomes are read from the machine's current key and from the host's records of sounds,
 * analytics events, tutorial calls and joins. The theory tables hold the timing and connection
 * rules; the other tests follow one path each, often leaving a state early to show that its
 * pending work dies with it.
 */
using FightSim;
using Korvo.Audio;
using Korvo.Fight;
using Korvo.Fight.States;
using Korvo.Networking;
using Quorrin.StateMachine;
using Xunit;
using FightState = Korvo.Fight.States.Fight;

namespace Runtime.Tests.FightFlow;

public sealed class FlowStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so no machine,
    /// counter or record carries over between cases.
    /// </summary>
    private readonly FlowHost _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_factory_builds_one_named_machine_with_a_state_per_key_and_fills_the_holder_first()
    {
        Assert.Equal("Gameplay State Machine", _f.Machine.Name);
        // The holder must carry the very machine under test, since objects that are given a
        // StateMachineRef reach the machine only through its value.
        Assert.Same(_f.Machine, _f.Resolve<StateMachineRef>().value);
        // None stands for no state and has no entry. Every other key needs one, so a new EState
        // member fails here until the factory builds a state for it.
        var keys = Enum.GetValues<EState>().Where(k => k != EState.None).ToArray();
        Assert.Equal(keys, _f.Machine.States.Keys.OrderBy(k => k));
        // Sorting by key makes the expected list follow the order of the enum, not the order in
        // which the factory adds states. A state that gains or loses ITickable has to be changed
        // in that list too.
        var ticked = _f.Machine.States.Where(s => s.Value is ITickable).Select(s => s.Key).OrderBy(k => k);
        Assert.Equal([EState.CloudReset, EState.CloudConnect, EState.EnterLobby, EState.Matchmaking, EState.Synchronizing, EState.SimStart], ticked);
        // With exactMatch off, any type that implements the interface passes. The results state
        // has to accept FightResultsData, as SwitchState is called with that argument further
        // down.
        Assert.IsType<IStateOneParam<FightResultsData>>(_f.Machine.States[EState.FightResults], exactMatch: false);
    }

    /// <summary>
    /// The connection is judged before the joined flags. Matchmaking with Connected and a joined
    /// room still goes to CloudReset, while the same flags with Authorized go to Synchronizing. The
    /// rows that keep their key show a wait that has to survive a tick, such as CloudConnect under
    /// ConnectionError.
    /// </summary>
    public static TheoryData<EState, ECloudConnectionState, bool, bool, EState> Waits => new()
    {
        // state entered, connection, lobby joined, room joined -> key after one tick
        { EState.CloudReset, ECloudConnectionState.Disconnecting, false, false, EState.CloudReset },
        { EState.CloudReset, ECloudConnectionState.Disconnected, false, false, EState.CloudConnect },
        { EState.CloudConnect, ECloudConnectionState.Connecting, false, false, EState.CloudConnect },
        { EState.CloudConnect, ECloudConnectionState.Authorized, false, false, EState.EnterLobby },
        { EState.CloudConnect, ECloudConnectionState.ConnectionError, false, false, EState.CloudConnect },
        { EState.EnterLobby, ECloudConnectionState.Authorized, false, false, EState.EnterLobby },
        { EState.EnterLobby, ECloudConnectionState.Authorized, true, false, EState.Matchmaking },
        { EState.EnterLobby, ECloudConnectionState.Disconnected, false, false, EState.CloudReset },
        { EState.Matchmaking, ECloudConnectionState.Connected, true, true, EState.CloudReset },
        { EState.Matchmaking, ECloudConnectionState.Authorized, true, false, EState.Matchmaking },
        { EState.Matchmaking, ECloudConnectionState.Authorized, true, true, EState.Synchronizing },
        { EState.Synchronizing, ECloudConnectionState.Disconnected, true, true, EState.CloudReset },
        { EState.Synchronizing, ECloudConnectionState.Authorized, true, true, EState.Synchronizing },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_online_waits_move_on_when_the_room_service_is_there(EState entered, ECloudConnectionState connection, bool lobby, bool room, EState expected)
    {
        // The fakes are set before the switch so that both the state's entry and its first tick
        // see the row's conditions.
        _f.Cloud.CurrentState = connection;
        _f.Lobby.IsConnected = lobby;
        _f.Room.IsConnected = room;
        _f.Machine.SwitchState(entered);
        // Taken after the switch, so a disconnect made on entering CloudReset is already counted.
        // The comparison at the end then proves that the tick itself asks for no second one.
        int disconnects = _f.Cloud.Disconnects;
        _f.Step();
        Assert.Equal(expected, _f.Machine.CurrentStateKey);
        if (entered == EState.CloudReset) Assert.Equal(disconnects, _f.Cloud.Disconnects);
    }

    /// <summary>
    /// Each limit is probed 0.1 s to either side. Matchmaking has asked for one join by 4.9 s, a
    /// second by 5.1 s and a third before 15.1 s, when it gives up and reconnects instead of asking
    /// a fourth time. EnterLobby gives up at about 10 s. CloudReset goes on to CloudConnect after
    /// about 10 s even though Disconnected never came.
    /// </summary>
    public static TheoryData<EState, ECloudConnectionState, float, EState, int> Bounds => new()
    {
        // state entered, connection held, seconds waited -> key, room joins asked
        { EState.Matchmaking, ECloudConnectionState.Authorized, 4.9f, EState.Matchmaking, 1 },
        { EState.Matchmaking, ECloudConnectionState.Authorized, 5.1f, EState.Matchmaking, 2 },
        { EState.Matchmaking, ECloudConnectionState.Authorized, 15.1f, EState.CloudReset, 3 },
        { EState.EnterLobby, ECloudConnectionState.Authorized, 9.9f, EState.EnterLobby, 0 },
        { EState.EnterLobby, ECloudConnectionState.Authorized, 10.1f, EState.CloudReset, 0 },
        { EState.CloudReset, ECloudConnectionState.ConnectionError, 10.1f, EState.CloudConnect, 0 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void An_online_wait_that_gets_no_answer_tries_again_or_reconnects_and_never_rests(EState entered, ECloudConnectionState connection, float seconds,
        EState expected, int joins)
    {
        _f.Cloud.CurrentState = connection;
        _f.Machine.SwitchState(entered);
        // The cast drops the fraction of a frame, so the time stepped is never longer than the row
        // says. The 0.1 s margin has to stay larger than one frame, or the rows just past a limit
        // would stop short of it.
        _f.Step((int)(seconds / FlowHost.FRAME));
        Assert.Equal(expected, _f.Machine.CurrentStateKey);
        Assert.Equal(joins, _f.Room.Joins);
    }

    [Fact]
    public void An_authentication_failure_ends_the_online_attempt_and_a_bot_fight_never_reconnects()
    {
        // AuthError ends the attempt, unlike ConnectionError, which leaves CloudConnect waiting in
        // the Waits table.
        _f.Cloud.CurrentState = ECloudConnectionState.AuthError;
        _f.Machine.SwitchState(EState.CloudConnect);
        _f.Step();
        Assert.Equal(EState.ReturningToMenu, _f.Machine.CurrentStateKey);

        // Bot data makes the fight a local one. The same Disconnected that sends Synchronizing to
        // CloudReset in the Waits table must now be ignored, here for three ticks.
        _f.InitData.SetBotBoxerData(new RuntimePlayer { isBot = true });
        _f.Cloud.CurrentState = ECloudConnectionState.Disconnected;
        _f.Machine.SwitchState(EState.Synchronizing);
        _f.Step(3);
        Assert.Equal(EState.Synchronizing, _f.Machine.CurrentStateKey);
    }

    [Fact]
    public void Choose_fighter_drops_the_connection_and_loading_passes_through_to_synchronizing()
    {
        _f.Machine.SwitchState(EState.ChooseFighter);
        Assert.Equal(1, _f.Cloud.Disconnects);
        // No frame is stepped between the switch and the check: Loading moves on while it is being
        // entered, so SwitchState returns with the machine already in Synchronizing.
        _f.Machine.SwitchState(EState.Loading);
        Assert.Equal(EState.Synchronizing, _f.Machine.CurrentStateKey);
    }

    [Fact]
    public void Room_losses_interrupt_only_the_state_that_listens_while_it_is_current()
    {
        _f.Cloud.CurrentState = ECloudConnectionState.Authorized;
        _f.Machine.SwitchState(EState.Synchronizing);
        // The loss arrives as an event from the room, not through a tick, so the machine has moved
        // on by the time this call returns.
        _f.Room.OtherPlayerLeaves();
        // Without a popup to show, the interruption goes straight on to the menu.
        Assert.Contains("LogEvent(popup_oppDisconnected)", _f.AnalyticsEvents);
        Assert.Equal(EState.ReturningToMenu, _f.Machine.CurrentStateKey);

        // Second half: Synchronizing is entered and left again before the loss comes. The last
        // recorded key must stay Disposed, which fails if the state keeps its room handlers after
        // it is left.
        _f.Machine.SwitchState(EState.Synchronizing);
        _f.Machine.SwitchState(EState.Disposed);
        _f.Room.ConnectionLost();
        Assert.Equal(EState.Disposed, _f.Keys[^1]);
    }

    [Fact]
    public void Sim_start_left_before_its_second_never_starts_the_simulation()
    {
        var starter = new Started();
        // The probe is a component in the host's world, so SimStart can find it there; the counter
        // stays a plain object that the test holds.
        _f.Host.CreateObject("starter").AddComponent<StarterProbe>().Target = starter;
        _f.Machine.SwitchState(EState.SimStart);
        // 30 frames and then 60 more make 90, beyond the 70 that are enough for a start below. A
        // wait that outlived its state would therefore have fired by the first count.
        _f.Step(30);
        _f.Machine.SwitchState(EState.Disposed);
        _f.Step(60);
        Assert.Equal(0, starter.Count);

        // Entering again must begin the wait from zero and start exactly once, so time left over
        // from the abandoned visit may not count.
        _f.Machine.SwitchState(EState.SimStart);
        _f.Step(70);
        Assert.Equal(1, starter.Count);
        Assert.True(((SimStart)_f.Machine.States[EState.SimStart]!).SimStarted);
    }

    [Fact]
    public void Fight_results_left_before_four_seconds_never_reach_the_results_screen()
    {
        _f.Machine.SwitchState(EState.FightResults, new FightResultsData { result = EFightResult.Win });
        // 120 frames in the state and 300 after it exceed the 250 that bring up the results below,
        // so a delayed step that was not cancelled would show in the sounds.
        _f.Step(120);
        _f.Machine.SwitchState(EState.Disposed);
        _f.Step(300);
        Assert.DoesNotContain(_f.Sounds, s => s.StartsWith("StopRecurringSounds", StringComparison.Ordinal));

        _f.Machine.SwitchState(EState.FightResults, new FightResultsData());
        _f.Step(250);
        Assert.Contains("StopRecurringSounds(1)", _f.Sounds);
    }

    [Fact]
    public void Entering_the_fight_enables_input_and_starts_or_resumes_the_tutorial()
    {
        _f.Machine.SwitchState(EState.Fight);
        _f.Machine.SwitchState(EState.Paused);
        _f.Machine.SwitchState(EState.Fight);
        // The first entry starts the tutorial and the entry after the pause resumes it. The list
        // is compared whole, so any further tutorial call fails the test.
        Assert.Equal(["StartTutorial", "BackToTutorial"], _f.Tutorial.Calls);
        // The defence mode tells the two ends of the flow apart: entering the fight leaves it
        // Undefined, the way back to the menu leaves it at Block.
        Assert.Equal(EDefenceMode.Undefined, _f.Input.DefenceMode);
    }

    /// <summary>
    /// Each row is the path of states followed by the tutorial calls it must cause. The second row
    /// is the telling one: the fight is entered from Paused but has never begun, so it must start
    /// and not resume. The choice therefore can't rest on the previous state alone.
    /// </summary>
    public static TheoryData<EState[], string[]> PausePaths => new()
    {
        { [EState.Intro, EState.Fight, EState.Paused, EState.Fight], ["StartTutorial", "BackToTutorial"] },
        // A pause asked for during the intro takes effect at the fight's first tick: the flow skips the intro's hand-over.
        { [EState.Intro, EState.Paused, EState.Fight], ["StartTutorial"] },
        { [EState.Intro, EState.Paused, EState.Fight, EState.Paused, EState.Fight], ["StartTutorial", "BackToTutorial"] },
        { [EState.Intro, EState.Fight, EState.Paused, EState.Fight, EState.Paused, EState.Fight], ["StartTutorial", "BackToTutorial", "BackToTutorial"] },
    };

    [Theory]
    [MemberData(nameof(PausePaths))]
    public void Every_path_through_the_pause_begins_the_tutorial_and_the_fight_time_once_and_resumes_it_after(EState[] path, string[] tutorial)
    {
        // The start of the time count is visible only as a log line, so the sink has to be in
        // place before the first switch.
        var log = new Platform.Engine.MemoryLogSink();
        _f.Log.AddSink(log);
        foreach (var key in path) _f.Machine.SwitchState(key);
        Assert.Equal(tutorial, _f.Tutorial.Calls.Where(c => c is "StartTutorial" or "BackToTutorial"));
        // Single fails on none as well as on two, so a resumed fight must not begin its time count
        // again.
        Assert.Single(log.Lines, l => l.Message.Contains("TimeCountStart IngameFightTime", StringComparison.Ordinal));
    }

    [Fact]
    public void Pausing_shows_the_rendering_pause_view_and_resuming_brings_the_fight_view_back()
    {
        // The gameplay states reach the rendering machine on their own, so it has to be created
        // before the switches whose effect is checked.
        var rendering = _f.Resolve<Korvo.Rendering.IStateMachineFactory>().Create();
        _f.Machine.SwitchState(EState.Paused);
        Assert.Equal(Korvo.Rendering.EState.None, rendering.CurrentStateKey); // no fight view yet: nothing to pause

        rendering.SwitchState(Korvo.Rendering.EState.Gameplay);
        _f.Machine.SwitchState(EState.Fight);
        _f.Machine.SwitchState(EState.Paused);
        Assert.Equal(Korvo.Rendering.EState.Pause, rendering.CurrentStateKey);
        _f.Machine.SwitchState(EState.Fight);
        Assert.Equal(Korvo.Rendering.EState.Gameplay, rendering.CurrentStateKey);
        // The previous key shows that the view came straight back from Pause, with no other view
        // between.
        Assert.Equal(Korvo.Rendering.EState.Pause, rendering.PreviousStateKey);

        // Leaving from the pause keeps the pause view until the next fight's intro.
        _f.Machine.SwitchState(EState.Paused);
        _f.Machine.SwitchState(EState.ReturningToMenu);
        Assert.Equal(Korvo.Rendering.EState.Pause, rendering.CurrentStateKey);
    }

    [Fact]
    public void The_pause_panel_s_continue_asks_the_simulation_to_resume_only_while_paused()
    {
        // The handlers are called directly on the state object, as no panel exists here. The
        // object exists all the time, so it has to check for itself whether it is current.
        var paused = (Paused)_f.Machine.States[EState.Paused]!;
        paused.ContinueButtonClicked();
        Assert.False(_f.Input.IsContinueRequested);
        _f.Machine.SwitchState(EState.Paused);
        paused.ContinueButtonClicked();
        Assert.True(_f.Input.IsContinueRequested);
        paused.MainMenuButtonClicked();
        Assert.Equal(EState.ReturningToMenu, _f.Machine.CurrentStateKey);
    }

    [Fact]
    public void The_way_back_to_the_menu_rests_in_disposed_and_an_interruption_without_an_opponent_view_takes_it()
    {
        _f.Machine.SwitchState(EState.FightInterrupted);
        Assert.Contains("LogEvent(popup_oppDisconnected)", _f.AnalyticsEvents);
        Assert.Equal(EState.ReturningToMenu, _f.Machine.CurrentStateKey);
        // ReturningToMenu needs some frames to finish, so the test steps until Disposed is
        // reached, with 200 as the limit.
        _f.StepUntil(() => _f.Machine.CurrentStateKey == EState.Disposed, 200);
        Assert.Equal(EDefenceMode.Block, _f.Input.DefenceMode);
    }

    /// <summary>
    /// Two choices are crossed: the block flag picks the body or the block sound, the punch picks
    /// light or hard. Cross appears under both flags, which shows that blocking alone doesn't
    /// change the weight.
    /// </summary>
    [Theory]
    [InlineData(false, EPunch.Jab, ESoundName.INGAME_PunchLightVsBody)]
    [InlineData(false, EPunch.Cross, ESoundName.INGAME_PunchLightVsBody)]
    [InlineData(false, EPunch.HookLeft, ESoundName.INGAME_PunchHardVsBody)]
    [InlineData(true, EPunch.Cross, ESoundName.INGAME_PunchLightVsBlock)]
    [InlineData(true, EPunch.BoloRight, ESoundName.INGAME_PunchHardVsBlock)]
    public void Punch_sounds_are_light_for_jabs_and_crosses_and_hard_from_hooks_on(bool blocked, EPunch punch, ESoundName expected) =>
        Assert.Equal(expected, FightState.PunchSound(blocked, punch));

    private sealed class Started : IGameplayStarted
    {
        public int Count { get; private set; }

        public void GameplayStarted() => Count++;
    }

    /// <summary>
    /// AddComponent creates the probe without arguments, so Target is assigned afterwards. A call
    /// that comes before that is dropped by the null check.
    /// </summary>
    private sealed class StarterProbe : Platform.Engine.Component, IGameplayStarted
    {
        public Started? Target { get; set; }

        public void GameplayStarted() => Target?.GameplayStarted();
    }
}

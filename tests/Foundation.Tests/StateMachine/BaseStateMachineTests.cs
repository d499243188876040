/*
 * Pins down how BaseStateMachine switches, ticks, logs and names itself, using the recording
 * states and logger of the fixtures. A test registers states under keys, calls SwitchState
 * directly and advances frames with Frames.Step, since ticks come from the hand-stepped loop and
 * not from the switch. The journal holds the order of Start and Stop calls, _changes the keys
 * raised by OnStateChanged, and _logger the log lines. xUnit builds a new instance of the class
 * for each test case, so these lists start empty.
 */
using Quorrin.StateMachine;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.StateMachine;

public sealed class BaseStateMachineTests : IDisposable
{
    private readonly ManualFrameScope _scope = new();
    private readonly Journal _journal = new();
    private readonly ListLogger _logger = new();
    private readonly List<EKey> _changes = new();

    private ManualFrameLoop Frames => _scope.Frames;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Subscribes before handing the machine out, so _changes also holds the change raised by the
    /// first switch. Tests that care only about later switches clear the list themselves.
    /// </summary>
    private TestMachine NewMachine(string name = "Main State Machine")
    {
        var machine = new TestMachine(Frames, _logger, name);
        machine.OnStateChanged += _changes.Add;
        return machine;
    }

    /// <summary>
    /// Chooses the start interface by the number and types of the arguments. The parameterised
    /// states keep their arguments instead of writing to the journal, which is why the journal
    /// holds just the two Idle entries although four switches took place.
    /// </summary>
    [Fact]
    public void Each_arity_passes_its_arguments_to_start()
    {
        var machine = NewMachine();
        var none = new RecordingState(_journal, "Idle");
        var one = new OneParamState();
        var two = new TwoParamsState();
        var three = new ThreeParamsState();
        machine.AddState(EKey.Idle, none);
        machine.AddState(EKey.Floating, one);
        machine.AddState(EKey.Jumping, two);
        machine.AddState(EKey.Landing, three);

        machine.SwitchState(EKey.Idle);
        machine.SwitchState(EKey.Floating, "up");
        machine.SwitchState(EKey.Jumping, "high", 3);
        machine.SwitchState(EKey.Landing, "soft", 7, true);

        Assert.Equal(["Idle.Start", "Idle.Stop"], _journal.Entries);
        Assert.Equal(["up"], one.Started);
        Assert.Equal(("high", 3), two.Started);
        Assert.Equal(("soft", 7, true), three.Started);
        Assert.Equal(EKey.Landing, machine.CurrentStateKey);
        Assert.Equal(EKey.Jumping, machine.PreviousStateKey);
        Assert.Equal([EKey.Idle, EKey.Floating, EKey.Jumping, EKey.Landing], _changes);
    }

    [Fact]
    public void First_switch_stops_nothing_logs_from_none_and_raises_the_change()
    {
        var machine = NewMachine();
        machine.AddState(EKey.Idle, new RecordingState(_journal, "Idle"));
        // Drops the line logged by AddState, leaving the switch message as the sole entry to
        // compare.
        _logger.Lines.Clear();

        machine.SwitchState(EKey.Idle);

        Assert.Equal(["Idle.Start"], _journal.Entries);
        Assert.Equal(EKey.None, machine.PreviousStateKey);
        Assert.Equal(EKey.Idle, machine.CurrentStateKey);
        Assert.Equal([EKey.Idle], _changes);
        Assert.Equal(["info: Main State Machine: State changed from 'None' to 'Idle'"], _logger.Lines);
    }

    /// <summary>
    /// A switch to the current key is a full restart and not a no-op: the state is stopped, started
    /// again and announced a second time. The previous key then equals the current one, as both
    /// ends of the switch are Idle.
    /// </summary>
    [Fact]
    public void Switching_to_the_current_key_stops_and_starts_the_same_state()
    {
        var machine = NewMachine();
        machine.AddState(EKey.Idle, new RecordingState(_journal, "Idle"));
        machine.SwitchState(EKey.Idle);

        machine.SwitchState(EKey.Idle);

        Assert.Equal(["Idle.Start", "Idle.Stop", "Idle.Start"], _journal.Entries);
        Assert.Equal(EKey.Idle, machine.PreviousStateKey);
        Assert.Equal(EKey.Idle, machine.CurrentStateKey);
        Assert.Equal([EKey.Idle, EKey.Idle], _changes);
    }

    /// <summary>
    /// The second case casts a number that EKey does not define. Such a value formats as its
    /// digits, so the message shows '42' where the first case shows the name 'Jumping'.
    /// </summary>
    [Theory]
    [InlineData(EKey.Jumping, "Jumping")]
    [InlineData((EKey)42, "42")]
    public void Unknown_key_throws_and_changes_nothing(EKey key, string shownAs)
    {
        var machine = NewMachine();
        var idle = new TickingState(_journal, "Idle");
        machine.AddState(EKey.Idle, idle);
        machine.SwitchState(EKey.Idle);
        // The set-up switch has already recorded Idle, and AssertUnchanged expects no change since
        // then.
        _changes.Clear();

        var error = Assert.Throws<NullReferenceException>(() => machine.SwitchState(key));

        Assert.Equal($"State with key '{shownAs}' is not exist", error.Message);
        AssertUnchanged(machine, idle);
    }

    /// <summary>
    /// AddState accepts a null state, so the key is present in the machine. The switch nevertheless
    /// reports it exactly like a key that was never added, and does so before the current key moves
    /// away from None.
    /// </summary>
    [Fact]
    public void A_key_holding_a_null_state_is_refused_as_not_existing()
    {
        var machine = NewMachine();
        machine.AddState(EKey.Floating, null);

        var error = Assert.Throws<NullReferenceException>(() => machine.SwitchState(EKey.Floating, "x"));

        Assert.Equal("State with key 'Floating' is not exist", error.Message);
        Assert.Equal(EKey.None, machine.CurrentStateKey);
    }

    // Floating holds a one-string-argument state, Jumping a state without arguments.
    public static TheoryData<string, string, Action<TestMachine>> WrongArityCalls => new()
    {
        { "Floating", "IState", m => m.SwitchState(EKey.Floating) },
        { "Jumping", "IStateOneParam`1", m => m.SwitchState(EKey.Jumping, "one") },
        { "Floating", "IStateOneParam`1", m => m.SwitchState(EKey.Floating, 5) },
        { "Floating", "IStateTwoParams`2", m => m.SwitchState(EKey.Floating, "a", 1) },
        { "Floating", "IStateThreeParams`3", m => m.SwitchState(EKey.Floating, "a", 1, false) },
    };

    /// <summary>
    /// Each row makes one call that the registered state cannot take. Passing 5 to Floating has the
    /// right argument count but infers an int parameter, while the state takes a string, so the
    /// type alone causes the refusal. The expected names end in a backtick and the number of type
    /// parameters because that is how the runtime names generic types.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongArityCalls))]
    public void Wrong_start_arguments_throw_naming_the_required_interface_and_change_nothing(string key, string required, Action<TestMachine> call)
    {
        var machine = NewMachine();
        var idle = new TickingState(_journal, "Idle");
        machine.AddState(EKey.Idle, idle);
        machine.AddState(EKey.Floating, new OneParamState());
        machine.AddState(EKey.Jumping, new RecordingState(_journal, "Jumping"));
        machine.SwitchState(EKey.Idle);
        _changes.Clear();

        // The failure has to come before the running Idle state is stopped, because
        // AssertUnchanged checks that the journal still holds nothing but its start.
        var error = Assert.Throws<InvalidCastException>(() => call(machine));

        Assert.Equal($"State with key '{key}' has different type than '{required}'. Check number of parameters you gave to 'SwitchState' function",
            error.Message);
        AssertUnchanged(machine, idle);
    }

    /// <summary>
    /// The type argument is inferred from the static type of the argument, so "text" asks for
    /// IStateOneParam&lt;string&gt;. The state implements IStateOneParam&lt;object&gt;, which does
    /// not count as a match even though a string is an object. Naming object explicitly makes the
    /// same call succeed.
    /// </summary>
    [Fact]
    public void Start_argument_types_must_match_exactly()
    {
        var machine = NewMachine();
        machine.AddState(EKey.Idle, new ObjectParamState());

        var error = Assert.Throws<InvalidCastException>(() => machine.SwitchState(EKey.Idle, "text"));

        Assert.Contains("'IStateOneParam`1'", error.Message);
        machine.SwitchState<object>(EKey.Idle, "text");
        Assert.Equal(EKey.Idle, machine.CurrentStateKey);
    }

    /// <summary>
    /// The outer switch sets Idle as current and starts A, whose callback switches on to Floating.
    /// That inner switch stops A, starts B and raises Floating before control returns to the outer
    /// one, which then raises the key current at that moment. The list therefore holds Floating
    /// twice and never Idle.
    /// </summary>
    [Fact]
    public void A_switch_inside_start_completes_before_the_outer_switch_raises_its_event()
    {
        var machine = NewMachine();
        var a = new RecordingState(_journal, "A");
        var b = new TickingState(_journal, "B");
        a.OnStart = () => machine.SwitchState(EKey.Floating);
        machine.AddState(EKey.Idle, a);
        machine.AddState(EKey.Floating, b);

        machine.SwitchState(EKey.Idle);

        Assert.Equal(["A.Start", "A.Stop", "B.Start"], _journal.Entries);
        Assert.Equal(EKey.Floating, machine.CurrentStateKey);
        Assert.Equal(EKey.Idle, machine.PreviousStateKey);
        Assert.Equal([EKey.Floating, EKey.Floating], _changes);
        // The nested switch must leave B as the ticked state, and one frame must still tick it
        // just once.
        Frames.Step();
        Assert.Equal(1, b.Ticks);
    }

    /// <summary>
    /// SwitchState itself never calls Tick, so the count is zero until a frame is stepped.
    /// </summary>
    [Fact]
    public void Only_the_current_tickable_state_is_ticked_once_per_frame_and_never_inside_a_switch()
    {
        var machine = NewMachine();
        var ticking = new TickingState(_journal, "Ticking");
        var passing = new TickingState(_journal, "Passing");
        machine.AddState(EKey.Idle, ticking);
        machine.AddState(EKey.Floating, new RecordingState(_journal, "Plain"));
        machine.AddState(EKey.Jumping, passing);

        machine.SwitchState(EKey.Idle);
        Assert.Equal(0, ticking.Ticks);
        Frames.Step(3);
        Assert.Equal(3, ticking.Ticks);

        // Jumping is current only between two frames, so its tickable state gets no tick. Floating
        // then holds a state that is not ITickable, and the two frames pass without ticking
        // anything.
        machine.SwitchState(EKey.Jumping);
        machine.SwitchState(EKey.Floating);
        Frames.Step(2);
        Assert.Equal(3, ticking.Ticks);
        Assert.Equal(0, passing.Ticks);

        // Ticking resumes when the state becomes current again: three ticks from before plus one
        // frame make four.
        machine.SwitchState(EKey.Idle);
        Frames.Step();
        Assert.Equal(4, ticking.Ticks);
    }

    /// <summary>
    /// The machine gets its loop on construction and its state before any frame has run. The very
    /// first step must already tick that state, so a start-up delay of one frame in the loop would
    /// fail here.
    /// </summary>
    [Fact]
    public void A_state_set_before_the_first_frame_is_ticked_from_the_first_frame_on()
    {
        var machine = NewMachine();
        var ticking = new TickingState(_journal, "Ticking");
        machine.AddState(EKey.Idle, ticking);
        machine.SwitchState(EKey.Idle);

        Frames.Step();

        Assert.Equal(1, ticking.Ticks);
    }

    /// <summary>
    /// An exception from Tick does not come out of Step but is collected in Frames.UnhandledErrors.
    /// It ends the machine's ticking, so the state switched to afterwards gets no ticks in three
    /// frames. SwitchState runs on the caller's stack and does not depend on the loop, so the
    /// current key still moves to Floating.
    /// </summary>
    [Fact]
    public void A_throwing_tick_ends_the_loop_for_good_but_switching_keeps_working()
    {
        var machine = NewMachine();
        var failing = new TickingState(_journal, "Failing") { ThrowOnTick = new InvalidOperationException("tick failed") };
        var other = new TickingState(_journal, "Other");
        machine.AddState(EKey.Idle, failing);
        machine.AddState(EKey.Floating, other);
        machine.SwitchState(EKey.Idle);

        Frames.Step();
        var reported = Assert.Single(Frames.UnhandledErrors);
        Assert.Equal("tick failed", reported.Message);

        machine.SwitchState(EKey.Floating);
        Frames.Step(3);
        // TickingState counts before it throws, so the failing call is the one counted here.
        Assert.Equal(1, failing.Ticks);
        Assert.Equal(0, other.Ticks);
        Assert.Equal(EKey.Floating, machine.CurrentStateKey);
    }

    [Fact]
    public void The_loop_ends_when_the_application_stops_running()
    {
        var machine = NewMachine();
        var ticking = new TickingState(_journal, "Ticking");
        machine.AddState(EKey.Idle, ticking);
        machine.SwitchState(EKey.Idle);
        Frames.Step();

        // One frame has to run while IsRunning is false for the machine's loop to notice and end.
        // Setting it back to true does not revive the loop, so the two later frames add nothing to
        // the single tick from before.
        Frames.IsRunning = false;
        Frames.Step();
        Frames.IsRunning = true;
        Frames.Step(2);

        Assert.Equal(1, ticking.Ticks);
    }

    /// <summary>
    /// RemoveState takes the key out of States but leaves the running state alone, so the next
    /// frame still ticks it. The following switch no longer finds a state under the old key, so
    /// Stop is not called and the journal has no 'Removed.Stop'. Code that removes the current
    /// state must not count on its Stop for clean-up.
    /// </summary>
    [Fact]
    public void A_removed_current_state_keeps_ticking_and_is_not_stopped_by_the_next_switch()
    {
        var machine = NewMachine();
        var removed = new TickingState(_journal, "Removed");
        machine.AddState(EKey.Idle, removed);
        machine.AddState(EKey.Floating, new RecordingState(_journal, "Next"));
        machine.SwitchState(EKey.Idle);

        machine.RemoveState(EKey.Idle);
        Frames.Step();
        machine.SwitchState(EKey.Floating);

        Assert.Equal(1, removed.Ticks);
        Assert.Equal(["Removed.Start", "Next.Start"], _journal.Entries);
        Assert.False(machine.States.ContainsKey(EKey.Idle));
    }

    /// <summary>
    /// Duplicates and missing keys produce a warning and leave the machine as it was; nothing is
    /// thrown. The second Idle state does not replace the first, and one removal is enough to empty
    /// the machine.
    /// </summary>
    [Fact]
    public void Adding_and_removing_states_logs_and_ignores_duplicates_and_missing_keys()
    {
        var machine = NewMachine("Rig");
        var first = new RecordingState(_journal, "First");

        machine.AddState(EKey.Idle, first);
        machine.AddState(EKey.Idle, new RecordingState(_journal, "Second"));
        machine.RemoveState(EKey.Jumping);
        machine.RemoveState(EKey.Idle);

        Assert.Equal(
        [
            "info: Rig: State with key 'Idle' was added",
            "warning: Rig: State with key 'Idle' can not be added, because another state with the same id already exist. This operation will be ignored",
            "warning: Rig: State with key 'Jumping' can not be removed, because it isn't exist. This operation will be ignored",
            "info: Rig: State with key 'Idle' was removed",
        ], _logger.Lines);
        Assert.Empty(machine.States);
    }

    [Fact]
    public void States_is_a_live_view()
    {
        var machine = NewMachine();
        // Taken while the machine is still empty, so the key found below shows that the result is
        // not a snapshot.
        var states = machine.States;

        machine.AddState(EKey.Idle, new RecordingState(_journal, "Idle"));

        Assert.True(states.ContainsKey(EKey.Idle));
    }

    /// <summary>
    /// With PrintLogs off, four things stay silent: adding a state, adding a duplicate, setting a
    /// null logger and switching. A machine built without a logger gets a DefaultLogger and leaves
    /// PrintLogs on.
    /// </summary>
    [Fact]
    public void Nothing_is_written_with_print_logs_off_or_with_the_default_logger()
    {
        var silenced = NewMachine();
        silenced.PrintLogs = false;
        silenced.AddState(EKey.Idle, new RecordingState(_journal, "Idle"));
        silenced.AddState(EKey.Idle, new RecordingState(_journal, "Idle"));
        silenced.Logger = null;
        silenced.SwitchState(EKey.Idle);
        Assert.Empty(_logger.Lines);

        var defaulted = new TestMachine(Frames, "Quiet");
        Assert.IsType<DefaultLogger>(defaulted.Logger);
        Assert.True(defaulted.PrintLogs);
    }

    /// <summary>
    /// The old logger stays in place and receives the warning about the rejected null.
    /// </summary>
    [Fact]
    public void A_null_logger_is_ignored_with_a_warning()
    {
        var machine = NewMachine("Rig");

        machine.Logger = null;

        Assert.Same(_logger, machine.Logger);
        Assert.Equal(
            ["warning: Rig: You tried to set Logger as null. This operationwill be ingored. Set the 'PrintLogs' as false, if you don't want to receive messages"],
            _logger.Lines);
    }

    /// <summary>
    /// The constructor, unlike the setter, keeps a null logger. Adding a state in that condition
    /// must not fail, and its message is lost: once a logger is set, the switch is the first line
    /// it gets.
    /// </summary>
    [Fact]
    public void A_machine_built_with_a_null_logger_has_none_until_one_is_set()
    {
        var machine = new TestMachine(Frames, null!, "Rig");
        Assert.Null(machine.Logger);
        machine.AddState(EKey.Idle, new RecordingState(_journal, "Idle"));

        machine.Logger = _logger;
        machine.SwitchState(EKey.Idle);

        Assert.Equal(["info: Rig: State changed from 'None' to 'Idle'"], _logger.Lines);
    }

    /// <summary>
    /// Checks both ways in: the initialiser replaces 'x' through the Name setter, and the second
    /// machine passes the same value to the constructor that takes a logger. Null, empty and
    /// whitespace-only names all become the default name.
    /// </summary>
    [Theory]
    [InlineData("", "Unnamed state machine")]
    [InlineData("   ", "Unnamed state machine")]
    [InlineData(null, "Unnamed state machine")]
    [InlineData("Gameplay State Machine", "Gameplay State Machine")]
    public void Name_setter_replaces_blank_names(string? given, string expected)
    {
        var machine = new TestMachine(Frames, "x") { Name = given! };
        Assert.Equal(expected, machine.Name);
        Assert.Equal(expected, new TestMachine(Frames, new ListLogger(), given!).Name);
    }

    /// <summary>
    /// The constructor that takes just a name does not apply the blank-name rule, so an empty name
    /// stays empty. Neither machine is given a loop here, so the test enters the host on which the
    /// scope registered its own.
    /// </summary>
    [Fact]
    public void Name_constructor_keeps_the_name_exactly_and_the_default_one_is_unnamed()
    {
        using var inFrame = _scope.Host.Enter();
        Assert.Equal("", new TestMachine("").Name);
        Assert.Equal("Unnamed state machine", new TestMachine().Name);
    }

    /// <summary>
    /// The two failures show the order inside a switch. When Stop throws, the previous key has
    /// already changed from None to Idle but the current key has not moved. When Start throws, the
    /// current key is already Floating. The event comes last, so neither failure raises it, and the
    /// machine does not roll its keys back.
    /// </summary>
    [Fact]
    public void Errors_of_stop_and_start_reach_the_caller_with_the_keys_set_so_far()
    {
        var machine = NewMachine();
        var stopFails = new ThrowingState(onStop: true);
        var startFails = new ThrowingState(onStop: false);
        machine.AddState(EKey.Idle, stopFails);
        machine.AddState(EKey.Floating, startFails);
        machine.AddState(EKey.Jumping, new RecordingState(_journal, "J"));
        stopFails.Armed = false;
        machine.SwitchState(EKey.Idle);
        stopFails.Armed = true;
        _changes.Clear();

        Assert.Throws<InvalidOperationException>(() => machine.SwitchState(EKey.Jumping));
        Assert.Equal(EKey.Idle, machine.PreviousStateKey);
        Assert.Equal(EKey.Idle, machine.CurrentStateKey);

        stopFails.Armed = false;
        Assert.Throws<InvalidOperationException>(() => machine.SwitchState(EKey.Floating));
        Assert.Equal(EKey.Floating, machine.CurrentStateKey);
        Assert.Empty(_changes);
    }

    /// <summary>
    /// Expects a machine that made one switch, from None to Idle, with _changes cleared afterwards
    /// and no frame stepped yet. The step at the end shows that the refused switch left the Idle
    /// state running: its tick count must be exactly one.
    /// </summary>
    private void AssertUnchanged(TestMachine machine, TickingState ticked)
    {
        Assert.Equal(EKey.Idle, machine.CurrentStateKey);
        Assert.Equal(EKey.None, machine.PreviousStateKey);
        Assert.Empty(_changes);
        Assert.Equal(["Idle.Start"], _journal.Entries);
        Frames.Step();
        Assert.Equal(1, ticked.Ticks);
    }

    private sealed class ObjectParamState : IStateOneParam<object>
    {
        public void Start(object arg0)
        {
        }

        public void Stop()
        {
        }
    }

    /// <summary>
    /// Throws from Stop when onStop is true and from Start otherwise, never from both. Armed turns
    /// the failure off, so a test can pass through the state first and make it fail later.
    /// </summary>
    private sealed class ThrowingState : IState
    {
        private readonly bool _onStop;

        public ThrowingState(bool onStop) => _onStop = onStop;

        public bool Armed { get; set; } = true;

        public void Start()
        {
            if (!_onStop && Armed)
                throw new InvalidOperationException("start failed");
        }

        public void Stop()
        {
            if (_onStop && Armed)
                throw new InvalidOperationException("stop failed");
        }
    }
}

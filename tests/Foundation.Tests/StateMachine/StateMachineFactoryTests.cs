/*
 * Checks how BaseStateMachineFactory turns an enum with Bind attributes into a machine filled with
 * states. Create first checks that the enum starts with None, then runs the before hook, makes the
 * machine, creates the bound states and runs the after hook. RecordingFactory logs those steps and
 * InjectingFactory replaces state creation; small enums and machines supply the valid and invalid
 * cases. The tests enter the host before calling Create, because the machines are built without
 * being given a loop.
 */
using Quorrin.StateMachine;
using Xunit;

namespace Foundation.Tests.StateMachine;

/// <summary>
/// Idle and Jumping share one state class to show that instances belong to keys and not to types.
/// Unbound has no attribute and so gets no state.
/// </summary>
public enum EMotion
{
    None = 0,
    [Bind(typeof(IdleState))] Idle = 1,
    [Bind(typeof(FloatingState))] Floating = 2,
    [Bind(typeof(IdleState))] Jumping = 3,
    Unbound = 4,
}

/// <summary>
/// The lowest value is Idle, so the enum is refused although its second key has a valid binding.
/// </summary>
public enum ENoNone
{
    Idle = 0,
    [Bind(typeof(IdleState))] Floating = 1,
}

// Values order as unsigned numbers, so a negative value would sort after None; a positive None is not first.
public enum ENoneNotLowest
{
    Start = 0,
    None = 1,
}

public enum EEmpty
{
}

/// <summary>
/// Idle can be built by the default factory and comes before Needy, so a refusal that happened too
/// late would leave an Idle state in the machine.
/// </summary>
public enum EParameterised
{
    None = 0,
    [Bind(typeof(IdleState))] Idle = 1,
    [Bind(typeof(NeedsServiceState))] Needy = 2,
}

public class IdleState : IState
{
    public int Starts { get; private set; }

    public void Start() => Starts++;

    public void Stop()
    {
    }
}

public sealed class FloatingState : IdleState
{
}

public sealed class Service
{
}

/// <summary>
/// Has a usable parameterless constructor as well, yet the default factory still refuses it: one
/// public constructor with parameters is enough.
/// </summary>
public sealed class NeedsServiceState : IState
{
    public NeedsServiceState()
    {
    }

    public NeedsServiceState(Service service)
    {
        Service = service;
    }

    public Service? Service { get; }

    public void Start()
    {
    }

    public void Stop()
    {
    }
}

public sealed class MotionMachine : BaseStateMachine<EMotion>
{
    public MotionMachine() : base(new ListLogger(), "Motion")
    {
    }
}

public sealed class NoNoneMachine : BaseStateMachine<ENoNone>;

public sealed class NoneNotLowestMachine : BaseStateMachine<ENoneNotLowest>;

public sealed class EmptyMachine : BaseStateMachine<EEmpty>;

public sealed class ParameterisedMachine : BaseStateMachine<EParameterised>;

/// <summary>A factory that records its hooks and, like the client's container-backed factories, publishes the machine before states are built.</summary>
public class RecordingFactory<TMachine, TEnum> : BaseStateMachineFactory<TMachine, TEnum>
    where TMachine : BaseStateMachine<TEnum>, new()
    where TEnum : struct, Enum
{
    public List<string> Calls { get; } = new();

    public TMachine? Holder { get; private set; }

    protected override TMachine CreateStateMachine()
    {
        Calls.Add("CreateStateMachine");
        // Holder is set before this method returns, so a CreateState override can already reach
        // the machine that its states will belong to.
        Holder = base.CreateStateMachine();
        return Holder;
    }

    protected override IBaseState CreateState(Type stateType)
    {
        // Logs whether the machine was published by this time; a factory that built states first
        // would log False.
        Calls.Add($"CreateState {stateType.Name} (holder set: {Holder is not null})");
        return base.CreateState(stateType);
    }

    protected override void BeforeStateMachineCreated() => Calls.Add("Before");

    protected override void AfterStateMachineCreated(TMachine stateMachine) => Calls.Add("After");
}

/// <summary>
/// Diverts one state type to a constructor call that passes Service and leaves the others to the
/// base method. The check that refuses parameterised constructors is thus bypassed for that type.
/// </summary>
public sealed class InjectingFactory : BaseStateMachineFactory<ParameterisedMachine, EParameterised>
{
    public Service Service { get; } = new();

    protected override IBaseState CreateState(Type stateType) =>
        stateType == typeof(NeedsServiceState) ? new NeedsServiceState(Service) : base.CreateState(stateType);
}

public sealed class StateMachineFactoryTests : IDisposable
{
    private readonly ManualFrameScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Create_adds_one_new_state_per_bound_key_in_ascending_order_and_starts_none()
    {
        using var inFrame = _scope.Host.Enter(); // the default factory makes the machine through its parameterless constructor
        var factory = new RecordingFactory<MotionMachine, EMotion>();

        var machine = factory.Create();

        // States enumerates in ascending key order, and None and Unbound are absent as neither has
        // a binding.
        Assert.Equal([EMotion.Idle, EMotion.Floating, EMotion.Jumping], machine.States.Keys);
        Assert.IsType<IdleState>(machine.States[EMotion.Idle]);
        Assert.IsType<FloatingState>(machine.States[EMotion.Floating]);
        Assert.NotSame(machine.States[EMotion.Idle], machine.States[EMotion.Jumping]);
        Assert.Equal(EMotion.None, machine.CurrentStateKey);
        // Creating a state does not start it, so the machine stays at None until the caller
        // switches.
        Assert.All(machine.States.Values, state => Assert.Equal(0, ((IdleState)state!).Starts));
        Assert.Equal(
        [
            "Before", "CreateStateMachine",
            "CreateState IdleState (holder set: True)", "CreateState FloatingState (holder set: True)", "CreateState IdleState (holder set: True)",
            "After",
        ], factory.Calls);
        Assert.Equal(
        [
            "info: Motion: State with key 'Idle' was added",
            "info: Motion: State with key 'Floating' was added",
            "info: Motion: State with key 'Jumping' was added",
        ], ((ListLogger)machine.Logger!).Lines);
    }

    /// <summary>
    /// None is declared in the enum but has no binding either, so a machine cannot be switched back
    /// to it.
    /// </summary>
    [Fact]
    public void Keys_without_a_binding_get_no_state()
    {
        using var inFrame = _scope.Host.Enter(); // the default factory makes the machine through its parameterless constructor
        var machine = new RecordingFactory<MotionMachine, EMotion>().Create();

        var error = Assert.Throws<NullReferenceException>(() => machine.SwitchState(EMotion.Unbound));
        Assert.Equal("State with key 'Unbound' is not exist", error.Message);
        Assert.Throws<NullReferenceException>(() => machine.SwitchState(EMotion.None));
    }

    /// <summary>
    /// The factory keeps no machine or state between calls, so the results of one factory can be
    /// used side by side.
    /// </summary>
    [Fact]
    public void Each_create_builds_a_new_machine_with_new_states()
    {
        using var inFrame = _scope.Host.Enter(); // the default factory makes the machine through its parameterless constructor
        var factory = new RecordingFactory<MotionMachine, EMotion>();

        var first = factory.Create();
        var second = factory.Create();

        Assert.NotSame(first, second);
        Assert.NotSame(first.States[EMotion.Idle], second.States[EMotion.Idle]);
    }

    public static TheoryData<string> EnumsWithoutNoneFirst => new() { nameof(ENoNone), nameof(ENoneNotLowest), nameof(EEmpty) };

    /// <summary>
    /// The three enums break the rule in different ways: one has no None at all, one has Start = 0
    /// below None = 1, and one has no values. An empty call list shows that the check comes before
    /// the first hook.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnumsWithoutNoneFirst))]
    public void Key_enumerations_must_start_with_none_and_fail_before_any_hook(string enumName)
    {
        using var inFrame = _scope.Host.Enter(); // the default factory makes the machine through its parameterless constructor
        (Action create, List<string> calls) = enumName switch
        {
            nameof(ENoNone) => Use(new RecordingFactory<NoNoneMachine, ENoNone>()),
            nameof(ENoneNotLowest) => Use(new RecordingFactory<NoneNotLowestMachine, ENoneNotLowest>()),
            _ => Use(new RecordingFactory<EmptyMachine, EEmpty>()),
        };

        var error = Assert.Throws<InvalidProgramException>(create);

        Assert.Equal("State declaration file (Enum) must have a 'None' value as first", error.Message);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Hides the type parameters, so that factories for different enums fit one switch expression.
    /// The returned list is the factory's own, not a copy, and shows any hook that runs when the
    /// action is invoked later.
    /// </summary>
    private static (Action, List<string>) Use<TMachine, TEnum>(RecordingFactory<TMachine, TEnum> factory)
        where TMachine : BaseStateMachine<TEnum>, new()
        where TEnum : struct, Enum => (() => factory.Create(), factory.Calls);

    [Fact]
    public void The_default_factory_refuses_state_classes_with_a_parameterised_public_constructor()
    {
        using var inFrame = _scope.Host.Enter(); // the default factory makes the machine through its parameterless constructor
        var factory = new RecordingFactory<ParameterisedMachine, EParameterised>();

        var error = Assert.Throws<InvalidProgramException>(() => factory.Create());

        Assert.Equal("Problem with type 'NeedsServiceState'. Creation states with parameters not supported. " +
                     "Check constructors inside your state class or create this state manually", error.Message);
        // The machine had been created by the time of the refusal, but it holds no states, not
        // even for Idle, whose class is acceptable. States are therefore not added one by one
        // ahead of the check, and the after hook does not run.
        Assert.NotNull(factory.Holder);
        Assert.Empty(factory.Holder!.States);
        Assert.DoesNotContain("After", factory.Calls);
    }

    [Fact]
    public void A_factory_creating_states_its_own_way_can_inject_collaborators()
    {
        using var inFrame = _scope.Host.Enter(); // the default factory makes the machine through its parameterless constructor
        var factory = new InjectingFactory();

        var machine = factory.Create();

        var needy = Assert.IsType<NeedsServiceState>(machine.States[EParameterised.Needy]);
        // Shows that the instance came from the override, as the parameterless constructor would
        // have left Service null.
        Assert.Same(factory.Service, needy.Service);
        machine.SwitchState(EParameterised.Needy);
        Assert.Equal(EParameterised.Needy, machine.CurrentStateKey);
    }
}

using System.Reflection;

namespace Quorrin.StateMachine;

/// <summary>
/// Builds a keyed state machine and gives it one new state per key whose enumeration member carries a
/// <see cref="BindAttribute"/>. Derived factories may replace how the machine and each state are created.
/// </summary>
public abstract class BaseStateMachineFactory<TStateMachine, TEnum> : IBaseStateMachineFactory<TStateMachine>
    where TStateMachine : BaseStateMachine<TEnum>, new()
    where TEnum : struct, Enum
{
    protected BaseStateMachineFactory()
    {
    }

    /// <summary>The machine with every bound state added in ascending key order; no state is started yet.</summary>
    public TStateMachine Create()
    {
        ValidateEnumHasNoneValue();
        BeforeStateMachineCreated();
        var stateMachine = CreateStateMachine();

        var bindings = GetBindedStates();
        var states = new List<(TEnum Key, IBaseState State)>(bindings.Count);
        foreach (var (key, stateType) in bindings)
            states.Add((key, CreateState(stateType)));
        foreach (var (key, state) in states)
            stateMachine.AddState(key, state);

        AfterStateMachineCreated(stateMachine);
        return stateMachine;
    }

    protected virtual TStateMachine CreateStateMachine() => new();

    /// <summary>Default: a new instance through the class's parameterless constructor; classes with a public constructor taking parameters are refused.</summary>
    protected virtual IBaseState CreateState(Type stateType)
    {
        ValidateStateHasNotParams(stateType);
        return (IBaseState)Activator.CreateInstance(stateType)!;
    }

    protected virtual void BeforeStateMachineCreated()
    {
    }

    protected virtual void AfterStateMachineCreated(TStateMachine stateMachine)
    {
    }

    private static void ValidateEnumHasNoneValue()
    {
        // Values come sorted as unsigned numbers, names in the same order.
        var names = Enum.GetNames<TEnum>();
        if (names.Length == 0 || names[0] != "None")
            throw new InvalidProgramException("State declaration file (Enum) must have a 'None' value as first");
    }

    /// <summary>Each bound key with its state class in ascending key order; by default read from the keys' <see cref="BindAttribute"/>.</summary>
    protected virtual IReadOnlyList<(TEnum Key, Type StateType)> GetBindedStates()
    {
        var bindings = new List<(TEnum, Type)>();
        foreach (var value in Enum.GetValues<TEnum>())
        {
            if (TryGetBindedType(value, out var stateType))
                bindings.Add((value, stateType));
        }
        return bindings;
    }

    private static bool TryGetBindedType(TEnum value, out Type stateType)
    {
        var name = Enum.GetName(value);
        var member = name is null ? null : typeof(TEnum).GetField(name, BindingFlags.Public | BindingFlags.Static);
        var binding = member?.GetCustomAttribute<BindAttribute>(inherit: false);
        stateType = binding?.bindedType!;
        return binding is not null;
    }

    private static void ValidateStateHasNotParams(Type stateType)
    {
        foreach (var constructor in stateType.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            if (constructor.GetParameters().Length > 0)
                throw new InvalidProgramException($"Problem with type '{stateType.Name}'. Creation states with parameters not supported. " +
                                                  "Check constructors inside your state class or create this state manually");
        }
    }
}

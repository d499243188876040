using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.Utilities;

/// <summary>
/// Builds a keyed machine and its states through the container, so each gets its collaborators as constructor
/// arguments. The machine is handed to its holder before any state is made, so states may read it in their constructors.
/// </summary>
public abstract class ContainerStateMachineFactory<TStateMachine, TEnum> : BaseStateMachineFactory<TStateMachine, TEnum>
    where TStateMachine : BaseStateMachine<TEnum>, new()
    where TEnum : struct, Enum
{
    private readonly Action<TStateMachine> _publish;
    private readonly string _keyKind;

    /// <param name="publish">Fills the machine's holder.</param>
    /// <param name="keyKind">Names the keys in the error for a binding that is not a state, e.g. "a fight-flow".</param>
    protected ContainerStateMachineFactory(IInstantiator instantiator, Action<TStateMachine> publish, string keyKind)
    {
        Instantiator = instantiator;
        _publish = publish;
        _keyKind = keyKind;
    }

    protected IInstantiator Instantiator { get; }

    protected sealed override TStateMachine CreateStateMachine()
    {
        var machine = Instantiator.Instantiate<TStateMachine>();
        _publish(machine);
        return machine;
    }

    protected sealed override IBaseState CreateState(Type stateType) =>
        Instantiator.Instantiate(stateType) as IBaseState
        ?? throw new InvalidCastException($"{stateType.Name} is bound to {_keyKind} key but is not a state (IBaseState).");
}

using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.Fight;

/// <summary>
/// Builds the fight flow through the container, so the machine and every state get their collaborators injected.
/// The holder is filled before any state is made, so states may read it in their constructors.
/// </summary>
public sealed class StateMachineFactory : BaseStateMachineFactory<StateMachine, EState>, IStateMachineFactory
{
    private readonly IInstantiator _instantiator;
    private readonly StateMachineRef _stateMachineRef;

    public StateMachineFactory(IInstantiator instantiator, StateMachineRef stateMachineRef)
    {
        _instantiator = instantiator;
        _stateMachineRef = stateMachineRef;
    }

    protected override StateMachine CreateStateMachine()
    {
        var machine = _instantiator.Instantiate<StateMachine>();
        _stateMachineRef.value = machine;
        return machine;
    }

    protected override IBaseState CreateState(Type stateType)
    {
        var created = _instantiator.Instantiate(stateType);
        if (created is null) return null!;
        return created as IBaseState
            ?? throw new InvalidCastException($"{stateType.Name} is bound to a fight-flow key but is not a state (IBaseState).");
    }
}

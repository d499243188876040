/*
 * Creates the rendering state machine and its states through the injected instantiator.
 * CreateStateMachine also publishes the new machine in the shared StateMachineRef, so code holding
 * that reference can reach it without the factory.
 */
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.Rendering;

public interface IStateMachineFactory : IBaseStateMachineFactory<StateMachine>
{
}

/// <summary>Builds the rendering machine with its states made by the container.</summary>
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
        // Each creation overwrites the reference, so its holders see the latest machine.
        _stateMachineRef.value = machine;
        return machine;
    }

    /// <summary>
    /// The cast throws for a type that does not implement IBaseState.
    /// </summary>
    protected override IBaseState CreateState(Type stateType) => (IBaseState)_instantiator.Instantiate(stateType);
}

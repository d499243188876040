using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App;

/// <summary>
/// Builds the application's machine and its states through the container, so each state gets its collaborators as
/// constructor arguments. The holder is filled before any state is made.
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

    protected override IBaseState CreateState(Type stateType) =>
        _instantiator.Instantiate(stateType) as IBaseState
        ?? throw new InvalidCastException($"{stateType.Name} is bound to an application key but is not a state (IBaseState).");

    // A lost backend session signs the player out from whichever start-up state is current.
    protected override void AfterStateMachineCreated(StateMachine stateMachine) => _instantiator.Instantiate<SessionLossExit>();
}

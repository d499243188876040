using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.App;

/// <summary>Builds the application's machine and its states through the container.</summary>
public sealed class StateMachineFactory : ContainerStateMachineFactory<StateMachine, EState>, IStateMachineFactory
{
    public StateMachineFactory(IInstantiator instantiator, StateMachineRef stateMachineRef)
        : base(instantiator, machine => stateMachineRef.value = machine, "an application")
    {
    }

    // A lost backend session signs the player out from whichever state is current.
    protected override void AfterStateMachineCreated(StateMachine stateMachine) => Instantiator.Instantiate<SessionLossExit>();
}

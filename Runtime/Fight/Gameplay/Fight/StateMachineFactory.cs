using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.Fight;

/// <summary>Builds the fight flow's machine and its states through the container.</summary>
public sealed class StateMachineFactory : ContainerStateMachineFactory<StateMachine, EState>, IStateMachineFactory
{
    public StateMachineFactory(IInstantiator instantiator, StateMachineRef stateMachineRef)
        : base(instantiator, machine => stateMachineRef.value = machine, "a fight-flow")
    {
    }
}

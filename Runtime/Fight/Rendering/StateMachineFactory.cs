using Korvo.Utilities;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.Rendering;

public interface IStateMachineFactory : IBaseStateMachineFactory<StateMachine>
{
}

/// <summary>Builds the rendering machine with its states made by the container.</summary>
public sealed class StateMachineFactory : ContainerStateMachineFactory<StateMachine, EState>, IStateMachineFactory
{
    public StateMachineFactory(IInstantiator instantiator, StateMachineRef stateMachineRef)
        : base(instantiator, machine => stateMachineRef.value = machine, "a rendering")
    {
    }
}

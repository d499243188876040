using Quorrin.StateMachine;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>The sample's machine; it keeps the default logger, so it prints nothing.</summary>
public sealed class ExampleStateMachine : BaseStateMachine<EStates>
{
    public ExampleStateMachine() : base("My state machine")
    {
    }
}

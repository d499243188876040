using Quorrin.StateMachine;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>Builds the machine from the bindings of <see cref="EStates"/>; replaces nothing of the base factory.</summary>
public sealed class ExampleStateMachineFactory : BaseStateMachineFactory<ExampleStateMachine, EStates>
{
}

using System.Diagnostics.CodeAnalysis;
using Quorrin.StateMachine;

namespace Quorrin.StateMachineCustomFactoryDemo;

/// <summary>Builds the machine by hand, so the states can take their settings in their constructors.</summary>
public sealed class CustomStateMachineFactory
{
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "The sample shows a factory object that builds the machine.")]
    public ExampleStateMachine Create()
    {
        var stateMachine = new ExampleStateMachine();
        foreach (var (key, state) in CreateStates())
            stateMachine.AddState(key, state);
        return stateMachine;
    }

    // Nothing is removed from the map, so it hands the states back in insertion order: Idle, Jumping, Floating.
    private static Dictionary<EStates, IBaseState> CreateStates() => new(8)
    {
        [EStates.Idle] = new IdleState(),
        [EStates.Jumping] = new JumpingState(7f),
        [EStates.Floating] = new FloatingState(2f),
    };
}

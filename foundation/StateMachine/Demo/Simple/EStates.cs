using Quorrin.StateMachine;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>The sample's states; the factory builds the bound ones.</summary>
public enum EStates
{
    None = 0,
    [Bind(typeof(IdleState))] Idle = 1,
    [Bind(typeof(FloatingState))] Floating = 2,
    [Bind(typeof(JumpingState))] Jumping = 3,
}

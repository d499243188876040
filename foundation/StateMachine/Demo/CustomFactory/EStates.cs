namespace Quorrin.StateMachineCustomFactoryDemo;

/// <summary>The sample's states; <see cref="CustomStateMachineFactory"/> decides which class serves each.</summary>
public enum EStates
{
    None = 0,
    Idle = 1,
    Floating = 2,
    Jumping = 3,
}

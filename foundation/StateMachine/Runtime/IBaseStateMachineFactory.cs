namespace Quorrin.StateMachine;

/// <summary>Builds a state machine filled with its states.</summary>
public interface IBaseStateMachineFactory<out TStateMachine>
{
    TStateMachine Create();
}

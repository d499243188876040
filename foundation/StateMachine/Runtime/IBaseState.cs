namespace Quorrin.StateMachine;

/// <summary>What every state offers its machine: it is stopped when the machine switches away from it.</summary>
public interface IBaseState
{
    void Stop();
}

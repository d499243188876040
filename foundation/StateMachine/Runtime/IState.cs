namespace Quorrin.StateMachine;

/// <summary>A state entered without start arguments.</summary>
public interface IState : IBaseState
{
    void Start();
}

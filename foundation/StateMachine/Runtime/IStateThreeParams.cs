namespace Quorrin.StateMachine;

/// <summary>A state entered with three start arguments.</summary>
public interface IStateThreeParams<T0, T1, T2> : IBaseState
{
    void Start(T0 arg0, T1 arg1, T2 arg2);
}

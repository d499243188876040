namespace Quorrin.StateMachine;

/// <summary>A state entered with two start arguments.</summary>
public interface IStateTwoParams<in T0, in T1> : IBaseState
{
    void Start(T0 arg0, T1 arg1);
}

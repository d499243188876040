namespace Quorrin.StateMachine;

/// <summary>A state entered with one start argument.</summary>
public interface IStateOneParam<T0> : IBaseState
{
    void Start(T0 arg0);
}

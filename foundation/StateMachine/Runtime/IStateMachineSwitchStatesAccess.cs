namespace Quorrin.StateMachine;

/// <summary>A keyed state machine that may also be switched.</summary>
public interface IStateMachineSwitchStatesAccess<TEnum> : IReadOnlyStateMachine<TEnum> where TEnum : struct, Enum
{
    void SwitchState(TEnum key);

    void SwitchState<T0>(TEnum key, T0 arg0);

    void SwitchState<T0, T1>(TEnum key, T0 arg0, T1 arg1);

    void SwitchState<T0, T1, T2>(TEnum key, T0 arg0, T1 arg1, T2 arg2);
}

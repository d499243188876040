namespace Quorrin.StateMachine;

/// <summary>Marker for any keyed state machine, whatever its key type.</summary>
public interface IReadOnlyStateMachine
{
}

/// <summary>What may be read of a keyed state machine without switching it.</summary>
public interface IReadOnlyStateMachine<TEnum> where TEnum : struct, Enum
{
    string Name { get; }

    /// <summary>The registered states by key; a live view, and a key may hold a null state.</summary>
    IReadOnlyDictionary<TEnum, IBaseState?> States { get; }

    TEnum PreviousStateKey { get; }

    TEnum CurrentStateKey { get; }
}

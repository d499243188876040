using Quorrin.StateMachine;

namespace Korvo.Fight;

/// <summary>The fight flow: one machine for every fight, built once and reused.</summary>
public sealed class StateMachine : BaseStateMachine<EState>
{
    public const string NAME = "Gameplay State Machine";

    public StateMachine() : base(NAME)
    {
    }
}

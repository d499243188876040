using Quorrin.StateMachine;

namespace Korvo.App;

/// <summary>The application's state machine.</summary>
public sealed class StateMachine : BaseStateMachine<EState>
{
    public const string NAME = "Main State Machine";

    public StateMachine() : base(NAME)
    {
    }
}

using Quorrin.StateMachine;

namespace Korvo.App;

/// <summary>The application's state machine: start-up, the main menu, the fight loop and the signed-out end.</summary>
public sealed class StateMachine : BaseStateMachine<EState>
{
    public const string NAME = "Main State Machine";

    public StateMachine() : base(NAME)
    {
    }
}

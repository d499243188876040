namespace Korvo.App;

/// <summary>How the fight flow and the screens reach the application's state machine; empty until it is built.</summary>
public sealed class StateMachineRef
{
    public StateMachine? value;
}

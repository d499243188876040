namespace Korvo.App;

/// <summary>How screens and services reach the application's state machine, which is built after them.</summary>
public sealed class StateMachineRef
{
    /// <summary>The application machine; empty until it is built.</summary>
    public StateMachine? value;
}

namespace Korvo.Fight;

/// <summary>How services, states and scene components reach the fight flow, which is built after them.</summary>
public sealed class StateMachineRef
{
    /// <summary>The fight-flow machine; empty until it is first built.</summary>
    public StateMachine? value;
}

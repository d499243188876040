namespace Korvo.Rendering;

/// <summary>How the fight flow reaches the rendering state machine; empty until it is built.</summary>
public sealed class StateMachineRef
{
    public StateMachine? value;
}

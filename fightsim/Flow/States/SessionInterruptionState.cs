namespace FightSim;

/// <summary>The final state of a match that a quit or a disconnection interrupted.</summary>
public sealed class SessionInterruptionState : BaseState
{
}

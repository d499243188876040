namespace FightSim;

/// <summary>The match states in which a rule system runs; a system without it runs in every state.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssignedStatesAttribute : Attribute
{
    private readonly EGameState[] _states;

    public AssignedStatesAttribute(EGameState state) => _states = [state];

    public AssignedStatesAttribute(params EGameState[] states) => _states = (EGameState[])states.Clone();

    public IReadOnlyList<EGameState> AssignedStates => _states;
}

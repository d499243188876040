using Quorrin.StateMachine;

namespace Korvo.Fight;

/// <summary>Builds the fight flow with all its states.</summary>
public interface IStateMachineFactory : IBaseStateMachineFactory<StateMachine>
{
}

using Quorrin.StateMachine;

namespace Korvo.App;

/// <summary>Builds the application's state machine with all its states.</summary>
public interface IStateMachineFactory : IBaseStateMachineFactory<StateMachine>
{
}

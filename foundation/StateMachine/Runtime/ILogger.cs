namespace Quorrin.StateMachine;

/// <summary>Where a state machine writes its log lines.</summary>
public interface ILogger
{
    void PrintInfo(string message);
    void PrintWarning(string message);
}

namespace Quorrin.StateMachine;

/// <summary>The logger a machine gets when none is given: it drops every line.</summary>
public sealed class DefaultLogger : ILogger
{
    public void PrintInfo(string message)
    {
    }

    public void PrintWarning(string message)
    {
    }
}

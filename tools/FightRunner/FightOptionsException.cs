namespace FightSim.Runner;

/// <summary>An option, file or value the runner cannot use; the message names it. The runner exits with 2.</summary>
public sealed class FightOptionsException(string message, Exception? inner = null) : Exception(message, inner);

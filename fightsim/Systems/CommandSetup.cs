namespace FightSim;

/// <summary>The match's commands: none, since every player action travels in the per-tick input.</summary>
public static class CommandSetup
{
    /// <summary>An empty list; the arguments are not used.</summary>
    public static IReadOnlyList<object> CreateCommands(RuntimeConfig? runtimeConfig = null, object? simulationConfig = null) => [];
}

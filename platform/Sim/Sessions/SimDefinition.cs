namespace Platform.Sim;

/// <summary>What a game hands the engine to start a match: its schema, its pipeline, its assets and start configuration.</summary>
public sealed class SimDefinition
{
    public required SimSchema Schema { get; init; }
    /// <summary>Creates the match's fixed list of system objects, in pipeline order; called once per session.</summary>
    public required Func<IReadOnlyList<SystemBase>> CreateSystems { get; init; }
    public required AssetDatabase Assets { get; init; }
    public required IRuntimeConfig RuntimeConfig { get; init; }
    /// <summary>Receives the errors the match recovers from, on the simulation thread; none sends them to the trace listeners.</summary>
    public Action<string>? Log { get; init; }
}

namespace Platform.Sim;

/// <summary>The game's start configuration of a match; the engine only needs the random seed.</summary>
public interface IRuntimeConfig
{
    int Seed { get; }
}

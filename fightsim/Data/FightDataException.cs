namespace FightSim.Data;

/// <summary>Game data, a start configuration, a graph or an overlay that cannot be used; the message names the file and the value.</summary>
public sealed class FightDataException(string message, Exception? inner = null) : Exception(message, inner);

namespace Pellmark.Server.Seed;

/// <summary>The game-data seed cannot be used; the message names the file and every problem found.</summary>
public sealed class SeedException(string message, Exception? inner = null) : Exception(message, inner);

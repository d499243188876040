namespace Platform.Sim;

/// <summary>A byte record (snapshot, input packet, player data) that is truncated, oversized or malformed.</summary>
public sealed class SimDataException : Exception
{
    public SimDataException(string message) : base(message) { }
    public SimDataException(string message, Exception inner) : base(message, inner) { }
}

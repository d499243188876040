namespace Platform.Engine;

/// <summary>No window can open: no display, or none that answers. The message says which.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException() { }

    public DisplayUnavailableException(string message) : base(message) { }

    public DisplayUnavailableException(string message, Exception inner) : base(message, inner) { }
}

namespace Platform.Sim;

[Flags]
public enum EventFlags
{
    None = 0,
    Server = 1,
    Client = 2,
    /// <summary>Dispatched only from verified frames (never from predictions).</summary>
    Synced = 4,
}

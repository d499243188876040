namespace Platform.Sim;

/// <summary>
/// Base of the game's events: small pooled records a system raises while a frame is simulated, handed to the
/// view after the frame. An event object is only valid during the callback that receives it.
/// </summary>
public abstract class SimEvent
{
    protected SimEvent(int id, EventFlags flags)
    {
        Id = id;
        Flags = flags;
    }

    /// <summary>The event type's identifier, 0 to the game's event count - 1.</summary>
    public int Id { get; }
    public EventFlags Flags { get; }
    /// <summary>The frame number that raised it.</summary>
    public int Tick { get; internal set; }
    /// <summary>The game session that raised it.</summary>
    public SimGame? Game { get; internal set; }

    /// <summary>A hash of the event's own fields: the same event raised again by a re-simulated frame hashes the same.</summary>
    public abstract int GetFieldsHash();

    internal int Key => Id * 486187739 ^ GetFieldsHash();
}

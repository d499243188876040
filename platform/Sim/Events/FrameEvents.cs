using System.Diagnostics.CodeAnalysis;
namespace Platform.Sim;

/// <summary>
/// Raising side of events: systems take a pooled event object, fill it and it is appended in raise order.
/// The session hands the frame's events to the view after the frame.
/// </summary>
public sealed class FrameEvents
{
    private readonly SimSchema _schema;
    private readonly Stack<SimEvent>[] _pools;
    private readonly List<SimEvent> _raised = new(64);
    private readonly Dictionary<Type, int> _idByType = new();
    private const int PREFILLED = 4;

    internal FrameEvents(SimSchema schema)
    {
        _schema = schema;
        _pools = new Stack<SimEvent>[schema.EventTypeCount];
        for (var i = 0; i < _pools.Length; i++)
        {
            _pools[i] = new Stack<SimEvent>(8);
            // A few of each type up front, so that the first raises of a match do not allocate.
            for (var n = 0; n < PREFILLED; n++) _pools[i].Push(schema.CreateEvent(i));
            _idByType[schema.EventTypes[i]] = i;
        }
    }

    public int EventTypeCount => _schema.EventTypeCount;

    /// <summary>The event type of an identifier; throws an argument-out-of-range error named "eventID".</summary>
    public Type GetEventType(int eventID) => _schema.GetEventType(eventID);

    /// <summary>No event type derives from another.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Asked of a frame's events, next to GetEventType.")]
    public int GetParentEventID(int eventID) => -1;

    internal int CurrentTick { get; set; }
    internal SimGame? Game { get; set; }
    internal List<SimEvent> Raised => _raised;

    /// <summary>Takes an event of the identifier's type from the pool and appends it; fill its fields before the frame ends.</summary>
    public T Raise<T>(int eventID) where T : SimEvent
    {
        if ((uint)eventID >= (uint)_pools.Length)
            throw new ArgumentOutOfRangeException(nameof(eventID), eventID, $"Event ids run from 0 to {_pools.Length - 1}.");
        var pool = _pools[eventID];
        var ev = pool.Count > 0 ? pool.Pop() : _schema.CreateEvent(eventID);
        if (ev is not T typed)
            throw new InvalidOperationException($"Event id {eventID} is {ev.GetType().Name}, not {typeof(T).Name}.");
        ev.Tick = CurrentTick;
        ev.Game = Game;
        _raised.Add(ev);
        return typed;
    }

    /// <summary>Same as <see cref="Raise{T}(int)"/>, finding the identifier from the type.</summary>
    public T Raise<T>() where T : SimEvent =>
        _idByType.TryGetValue(typeof(T), out var id)
            ? Raise<T>(id)
            : throw new InvalidOperationException($"Event {typeof(T).Name} is not registered with this simulation's schema.");

    internal void Release(SimEvent ev)
    {
        ev.Game = null;
        _pools[ev.Id].Push(ev);
    }
}

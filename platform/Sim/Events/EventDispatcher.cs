namespace Platform.Sim;

/// <summary>
/// Hands events to view subscribers after each simulated frame. A re-simulated frame that raises the same
/// event again (same tick, type and field hash) does not dispatch it twice; an event dispatched from a frame
/// that was rolled back and not raised again is reported as cancelled. Verified subscribers get every event of each
/// verified frame once, in the order the frame raised them: one order per tick in every kind of session, however the
/// predictions before it were dispatched.
/// </summary>
public sealed class EventDispatcher
{
    private const int RING = 256;

    private readonly SimGame _game;
    private readonly OwnedHandlers<SimEvent>[] _handlers;
    private readonly OwnedHandlers<SimEvent>[] _cancelHandlers;
    private readonly OwnedHandlers<SimEvent> _anyCancelled = new();
    private readonly OwnedHandlers<SimEvent> _verified = new();
    private readonly List<SimEvent>[] _dispatched = new List<SimEvent>[RING];
    private readonly int[] _dispatchedTick = new int[RING];
    private bool[] _matched = new bool[64];

    internal EventDispatcher(SimGame game)
    {
        _game = game;
        var count = game.Context.Schema.EventTypeCount;
        _handlers = new OwnedHandlers<SimEvent>[count];
        _cancelHandlers = new OwnedHandlers<SimEvent>[count];
        for (var i = 0; i < count; i++)
        {
            _handlers[i] = new OwnedHandlers<SimEvent>();
            _cancelHandlers[i] = new OwnedHandlers<SimEvent>();
        }
        for (var i = 0; i < RING; i++)
        {
            _dispatched[i] = new List<SimEvent>(16);
            _dispatchedTick[i] = int.MinValue;
        }
    }

    public void Subscribe<T>(object owner, Action<T> handler) where T : SimEvent =>
        _handlers[IdOf<T>()].Add(owner, e => handler((T)e));

    /// <summary>Called when an event of this type that was dispatched vanished from its re-simulated frame.</summary>
    public void SubscribeCancelled<T>(object owner, Action<T> handler) where T : SimEvent =>
        _cancelHandlers[IdOf<T>()].Add(owner, e => handler((T)e));

    public void SubscribeAnyCancelled(object owner, Action<SimEvent> handler) => _anyCancelled.Add(owner, handler);

    /// <summary>
    /// Called with every event of each verified frame, in raise order, once per tick: the final record of the match,
    /// equal in local, online and sync-test sessions (the live dispatch of an online session follows its predictions).
    /// </summary>
    public void SubscribeVerified(object owner, Action<SimEvent> handler) => _verified.Add(owner, handler);

    /// <summary>Removes every subscription of the owner.</summary>
    public void Unsubscribe(object owner)
    {
        foreach (var h in _handlers) h.RemoveOwner(owner);
        foreach (var h in _cancelHandlers) h.RemoveOwner(owner);
        _anyCancelled.RemoveOwner(owner);
        _verified.RemoveOwner(owner);
    }

    private int IdOf<T>() where T : SimEvent
    {
        var types = _game.Context.Schema.EventTypes;
        for (var i = 0; i < types.Count; i++)
            if (types[i] == typeof(T)) return i;
        throw new InvalidOperationException($"Event {typeof(T).Name} is not registered with this simulation's schema.");
    }

    // Called by the session right after a frame was simulated, with the events it raised in order.
    internal void FrameSimulated(Frame frame)
    {
        var events = frame.Context.Events;
        var raised = events.Raised;
        var tick = frame.Number;
        var slot = tick & (RING - 1);
        var record = _dispatched[slot];
        if (_dispatchedTick[slot] != tick)
        {
            ReleaseAll(record, events);
            _dispatchedTick[slot] = tick;
        }
        if (_matched.Length < record.Count + raised.Count) _matched = new bool[(record.Count + raised.Count) * 2];
        var previous = record.Count;
        Array.Clear(_matched, 0, previous);

        for (var i = 0; i < raised.Count; i++)
        {
            var ev = raised[i];
            if ((ev.Flags & EventFlags.Synced) != 0 && !frame.IsVerified)
            {
                events.Release(ev);
                continue;
            }
            if (frame.IsVerified) _verified.Invoke(ev);
            var duplicate = false;
            var key = ev.Key;
            for (var j = 0; j < previous; j++)
            {
                if (_matched[j] || record[j].Id != ev.Id || record[j].Key != key) continue;
                _matched[j] = true;
                duplicate = true;
                break;
            }
            if (duplicate)
            {
                events.Release(ev);
                continue;
            }
            _handlers[ev.Id].Invoke(ev);
            record.Add(ev);
        }
        raised.Clear();

        // Dispatched earlier for this tick but not raised again: the prediction that made it was wrong.
        for (var j = previous - 1; j >= 0; j--)
        {
            if (_matched[j]) continue;
            var gone = record[j];
            _cancelHandlers[gone.Id].Invoke(gone);
            _anyCancelled.Invoke(gone);
            record.RemoveAt(j);
            events.Release(gone);
        }

        // A verified frame is never simulated again, so its records can go back to the pool.
        if (frame.IsVerified)
        {
            ReleaseAll(record, events);
            _dispatchedTick[slot] = int.MinValue;
        }
    }

    // Events raised by a frame that will never be dispatched (a frame simulated only to check determinism).
    internal static void Discard(FrameEvents events)
    {
        foreach (var ev in events.Raised) events.Release(ev);
        events.Raised.Clear();
    }

    private static void ReleaseAll(List<SimEvent> record, FrameEvents events)
    {
        foreach (var ev in record) events.Release(ev);
        record.Clear();
    }
}

namespace Platform.Engine;

/// <summary>Components that receive one update kind, in the order they were enabled; iterated through a snapshot
/// so that callbacks may enable and disable components while a pass runs. The snapshot's array is refilled in place
/// when no pass reads it, so enabling and disabling components makes no garbage.</summary>
internal sealed class ComponentList
{
    private readonly List<Component> _items = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private int _count;
    private bool _dirty;
    private int _passes;

    public void Add(Component c)
    {
        _items.Add(c);
        _dirty = true;
    }

    public void Remove(Component c)
    {
        if (_items.Remove(c)) _dirty = true;
    }

    /// <summary>Runs the action on each component of the snapshot taken now.</summary>
    public void ForEach<TState>(TState state, Action<Component, TState> action)
    {
        if (_dirty) TakeSnapshot();
        var items = _snapshot;
        int count = _count;
        _passes++;
        try
        {
            for (int i = 0; i < count; i++) action(items[i], state);
        }
        finally { _passes--; }
    }

    private void TakeSnapshot()
    {
        _dirty = false;
        int count = _items.Count;
        // A pass still reading the array keeps it; otherwise it is refilled (and its tail cleared) in place.
        if (_passes > 0 || _snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length)];
        _items.CopyTo(_snapshot);
        if (_count > count) Array.Clear(_snapshot, count, _count - count);
        _count = count;
    }
}

namespace Platform.Sim;

/// <summary>Handlers registered with an owner object; removing the owner removes all of its handlers, even mid-call.</summary>
public sealed class OwnedHandlers<TArg>
{
    private readonly List<(object Owner, Action<TArg>? Handler)> _entries = new(8);
    private int _depth;
    private bool _dirty;

    public int Count => _entries.Count(e => e.Handler != null);

    public void Add(object owner, Action<TArg> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        _entries.Add((owner, handler));
    }

    public void RemoveOwner(object owner)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Owner, owner)) { _entries[i] = (owner, null); _dirty = true; }
        Compact();
    }

    public void Invoke(TArg arg)
    {
        _depth++;
        try
        {
            // Handlers added during the call wait for the next one.
            var count = _entries.Count;
            for (var i = 0; i < count; i++) _entries[i].Handler?.Invoke(arg);
        }
        finally
        {
            _depth--;
            Compact();
        }
    }

    private void Compact()
    {
        if (_depth > 0 || !_dirty) return;
        _entries.RemoveAll(e => e.Handler == null);
        _dirty = false;
    }
}

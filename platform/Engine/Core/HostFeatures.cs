namespace Platform.Engine;

/// <summary>
/// The parts of a host that layers add on demand (the interface, the tweens, the audio, and any holder a game keeps
/// per host), one per type, made on first request and owned by the host: they live as long as it does, and those
/// that are disposable are disposed with it, newest first. Main thread only, like the rest of the host.
/// </summary>
public sealed class HostFeatures
{
    private readonly GameHost _host;
    private readonly Dictionary<Type, object> _byType = new();
    private readonly List<object> _inOrder = new();
    private bool _disposed;

    internal HostFeatures(GameHost host) => _host = host;

    /// <summary>The host's feature of type T, made by <paramref name="create"/> on first request.</summary>
    public T GetOrAdd<T>(Func<GameHost, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (_byType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        ObjectDisposedException.ThrowIf(_disposed, this);
        var made = create(_host) ?? throw new InvalidOperationException($"The factory of the host feature {typeof(T).Name} returned null.");
        // The factory may itself have added one (a feature that needs another of its kind); the first one stays.
        if (_byType.TryGetValue(typeof(T), out existing)) return (T)existing;
        Store(typeof(T), made);
        return made;
    }

    /// <summary>Adds the feature; an error when the host has one of that type already.</summary>
    public T Add<T>(T feature) where T : class
    {
        ArgumentNullException.ThrowIfNull(feature);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_byType.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"This host already has a {typeof(T).Name}; each host holds one of each feature.");
        Store(typeof(T), feature);
        return feature;
    }

    public bool TryGet<T>(out T feature) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var found))
        {
            feature = (T)found;
            return true;
        }
        feature = null!;
        return false;
    }

    public bool Has<T>() where T : class => _byType.ContainsKey(typeof(T));

    private void Store(Type type, object feature)
    {
        _byType[type] = feature;
        _inOrder.Add(feature);
    }

    /// <summary>Disposes the disposable features, newest first; the registry takes no new ones afterwards.</summary>
    internal void DisposeAll()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _inOrder.Count - 1; i >= 0; i--)
            if (_inOrder[i] is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { _host.ReportError($"Disposing the host feature {_inOrder[i].GetType().Name}", e); }
            }
    }
}

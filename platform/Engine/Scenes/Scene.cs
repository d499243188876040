namespace Platform.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(GameHost host, string name, int handle, bool persistent)
    {
        Host = host;
        Name = name;
        Handle = handle;
        IsPersistent = persistent;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>Unique per load: a scene loaded again gets a new handle.</summary>
    public int Handle { get; }

    /// <summary>The scene of objects that survive scene changes; never listed among the loaded scenes.</summary>
    public bool IsPersistent { get; }

    /// <summary>Built and not unloaded. Objects of a scene that is still building run no lifecycle yet.</summary>
    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count;

    /// <summary>Creates an empty root object in this scene.</summary>
    public SceneObject CreateObject(string name) => Host.CreateObject(name, this);

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>A copy of the root objects, safe to iterate while the scene changes.</summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"Scene '{Name}'";
}

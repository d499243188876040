namespace Platform.Engine;

/// <summary>
/// Scenes by name: builders are registered once, scenes are loaded and unloaded additively and asynchronously (an
/// operation runs in the next frame), and the last loaded scene becomes the active one.
/// </summary>
public sealed class SceneManager
{
    private const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private readonly GameHost _host;
    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _queued = new();
    private Scene? _building;
    private int _nextHandle = 1;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(host, PERSISTENT_SCENE_NAME, 0, persistent: true) { IsLoaded = true };
    }

    /// <summary>The scene of objects marked to survive scene changes.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scenes in load order (the persistent scene is not listed).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCount => _loaded.Count;

    public Scene? ActiveScene { get; private set; }

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Raised after a scene was built, before its objects wake: the place to inject scene components.</summary>
    public event Action<Scene>? SceneBuilt;

    /// <summary>Raised when a load has finished and the scene's objects are awake.</summary>
    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>(previous, current) active scene.</summary>
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    public void Register(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (string.IsNullOrEmpty(builder.Name)) throw new ArgumentException("A scene builder needs a name.", nameof(builder));
        if (!_builders.TryAdd(builder.Name, builder))
            throw new InvalidOperationException($"A scene named '{builder.Name}' is already registered.");
    }

    public void Register(string name, Action<Scene> build) => Register(new DelegateSceneBuilder(name, build));

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene GetSceneAt(int index) => index >= 0 && index < _loaded.Count
        ? _loaded[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"{_loaded.Count} scenes are loaded.");

    /// <summary>The loaded scene of that name, or none.</summary>
    public Scene? GetSceneByName(string name)
    {
        // A loop: asked every frame, and a lambda over the name would be garbage each time.
        foreach (var scene in _loaded)
            if (scene.Name == name) return scene;
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    public void SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene.IsPersistent)
            throw new InvalidOperationException($"{scene} cannot be made active: it is not a loaded scene.");
        ChangeActive(scene);
    }

    /// <summary>Loads the named scene additively; it is built in the next frame and becomes the active scene.
    /// A scene that is already loaded is not loaded twice: the operation completes with it and the active scene stays.</summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var op = new SceneOperation(name, isLoad: true);
        _queued.Add(op);
        return op;
    }

    /// <summary>Unloads the named scene in the next frame, destroying its objects. A scene that is not loaded completes at once.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var op = new SceneOperation(name, isLoad: false);
        _queued.Add(op);
        return op;
    }

    /// <summary>Moves a root object (with its children) into another loaded scene.</summary>
    public void MoveObjectToScene(SceneObject obj, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(scene);
        if (obj.Transform.Parent is not null)
            throw new InvalidOperationException($"Only root objects can move between scenes; '{obj.Name}' has the parent '{obj.Transform.Parent.Name}'.");
        if (!scene.IsLoaded) throw new InvalidOperationException($"Cannot move '{obj.Name}' into {scene}: it is not loaded.");
        if (obj.Scene == scene) return;
        obj.Scene?.RemoveRoot(obj);
        obj.Transform.SetSceneRecursive(scene);
        scene.AddRoot(obj);
        _host.Lifecycle.SyncTree(obj); // a template placed in a scene wakes up
    }

    /// <summary>Marks a root object (with its children) to survive the unloading of its scene.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Transform.Root.SceneObject;
        MoveObjectToScene(root, Persistent);
    }

    /// <summary>All scenes whose objects can be found: the loaded ones in order, then the persistent one.</summary>
    public IEnumerable<Scene> SearchableScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    /// <summary>The scene being built, else the active one; before any scene is loaded (services made while the
    /// container is built), the persistent scene, so such objects live for the whole run.</summary>
    internal Scene TargetSceneForNewObjects() => _building ?? ActiveScene ?? Persistent;

    /// <summary>Runs the operations requested before this frame. Those requested while they run wait for the next frame.</summary>
    internal void ProcessQueued()
    {
        if (_queued.Count == 0) return;
        var batch = _queued.ToArray();
        _queued.Clear();
        foreach (var op in batch)
        {
            if (op.IsLoad) RunLoad(op);
            else RunUnload(op);
        }
    }

    private void RunLoad(SceneOperation op)
    {
        var existing = GetSceneByName(op.SceneName);
        if (existing is not null) { op.Finish(existing); return; }
        if (!_builders.TryGetValue(op.SceneName, out var builder))
        {
            var known = _builders.Count == 0 ? "none" : string.Join(", ", _builders.Keys.Select(k => $"'{k}'"));
            op.Fail(new KeyNotFoundException($"No scene named '{op.SceneName}' is registered (registered: {known})."));
            return;
        }

        var scene = new Scene(_host, op.SceneName, _nextHandle++, persistent: false);
        _loaded.Add(scene);
        var previousBuilding = _building;
        _building = scene;
        try
        {
            builder.Build(scene);
            scene.IsLoaded = true;
            SceneBuilt?.Invoke(scene);
        }
        catch (Exception e)
        {
            _building = previousBuilding;
            _loaded.Remove(scene);
            foreach (var root in scene.GetRootObjects()) _host.Lifecycle.DestroyObject(root);
            scene.IsLoaded = false;
            _host.Log.Error($"Loading scene '{op.SceneName}' failed: {e}");
            op.Fail(e);
            return;
        }
        _building = previousBuilding;

        ChangeActive(scene);
        foreach (var root in scene.GetRootObjects()) _host.Lifecycle.SyncTree(root);
        SceneLoaded?.Invoke(scene);
        op.Finish(scene);
    }

    private void RunUnload(SceneOperation op)
    {
        var scene = GetSceneByName(op.SceneName);
        if (scene is null) { op.Finish(null); return; }
        try
        {
            foreach (var root in scene.GetRootObjects()) _host.Lifecycle.DestroyObject(root);
        }
        finally
        {
            scene.IsLoaded = false;
            _loaded.Remove(scene);
            if (ActiveScene == scene) ChangeActive(_loaded.Count > 0 ? _loaded[^1] : null);
        }
        SceneUnloaded?.Invoke(scene);
        op.Finish(null);
    }

    private void ChangeActive(Scene? scene)
    {
        if (ActiveScene == scene) return;
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
    }
}

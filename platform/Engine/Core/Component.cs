using System.Collections;

namespace Platform.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle methods you need; the engine calls them in the order
/// Awake, OnEnable, Start (before the first update), FixedUpdate / Update / LateUpdate per frame, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    protected Component() : base(string.Empty) { }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a scene object; create components with SceneObject.AddComponent.");

    public Transform Transform => SceneObject.Transform;

    public GameHost Host => SceneObject.Host;

    /// <summary>Shortcut to the host's time.</summary>
    public GameTime Time => Host.Time;

    /// <summary>The component's name is its object's name.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set { if (_sceneObject is not null) _sceneObject.Name = value; }
    }

    /// <summary>A disabled component gets no updates; its routines keep running (they stop when the object is deactivated).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && IsAlive) Host.Lifecycle.Sync(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy of a loaded scene (the state in which it receives updates).</summary>
    public bool IsActiveAndEnabled => State.IsLive;

    internal ComponentState State { get; private set; } = new();

    /// <summary>True once the component is on a scene object (and with it on a host).</summary>
    public bool IsAttached => _sceneObject is not null;

    /// <summary>The host's log once attached; none before.</summary>
    internal EngineLog? LogOrNone => _sceneObject?.Host.Log;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDead() => Alive = false;

    /// <summary>A field-by-field copy attached to another object, with fresh identity and lifecycle.</summary>
    internal Component CloneFor(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = owner;
        copy.RenewIdentity();
        copy.State = new ComponentState();
        copy.OnCloned();
        return copy;
    }

    /// <summary>Called on a fresh copy made by Instantiate, before references are remapped: give the copy its own lists and events.</summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component: it runs to its first yield now, then once per frame.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive) throw new InvalidOperationException($"Cannot start a routine on '{Name}': the component has been destroyed.");
        if (!SceneObject.ActiveInHierarchy || SceneObject.IsTemplate)
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': its object is inactive or a template.");
        return Host.Routines.Start(routine, this);
    }

    /// <summary>Stops a routine started by this component; a finished or foreign handle is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    private protected override void RequestDestroy()
    {
        if (_sceneObject is null) { Alive = false; return; }
        Host.Lifecycle.QueueDestroy(this);
    }

    private protected override void DestroyNow()
    {
        if (_sceneObject is null) { Alive = false; return; }
        Host.Lifecycle.DestroyComponent(this);
    }
}

/// <summary>Per-component lifecycle bookkeeping kept by the engine.</summary>
internal sealed class ComponentState
{
    public bool Awoken;
    public bool IsLive;
    public bool Started;
    public bool StartQueued;
    public List<Routine>? Routines;
}

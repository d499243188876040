namespace Platform.Engine;

/// <summary>Base of everything the engine owns (scene objects, components): has a name and can be destroyed while references remain.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject(string name)
    {
        _name = name;
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    private string _name;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Unique per run; stable for the object's life.</summary>
    public int InstanceId { get; private set; }

    /// <summary>Gives a copy made field by field its own identity.</summary>
    private protected void RenewIdentity()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
        _alive = true;
        IsDestroyPending = false;
    }

    /// <summary>False once the object has been destroyed (deferred destroys turn false at the end of the frame).</summary>
    public virtual bool IsAlive => _alive;

    private protected bool Alive { get => _alive; set => _alive = value; }

    private bool _alive = true;

    /// <summary>A destroy was requested and runs at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The presence test: true when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists(EngineObject? value) => value is not null && value.IsAlive;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? value)
    {
        if (value is null || !value.IsAlive || value.IsDestroyPending) return;
        value.RequestDestroy();
    }

    /// <summary>Destroys the object now: its disable and destroy callbacks run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? value)
    {
        if (value is null || !value.IsAlive) return;
        value.DestroyNow();
    }

    private protected abstract void RequestDestroy();

    private protected abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

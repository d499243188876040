using Platform.Engine;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve.Presentation;

/// <summary>
/// Draws the package's queries for a moment while the physics debug setting is on: each announced cast or overlap
/// becomes a draw task that lives <see cref="DAConfig.GizmoLifeTime"/> seconds of real time, at most
/// <see cref="DAConfig.MaxDrawTasksCount"/> at once (the oldest go first). Settings come from the package's resource,
/// else the defaults.
/// </summary>
public sealed class ZirezeVododezDrawer : Component
{
    private readonly List<DrawTask> _tasks = new();
    private DAConfig _config = new();

    public IReadOnlyList<DrawTask> Tasks => _tasks;

    protected override void OnEnable()
    {
        _config = Host.Resources.Load<DAConfig>(Constants.RESOURCES_CONFIG_PATH) ?? new DAConfig();
        InternalPhysicsCast.OnRaycast += OnRaycast;
        InternalPhysicsCast.OnSpherecast += OnSpherecast;
        InternalPhysicsCast.OnBoxcast += OnBoxcast;
        InternalPhysicsCast.OnSphereOverlap += OnSphereOverlap;
        InternalPhysicsCast.OnBoxOverlap += OnBoxOverlap;
    }

    protected override void OnDisable()
    {
        InternalPhysicsCast.OnRaycast -= OnRaycast;
        InternalPhysicsCast.OnSpherecast -= OnSpherecast;
        InternalPhysicsCast.OnBoxcast -= OnBoxcast;
        InternalPhysicsCast.OnSphereOverlap -= OnSphereOverlap;
        InternalPhysicsCast.OnBoxOverlap -= OnBoxOverlap;
        _tasks.Clear();
    }

    protected override void LateUpdate()
    {
        float now = Time.RealtimeSinceStartup;
        _tasks.RemoveAll(t => t.expiresAt <= now);
        if (_tasks.Count == 0 || !DebugOn) return;
        var debug = PhysicsDebugDraw.Of(Host);
        foreach (var task in _tasks) task.Draw(debug, _config);
    }

    private bool DebugOn => Host.Features.TryGet<PhysicsWorld>(out var world) && world.DebugDraw;

    // Queries run in the frame of their host: those of other hosts (tests run several) are not ours to draw.
    private bool Wants => IsActiveAndEnabled && ReferenceEquals(GameHost.FromContext, Host) && DebugOn;

    private void OnRaycast(RaycastInfo info)
    {
        if (Wants) Add(info.isSingle ? new RaycastSingleDrawTask(info) : new RaycastMultiDrawTask(info));
    }

    private void OnSpherecast(SpherecastInfo info)
    {
        if (Wants) Add(info.isSingle ? new SpherecastSingleDrawTask(info) : new SpherecastMultiDrawTask(info));
    }

    private void OnBoxcast(BoxcastInfo info)
    {
        if (!Wants) return;
        if (info.direction == System.Numerics.Vector3.Zero) Add(new BoxSingleDrawTask(info));
        else Add(info.isSingle ? new BoxcastSingleDrawTask(info) : new BoxcastMultiDrawTask(info));
    }

    private void OnSphereOverlap(SphereOverlapInfo info)
    {
        if (Wants) Add(new SphereOverlapDrawTask(info));
    }

    private void OnBoxOverlap(BoxOverlapInfo info)
    {
        if (Wants) Add(new BoxOverlapDrawTask(info));
    }

    private void Add(DrawTask task)
    {
        if (_config.MaxDrawTasksCount == 0) return;
        if (_tasks.Count >= _config.MaxDrawTasksCount) _tasks.RemoveAt(0);
        task.expiresAt = Time.RealtimeSinceStartup + _config.GizmoLifeTime;
        _tasks.Add(task);
    }
}

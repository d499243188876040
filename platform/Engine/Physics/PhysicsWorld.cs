/*
 * Keeps a Jitter2 world in step with the scene's rigid bodies and colliders. Registering,
 * unregistering or changing a component only raises _attachmentsDirty; the next SyncTransforms
 * rebuilds shapes, owners and masses and then copies the poses of moved objects into the library.
 * Simulate syncs, runs the library in short equal steps and writes the poses of dynamic bodies
 * back to their objects. Version numbers remembered per body and collider tell a pose moved by the
 * scene from one that the physics wrote itself.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Engine.Physics;

/// <summary>
/// The physics of a host (a host feature, made on first use): rigid bodies and colliders over the Jitter2 world,
/// stepped once per fixed step after the components' FixedUpdate, queries (casts, overlaps), layers, joints and the
/// debug-drawing switch. Presentation only: nothing here feeds the fight simulation. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>
    /// One layer for each bit of the int masks, so it cannot grow without a wider mask type.
    /// </summary>
    public const int LAYER_COUNT = 32;

    /// <summary>Every layer but layer 2, the layer queries skip by default.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << IGNORE_RAYCAST_LAYER);

    public const int IGNORE_RAYCAST_LAYER = 2;

    // The library asks for steps of 1/60 s or less.
    private const float LONGEST_STEP = 1f / 60f;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly IDisposable _stepHook;
    private readonly List<Rigidbody> _bodies = new();
    /// <summary>
    /// In the order of enabling, which is also the order in which queries report their results.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Finds the collider from the shape that was added to the library body, compared by reference.
    /// Attach and Detach must keep it matched with Collider.Shape.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> _byShape = new(ReferenceEqualityComparer.Instance);
    private readonly List<PhysicsJoint> _joints = new();
    /// <summary>
    /// Row a has bit b set when layers a and b collide. The table is symmetric, so a lookup may
    /// start from either layer.
    /// </summary>
    private readonly int[] _layerMasks = new int[LAYER_COUNT];
    /// <summary>
    /// Collider ids with the smaller first; every reader and writer must order them the same way.
    /// </summary>
    private readonly HashSet<(int, int)> _ignoredColliderPairs = new();
    /// <summary>
    /// Number of joints that keep each pair of bodies from colliding; an entry is removed when its
    /// last joint goes.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> _ignoredBodyPairs = new();
    private bool _attachmentsDirty;
    private bool _debugDraw;

    private PhysicsWorld(GameHost host)
    {
        _host = host;
        _world = new World();
        _world.BroadPhaseFilter = new CollisionFilter(this);
        // All bits set: at first every layer collides with every other and with itself.
        Array.Fill(_layerMasks, -1);
        StepSeconds = SubstepFor(host.Time.FixedDeltaTime, out _);
        // From here the host's fixed phase drives the stepping, until Dispose removes the hook.
        _stepHook = host.Hooks.Add(LoopPhase.Fixed, StepFixed);
    }

    /// <summary>
    /// Gives the one world of a host, making it on the first call; the private constructor leaves
    /// this as the way to get it.
    /// </summary>
    public static PhysicsWorld Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new PhysicsWorld(h));
    }

    /// <summary>The library's world, for constraints and settings this layer does not wrap.</summary>
    public World Jitter => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (on by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The debug setting: collider visualisers draw their shapes while it is on.</summary>
    public bool DebugDraw
    {
        get => _debugDraw;
        set
        {
            // Listeners hear of real changes only, not of setting the same value again.
            if (_debugDraw == value) return;
            _debugDraw = value;
            DebugDrawChanged?.Invoke(value);
        }
    }

    public event Action<bool>? DebugDrawChanged;

    /// <summary>Length of one library step: the fixed step, split into equal parts of 1/60 s or less.</summary>
    public float StepSeconds { get; private set; }

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Stops (or restarts) collisions between two layers; queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        // Rebuilding the tree's pairs is costly and allocates: only for a real change.
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        // Both rows are written because ShouldCollide reads only the row of its first collider,
        // and the order of the two is not fixed.
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        _world.DynamicTree.Filter = _world.DynamicTree.Filter; // rebuilds the pairs the tree has cached
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Stops (or restarts) collisions between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Ordering the ids gives one entry for both argument orders: 7 and 3, or 3 and 7, make (3,
        // 7).
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (ignore) _ignoredColliderPairs.Add(key);
        else _ignoredColliderPairs.Remove(key);
    }

    /// <summary>Advances the physics by <paramref name="seconds"/> now (the loop does this each fixed step).</summary>
    public void Simulate(float seconds)
    {
        // The negated test also refuses NaN, which would otherwise reach the poses of all bodies.
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A physics step must be above 0 seconds.");
        float step = SubstepFor(seconds, out int count);
        // Damping is set on the bodies for a given step length, so it is applied again only when
        // that length changes, and before any step is taken with the new one.
        if (step != StepSeconds)
        {
            StepSeconds = step;
            foreach (var body in _bodies) body.ApplyDamping();
        }
        SyncTransforms();
        // The false keeps the library's work on the calling thread.
        for (int i = 0; i < count; i++) _world.Step(step, false);
        WriteBack();
    }

    /// <summary>
    /// With no bodies and no colliders there is nothing to move or hit, so the step is skipped.
    /// </summary>
    private void StepFixed()
    {
        if (_bodies.Count == 0 && _colliders.Count == 0) return;
        Simulate(_host.Time.FixedDeltaTime);
    }

    private static float SubstepFor(float seconds, out int count)
    {
        // The small allowance keeps rounding from adding a step when the time is an exact multiple
        // of the longest one. 0.02 s is 1.2 longest steps and becomes two of 0.01 s; 1/60 s stays
        // one. Very short times round to 0, which Max raises to 1.
        count = Math.Max(1, (int)MathF.Ceiling(seconds / LONGEST_STEP - 1e-4f));
        return seconds / count;
    }

    private static void CheckLayer(int layer, string name)
    {
        // As an unsigned number a negative layer becomes huge, so one comparison covers both ends.
        // The check matters because a shift by 32 or more wraps round and would silently hit
        // another layer's bit.
        if ((uint)layer >= LAYER_COUNT) throw new ArgumentOutOfRangeException(name, layer, $"A physics layer is 0 to {LAYER_COUNT - 1}.");
    }

    private void SetBit(int row, int bit, bool on)
    {
        if (on) _layerMasks[row] |= 1 << bit;
        else _layerMasks[row] &= ~(1 << bit);
    }

    /// <summary>
    /// Decides whether two colliders may push each other: triggers never do, then the layer table,
    /// the ignored collider pairs and the jointed bodies are asked in turn. The Count tests spare
    /// the hash lookups while no pair is ignored.
    /// </summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if ((_layerMasks[a.Layer] & (1 << b.Layer)) == 0) return false;
        if (_ignoredColliderPairs.Count > 0 && _ignoredColliderPairs.Contains(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id))) return false;
        if (_ignoredBodyPairs.Count > 0 && a.Body is { } ba && b.Body is { } bb && _ignoredBodyPairs.ContainsKey(BodyKey(ba, bb))) return false;
        return true;
    }

    /// <summary>
    /// When it returns false the collider is null despite its type, so callers must look at the
    /// result first.
    /// </summary>
    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) => _byShape.TryGetValue(shape, out collider!);

    /// <summary>
    /// Smaller id first, so that Track, Forget and ShouldCollide find the same entry whichever body
    /// is named first.
    /// </summary>
    private static (ulong, ulong) BodyKey(JRigidBody a, JRigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>
    /// Only raises the flag; the work waits for the next sync, so many changes in a row cost one
    /// rebuild.
    /// </summary>
    internal void MarkAttachmentsDirty() => _attachmentsDirty = true;

    /// <summary>
    /// The new body may take over colliders on its object and below it. FindOwner sees it only once
    /// its library body exists, and the rebuild then moves them.
    /// </summary>
    internal void Register(Rigidbody body)
    {
        if (body.JitterBody is not null) return;
        body.CreateBody(_world);
        _bodies.Add(body);
        _attachmentsDirty = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.JitterBody is null) return;
        // Order matters: joints go first, while both library bodies still exist for Forget, then
        // the shapes, then the body. The list is copied because Remove takes joints out of it.
        foreach (var joint in _joints.ToArray())
            if (joint.BodyA == body || joint.BodyB == body) joint.Remove();
        // The colliders stay registered without a shape; the next rebuild gives them to a body
        // further up or makes them static.
        foreach (var c in _colliders)
            if (c.AttachedRigidbody == body) Detach(c);
        body.ReleaseBody(_world);
        _bodies.Remove(body);
        _attachmentsDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered) return;
        collider.IsRegistered = true;
        collider.ShapeDirty = true;
        _colliders.Add(collider);
        _attachmentsDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered) return;
        // The shape goes before the collider leaves the list. The flag below makes the rebuild
        // work out the former owner's mass and centre again.
        Detach(collider);
        collider.IsRegistered = false;
        _colliders.Remove(collider);
        _attachmentsDirty = true;
    }

    /// <summary>
    /// Brings the library's bodies and shapes up to date with the scene: attachments, shape sizes, and the poses of
    /// static colliders, kinematic bodies and moved dynamic bodies. Queries and steps call it first.
    /// </summary>
    public void SyncTransforms()
    {
        // Must come first: a rebuild may move a body's centre of mass and resets its
        // SyncedVersion, which makes the loop below place the body again.
        UpdateAttachments();
        foreach (var body in _bodies)
        {
            var t = body.Transform;
            int version = t.WorldVersion;
            // Equal versions mean that nothing has moved the object since the last sync or
            // WriteBack, so the library's pose stands.
            if (version == body.SyncedVersion) continue;
            body.SyncedVersion = version;
            var jb = body.JitterBody!;
            var rotation = t.Rotation;
            // The library places a body by its centre of mass, the scene by the object's origin.
            // With the object at (5, 0, 0) and the centre at (0, 1, 0), the body is at (5, 1, 0);
            // after a turn of 90 degrees about Z it is at (4, 0, 0).
            jb.Position = (t.Position + Vector3.Transform(body.CenterOfMass, rotation)).ToJ();
            jb.Orientation = rotation.ToJ();
            RefreshBounds(body);
        }
        foreach (var c in _colliders)
        {
            // Only colliders with a static body of their own are placed here; the others move with
            // their rigid body.
            if (c.AttachedRigidbody is not null || c.OwnStaticBody is not { } own) continue;
            int version = c.Transform.WorldVersion;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            own.Position = c.Transform.Position.ToJ();
            own.Orientation = c.Transform.Rotation.ToJ();
            UpdateBounds(c);
        }
    }

    // Dynamic bodies carry their objects; the written version is remembered so the next sync leaves them be.
    private void WriteBack()
    {
        foreach (var body in _bodies)
        {
            var jb = body.JitterBody!;
            // Static and kinematic bodies follow their objects, so nothing is written to the scene
            // for them.
            if (jb.MotionType != MotionType.Dynamic) { RefreshBounds(body); continue; }
            var rotation = jb.Orientation.ToQ();
            // The reverse of the placing in SyncTransforms: the turned centre of mass is taken off
            // to get the object's origin.
            body.Transform.SetPositionAndRotation(jb.Position.ToV() - Vector3.Transform(body.CenterOfMass, rotation), rotation);
            // Read after the pose is written, since writing changes the version. With the older
            // number the next sync would take the physics' own move for one made by the scene.
            body.SyncedVersion = body.Transform.WorldVersion;
            RefreshBounds(body);
        }
    }

    private void RefreshBounds(Rigidbody body)
    {
        foreach (var c in _colliders)
            if (c.AttachedRigidbody == body) UpdateBounds(c);
    }

    /// <summary>
    /// Recomputes the box that queries use for early rejection. The offset inside the body is
    /// already part of the shape, so the body's pose is enough.
    /// </summary>
    private static void UpdateBounds(Collider c)
    {
        if (c.Shape is not { } shape || c.Body is not { } body) return;
        var orientation = body.Orientation;
        var position = body.Position;
        shape.CalculateBoundingBox(orientation, position, out c.BoundsBox);
    }

    /// <summary>Attaches new and changed colliders and sets the bodies' masses, when anything changed.</summary>
    internal void UpdateAttachments()
    {
        if (_attachmentsDirty) RebuildAttachments();
    }

    private void RebuildAttachments()
    {
        // Cleared before the work, so a mark raised during the rebuild is kept for the next sync.
        _attachmentsDirty = false;
        foreach (var c in _colliders)
        {
            var owner = FindOwner(c);
            // An unchanged collider keeps its shape; it is made again only for a new owner, a
            // changed or missing shape, or a new pose relative to its owner.
            if (owner != c.AttachedRigidbody || c.ShapeDirty || c.Shape is null || (owner is not null && RelativePoseChanged(c, owner)))
            {
                Detach(c);
                Attach(c, owner);
            }
        }
        // Runs after all colliders are attached, because the centre of mass needs the final
        // offsets of them all.
        foreach (var body in _bodies) RecomputeMass(body);
    }

    /// <summary>
    /// Walks up from the collider's own object, so the nearest enabled body wins and bodies without
    /// a library body are passed over. Null means that the collider is static.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var component in t.SceneObject.Components)
                if (component is Rigidbody { JitterBody: not null } body) return body;
        return null;
    }

    /// <summary>
    /// Builds the library shape and puts it on the owner's body, or on a new static body when there
    /// is no owner. The collider must be detached, as both callers see to, or its old shape would
    /// stay on its body.
    /// </summary>
    private void Attach(Collider c, Rigidbody? owner)
    {
        var scale = Collider.Abs(c.Transform.LossyScale);
        var primitive = c.CreatePrimitive(scale, out var primitiveRotation);
        Vector3 offset;
        Quaternion rotation;
        JRigidBody body;
        if (owner is null)
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = c.Transform.Position.ToJ();
            body.Orientation = c.Transform.Rotation.ToJ();
            c.OwnStaticBody = body;
            offset = c.Center * scale;
            rotation = primitiveRotation;
            c.SyncedVersion = c.Transform.WorldVersion;
        }
        else
        {
            body = owner.JitterBody!;
            // The collider's frame relative to the body's object, then the centre of mass taken off.
            var ownerInverse = Quaternion.Inverse(owner.Transform.Rotation);
            var relativeRotation = ownerInverse * c.Transform.Rotation;
            var relativePosition = Vector3.Transform(c.Transform.Position - owner.Transform.Position, ownerInverse);
            // Kept so that RelativePoseChanged can tell in a later rebuild whether the collider
            // has moved on its owner.
            c.RelativePosition = relativePosition;
            c.RelativeRotation = relativeRotation;
            offset = relativePosition + Vector3.Transform(c.Center * scale, relativeRotation);
            rotation = relativeRotation * primitiveRotation;
        }
        // Stored before the centre of mass is taken off, because RecomputeMass averages these
        // offsets in the frame of the owner's object.
        c.LocalOffset = offset;
        c.LocalRotation = rotation;
        var shape = Place(primitive, owner is null ? offset : offset - owner.CenterOfMass, rotation);
        // Preserve leaves the mass alone while shapes come and go; RecomputeMass sets it once at
        // the end.
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Body = body;
        c.AttachedRigidbody = owner;
        c.ShapeDirty = false;
        _byShape[shape] = c;
        UpdateBounds(c);
    }

    /// <summary>
    /// Wraps the shape only when it is really moved or turned. W of 1 and -1 both mean no rotation,
    /// hence Abs; the limit lets turns below about 0.16 degrees count as none.
    /// </summary>
    private static RigidBodyShape Place(RigidBodyShape primitive, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1 - 1e-6f;
        if (!moved && !turned) return primitive;
        var matrix = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(primitive, offset.ToJ(), matrix);
    }

    private static bool RelativePoseChanged(Collider c, Rigidbody owner)
    {
        if (c.Transform == owner.Transform) return false;
        var ownerInverse = Quaternion.Inverse(owner.Transform.Rotation);
        var position = Vector3.Transform(c.Transform.Position - owner.Transform.Position, ownerInverse);
        var rotation = ownerInverse * c.Transform.Rotation;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1. The position limit is 1e-5 units, squared.
        return Vector3.DistanceSquared(position, c.RelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, c.RelativeRotation)) < 1 - 1e-7f;
    }

    /// <summary>
    /// Takes the shape out of the library and clears the collider's links. It may be called on a
    /// detached collider, and the IsValid tests allow for bodies that the library has already
    /// removed. ShapeDirty makes the next rebuild attach it again.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Shape is { } shape)
        {
            _byShape.Remove(shape);
            if (c.Body is { } body && body.IsValid && body.Shapes.Contains(shape))
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.OwnStaticBody is { } own && own.IsValid && !_world.IsDisposed) _world.Remove(own);
        c.OwnStaticBody = null;
        c.Shape = null;
        c.Body = null;
        c.AttachedRigidbody = null;
        c.ShapeDirty = true;
    }

    // The centre of mass is the volume-weighted mean of the colliders' centres; the shapes are placed around it.
    private void RecomputeMass(Rigidbody body)
    {
        var jb = body.JitterBody!;
        Vector3 weighted = Vector3.Zero;
        float volume = 0;
        foreach (var c in _colliders)
        {
            if (c.AttachedRigidbody != body) continue;
            float v = c.Volume(Collider.Abs(c.Transform.LossyScale));
            weighted += c.LocalOffset * v;
            volume += v;
        }
        // A collider of volume 1 at x = 0 and one of volume 3 at x = 4 give a centre at x = 3.
        // Without any volume the centre is the object's origin.
        var com = volume > 0 ? weighted / volume : Vector3.Zero;
        if (Vector3.DistanceSquared(com, body.CenterOfMass) > 1e-12f)
        {
            body.CenterOfMass = com;
            // The old centre is built into the placed shapes, so each one must be made again
            // around the new centre.
            foreach (var c in _colliders)
                if (c.AttachedRigidbody == body) { Detach(c); Attach(c, body); }
        }
        jb.SetMassInertia(body.Mass);
        // Marks the body's pose as stale, so the loop in SyncTransforms that follows places it by
        // the new centre.
        body.SyncedVersion = -1;
    }

    /// <summary>Shuts the library's world; bodies and colliders stop working.</summary>
    public void Dispose()
    {
        // The hook goes first, so the host's loop cannot step a disposed world. The test below
        // allows for a world already disposed through Jitter.
        _stepHook.Dispose();
        if (!_world.IsDisposed) _world.Dispose();
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It moves with the nearest enabled <see cref="Rigidbody"/> on its object or
/// an ancestor; without one it is static and follows its transform. Sizes are scaled by the transform's lossy scale.
/// Triggers take part in queries only (they never push bodies).
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    private Vector3 _center;
    private bool _isTrigger;
    private int _layer;

    internal readonly int Id = Interlocked.Increment(ref _nextId);

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The physics layer, 0 to 31; queries and collisions filter by it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= PhysicsWorld.LAYER_COUNT)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A physics layer is 0 to {PhysicsWorld.LAYER_COUNT - 1}.");
            _layer = value;
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space box around the shape as of the last physics sync.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (BoundsBox.Min.ToV(), BoundsBox.Max.ToV());

    internal RigidBodyShape? Shape { get; set; }

    // The body holding the shape: the attached rigid body's, or one of the collider's own when static.
    internal JRigidBody? Body { get; set; }

    internal JRigidBody? OwnStaticBody { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    internal int SyncedVersion { get; set; } = -1;

    internal JBoundingBox BoundsBox;

    internal bool IsRegistered { get; set; }

    // Placement in the holding body's frame, as last attached.
    internal Vector3 RelativePosition { get; set; }

    internal Quaternion RelativeRotation { get; set; } = Quaternion.Identity;

    internal Vector3 LocalOffset { get; set; }

    internal Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when it is inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var scale = Abs(Transform.LossyScale);
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(rotation)) - _center * scale;
        var closest = ClosestPointLocal(local, scale);
        return Transform.Position + Vector3.Transform(closest + _center * scale, rotation);
    }

    /// <summary>The shape centred on the origin, sized by <paramref name="scale"/>, and its rotation in the object's frame.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation);

    /// <summary>Closest point on the primitive centred on the origin, in the object's unrotated frame.</summary>
    private protected abstract Vector3 ClosestPointLocal(Vector3 local, Vector3 scale);

    /// <summary>Rough volume, weighting the body's centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (IsRegistered) PhysicsWorld.Of(Host).MarkAttachmentsDirty();
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).Register(this);

    protected internal override void OnDisable()
    {
        if (Host.Features.TryGet<PhysicsWorld>(out var world)) world.Unregister(this);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static Vector3 ClampToBox(Vector3 p, Vector3 half) => Vector3.Clamp(p, -half, half);
}

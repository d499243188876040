using Jitter2.Dynamics.Constraints;

namespace Platform.Engine.Physics;

/// <summary>
/// A joint between two bodies (or a body and the world), made by <see cref="PhysicsWorld"/>. It lasts until
/// <see cref="Remove"/> or until either body is disabled. While it lasts, the two bodies do not collide with each
/// other unless it was made with collisions on.
/// </summary>
public sealed class PhysicsJoint
{
    private readonly PhysicsWorld _world;
    private readonly Constraint[] _constraints;
    private readonly Joint? _joint;

    internal PhysicsJoint(PhysicsWorld world, Rigidbody a, Rigidbody? b, bool collide, Joint? joint, params Constraint[] constraints)
    {
        _world = world;
        BodyA = a;
        BodyB = b;
        EnableCollision = collide;
        _joint = joint;
        _constraints = constraints;
    }

    public Rigidbody BodyA { get; }

    /// <summary>The second body, or null for a joint to the world.</summary>
    public Rigidbody? BodyB { get; }

    public bool EnableCollision { get; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>The library's constraints behind the joint (softness and other settings).</summary>
    public IReadOnlyList<Constraint> Constraints => _constraints;

    public void Remove()
    {
        if (!IsAlive) return;
        IsAlive = false;
        _world.Forget(this);
        if (_world.Jitter.IsDisposed) return;
        if (_joint is not null) { if (_constraints.All(c => c.IsValid)) _joint.Remove(); }
        else foreach (var c in _constraints) if (c.IsValid) _world.Jitter.Remove(c);
    }

    // The library drops a removed body's constraints itself.
    internal void Invalidate()
    {
        IsAlive = false;
        _world.Forget(this);
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Engine.Physics;

/// <summary>
/// Puts its object under physics: while enabled, the colliders on the object and its descendants (up to a nearer
/// rigid body) move with it. A dynamic body is moved by gravity, forces, impulses, contacts and joints and writes its
/// pose to the transform after each fixed step; a kinematic one follows its transform and pushes dynamic bodies.
/// Moving the transform of a dynamic body teleports it. The body turns about its centre of mass (the colliders'
/// centres weighted by volume).
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _linearDamping = 0.1f;
    private float _angularDamping = 0.4f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The library's body while enabled (for joints and settings this layer does not wrap).</summary>
    public JRigidBody? JitterBody { get; internal set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (JitterBody is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { body.Velocity = default; body.AngularVelocity = default; }
                body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JitterBody is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>Total mass in kilograms; above 0.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be above 0 and finite.");
            _mass = value;
            if (JitterBody is null) return;
            var world = PhysicsWorld.Of(Host);
            world.MarkAttachmentsDirty();
            world.UpdateAttachments();
        }
    }

    /// <summary>Share of the linear velocity lost per second, 0 to 1.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Damping(value, nameof(LinearDamping)); ApplyDamping(); }
    }

    /// <summary>Share of the angular velocity lost per second, 0 to 1.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Damping(value, nameof(AngularDamping)); ApplyDamping(); }
    }

    public Vector3 Velocity
    {
        get => JitterBody?.Velocity.ToV() ?? _velocity;
        set
        {
            _velocity = value;
            if (JitterBody is { } body) { body.Velocity = value.ToJ(); body.SetActivationState(true); }
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => JitterBody?.AngularVelocity.ToV() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (JitterBody is { } body) { body.AngularVelocity = value.ToJ(); body.SetActivationState(true); }
        }
    }

    /// <summary>The centre of mass in the object's local space (unscaled).</summary>
    public Vector3 CenterOfMass { get; internal set; }

    /// <summary>World position of the body's object, as the physics holds it.</summary>
    public Vector3 Position => JitterBody is { } b ? b.Position.ToV() - Vector3.Transform(CenterOfMass, b.Orientation.ToQ()) : Transform.Position;

    public Quaternion Rotation => JitterBody?.Orientation.ToQ() ?? Transform.Rotation;

    public bool IsSleeping => JitterBody is { IsActive: false };

    /// <summary>An instant change of momentum at the centre of mass (velocity changes by impulse / mass).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (JitterBody is not { } body) { _velocity += impulse / _mass; return; }
        PhysicsWorld.Of(Host).UpdateAttachments();
        body.ApplyImpulse(impulse.ToJ(), true);
    }

    /// <summary>An instant change of momentum at a world point (also spins the body).</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (JitterBody is not { } body) { AddImpulse(impulse); return; }
        PhysicsWorld.Of(Host).UpdateAttachments();
        body.ApplyImpulse(impulse.ToJ(), worldPoint.ToJ(), true);
    }

    /// <summary>A force applied over the next fixed step.</summary>
    public void AddForce(Vector3 force)
    {
        if (JitterBody is { } body) body.AddForce(force.ToJ(), true);
    }

    public void WakeUp() => JitterBody?.SetActivationState(true);

    public void Sleep() => JitterBody?.SetActivationState(false);

    internal int SyncedVersion { get; set; } = -1;

    internal void CreateBody(Jitter2.World world)
    {
        var body = world.CreateRigidBody();
        body.Tag = this;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
        JitterBody = body;
        ApplyDamping();
        SyncedVersion = -1;
    }

    internal void ReleaseBody(Jitter2.World world)
    {
        if (JitterBody is not { } body) return;
        _velocity = body.Velocity.ToV();
        _angularVelocity = body.AngularVelocity.ToV();
        if (!world.IsDisposed) world.Remove(body);
        JitterBody = null;
    }

    // The library damps per step; ours is per second.
    internal void ApplyDamping()
    {
        if (JitterBody is not { } body) return;
        float step = PhysicsWorld.Of(Host).StepSeconds;
        body.Damping = (PerStep(_linearDamping, step), PerStep(_angularDamping, step));
    }

    private static float PerStep(float perSecond, float step) => perSecond >= 1 ? 1 : 1 - MathF.Pow(1 - perSecond, step);

    private static float Damping(float value, string name) =>
        value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(name, value, "Damping is a share from 0 to 1.");

    protected internal override void OnEnable() => PhysicsWorld.Of(Host).Register(this);

    protected internal override void OnDisable()
    {
        if (Host.Features.TryGet<PhysicsWorld>(out var world)) world.Unregister(this);
    }
}

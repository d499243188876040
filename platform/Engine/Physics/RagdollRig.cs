using System.Numerics;

namespace Platform.Engine.Physics;

/// <summary>One body of a ragdoll: the bone it moves, its capsule in the bone's space and its joint to the parent body.</summary>
public sealed class RagdollBone
{
    public required Transform Bone { get; init; }

    /// <summary>Index of the parent body in the rig (earlier in the list), or -1 for the root body.</summary>
    public int Parent { get; init; } = -1;

    public float Mass { get; init; } = 1;

    /// <summary>The capsule: centre in the bone's space, axis, radius and end-to-end length.</summary>
    public Vector3 Center { get; init; }
    public CapsuleDirection Direction { get; init; } = CapsuleDirection.Y;
    public float Radius { get; init; } = 0.05f;
    public float Height { get; init; } = 0.3f;

    /// <summary>The joint's axis in the bone's space (toward the child bone): swing and twist are measured about it.</summary>
    public Vector3 JointAxis { get; init; } = Vector3.UnitY;

    /// <summary>Largest swing away from the rest pose, in degrees (ball joints).</summary>
    public float SwingLimit { get; init; } = 45;

    /// <summary>Twist range about the bone's axis, degrees (ball joints).</summary>
    public float TwistMin { get; init; } = -30;
    public float TwistMax { get; init; } = 30;

    /// <summary>For a hinge (elbow, knee): its axis in the bone's space, and the bend range from the rest pose.</summary>
    public Vector3? HingeAxis { get; init; }
    public float HingeMin { get; init; }
    public float HingeMax { get; init; }
}

/// <summary>
/// A ragdoll over a skeleton: one capsule body per listed bone, joined to its parent's by a limited joint. While
/// alive it only follows the animated pose (<see cref="TrackPose"/>), so that going limp keeps the bones' motion; limp,
/// the bodies fall under physics and drive the bones after each step (the root bone's place and every listed bone's
/// turn; bones between keep their local pose). Bodies and joints are made on first use, in the rig's scene, and kept:
/// between falls the bodies stay kinematic where they last lay, so a second fall makes nothing new.
/// </summary>
public sealed class RagdollRig : Component
{
    public const float MAX_SPEED = 8;
    public const float MAX_ANGULAR_SPEED = 20;

    private RagdollBone[] _bones = [];
    private SceneObject[] _objects = [];
    private Rigidbody[] _bodies = [];
    private List<PhysicsJoint> _joints = new();
    private (Vector3 Position, Quaternion Rotation)[] _rest = [];
    private (Vector3 Position, Quaternion Rotation)[] _previous = [];
    private (Vector3 Position, Quaternion Rotation)[] _current = [];
    private float _previousTime;
    private float _currentTime;
    private int _tracked;

    /// <summary>The physics layer of the bodies; the rig's bodies never collide with each other.</summary>
    public int Layer { get; set; } = 8;

    public float LinearDamping { get; set; } = 0.05f;
    public float AngularDamping { get; set; } = 0.3f;

    /// <summary>
    /// The bodies, parent before child; settable while alive only, with the skeleton in its rest pose (the joints'
    /// limits count from it).
    /// </summary>
    public IReadOnlyList<RagdollBone> Bones
    {
        get => _bones;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsLimp) throw new InvalidOperationException("A limp ragdoll's bones cannot be changed.");
            for (int i = 0; i < value.Count; i++)
                if (value[i].Parent >= i) throw new ArgumentException($"Ragdoll body {i} names a parent ({value[i].Parent}) that does not come before it.", nameof(value));
            DestroyBodies();
            _bones = [.. value];
            _rest = new (Vector3, Quaternion)[_bones.Length];
            if (_bones.Length > 0)
            {
                var root = _bones[0].Bone;
                var inverse = Quaternion.Inverse(root.Rotation);
                for (int i = 0; i < _bones.Length; i++)
                {
                    var bone = _bones[i].Bone;
                    _rest[i] = (Vector3.Transform(bone.Position - root.Position, inverse), inverse * bone.Rotation);
                }
            }
            _previous = new (Vector3, Quaternion)[_bones.Length];
            _current = new (Vector3, Quaternion)[_bones.Length];
            _tracked = 0;
        }
    }

    public bool IsLimp { get; private set; }

    /// <summary>The body of bone i, once made.</summary>
    public Rigidbody? Body(int i) => (uint)i < (uint)_bodies.Length ? _bodies[i] : null;

    protected internal override void OnCloned()
    {
        _objects = [];
        _bodies = [];
        _joints = new();
        _rest = [.. _rest];
        _previous = new (Vector3, Quaternion)[_bones.Length];
        _current = new (Vector3, Quaternion)[_bones.Length];
        _tracked = 0;
        IsLimp = false;
    }

    /// <summary>Notes where the bones are now; the last two notes give the speeds the bodies start with.</summary>
    public void TrackPose()
    {
        (_previous, _current) = (_current, _previous);
        _previousTime = _currentTime;
        _currentTime = Host.Time.Time;
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i].Bone;
            _current[i] = bone.IsAlive ? (bone.Position, bone.Rotation) : default;
        }
        _tracked = Math.Min(_tracked + 1, 2);
    }

    /// <summary>Puts every body where its bone is, moving as the bones last moved, and lets them fall.</summary>
    public void GoLimp()
    {
        if (IsLimp || _bones.Length == 0) return;
        var world = PhysicsWorld.Of(Host);
        if (_bodies.Length != _bones.Length) MakeBodies(world);
        float dt = _currentTime - _previousTime;
        bool moving = _tracked == 2 && dt > 1e-5f;
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i].Bone;
            _objects[i].Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
            _bodies[i].IsKinematic = false;
        }
        world.SyncTransforms();
        for (int i = 0; i < _bones.Length; i++)
        {
            var body = _bodies[i];
            if (!moving)
            {
                body.Velocity = body.AngularVelocity = Vector3.Zero;
                continue;
            }
            var (p0, q0) = _previous[i];
            var (p1, q1) = _current[i];
            var angular = Clamp(AngularVelocity(q0, q1, dt), MAX_ANGULAR_SPEED);
            var centre = Vector3.Transform(body.CenterOfMass, q1);
            body.AngularVelocity = angular;
            body.Velocity = Clamp((p1 - p0) / dt + Vector3.Cross(angular, centre), MAX_SPEED);
        }
        IsLimp = true;
    }

    // The joints are made on the rest pose put where the root is, so their limits count from standing at rest.
    private void MakeBodies(PhysicsWorld world)
    {
        EnsureBodies();
        world.IgnoreLayerCollision(Layer, Layer);
        var rootBone = _bones[0].Bone;
        var (rootPosition, rootRotation) = (rootBone.Position, rootBone.Rotation);
        for (int i = 0; i < _bones.Length; i++)
        {
            _objects[i].Transform.SetPositionAndRotation(rootPosition + Vector3.Transform(_rest[i].Position, rootRotation), rootRotation * _rest[i].Rotation);
            _objects[i].SetActive(true);
        }
        world.SyncTransforms();
        MakeJoints(world);
    }

    private void MakeJoints(PhysicsWorld world)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var limb = _bones[i];
            if (limb.Parent < 0) continue;
            var parent = _bodies[limb.Parent];
            var body = _bodies[i];
            var anchor = _objects[i].Transform.Position;
            var rotation = _objects[i].Transform.Rotation;
            if (limb.HingeAxis is { } hinge)
            {
                _joints.Add(world.CreateHinge(parent, body, anchor, Vector3.Transform(hinge, rotation), limb.HingeMin, limb.HingeMax));
                continue;
            }
            var axis = Vector3.Transform(limb.JointAxis, rotation);
            _joints.Add(world.CreateBallSocket(parent, body, anchor));
            _joints.Add(world.CreateConeLimit(parent, body, axis, limb.SwingLimit));
            _joints.Add(world.CreateTwistLimit(parent, body, axis, limb.TwistMin, limb.TwistMax));
        }
    }

    /// <summary>Holds the bodies still (kinematic, where they lie) until the next fall; the bones stay where they were last put.</summary>
    public void Stop()
    {
        if (!IsLimp) return;
        IsLimp = false;
        foreach (var body in _bodies) body.IsKinematic = true;
        _tracked = 0;
    }

    /// <summary>Writes the bodies' poses to the bones (after each step while limp).</summary>
    public void DriveBones()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i].Bone;
            if (!bone.IsAlive) continue;
            var t = _objects[i].Transform;
            if (_bones[i].Parent < 0) bone.SetPositionAndRotation(t.Position, t.Rotation);
            else bone.Rotation = t.Rotation;
        }
    }

    protected internal override void LateUpdate()
    {
        if (IsLimp) DriveBones();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        DestroyBodies();
    }

    private void EnsureBodies()
    {
        if (_bodies.Length == _bones.Length) return;
        _objects = new SceneObject[_bones.Length];
        _bodies = new Rigidbody[_bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            var limb = _bones[i];
            var o = SceneObject.Scene is { } scene ? scene.CreateObject("Ragdoll_" + limb.Bone.Name) : Host.CreateObject("Ragdoll_" + limb.Bone.Name);
            o.SetActive(false);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Layer = Layer;
            capsule.Direction = limb.Direction;
            capsule.Radius = limb.Radius;
            capsule.Height = limb.Height;
            capsule.Center = limb.Center;
            var body = o.AddComponent<Rigidbody>();
            body.Mass = limb.Mass;
            body.LinearDamping = LinearDamping;
            body.AngularDamping = AngularDamping;
            _objects[i] = o;
            _bodies[i] = body;
        }
    }

    private void DestroyBodies()
    {
        foreach (var joint in _joints) joint.Remove();
        _joints.Clear();
        foreach (var o in _objects)
            if (o.IsAlive) Destroy(o);
        _objects = [];
        _bodies = [];
    }

    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f) return Vector3.Zero;
        float angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private static Vector3 Clamp(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0 ? v * (max / length) : v;
    }
}

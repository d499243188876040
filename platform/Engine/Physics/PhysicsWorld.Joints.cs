/*
 * Ties rigid bodies to each other or to the world with Jitter constraints. Each create method
 * checks its arguments, has JitterBodies bring the library up to date with the scene and look up
 * the two library bodies, builds the constraint from the poses of that moment, and hands the
 * wrapper to Track. Track and Forget are a pair: they keep the joint list and a count per body
 * pair in _ignoredBodyPairs, which ShouldCollide reads to keep jointed bodies from colliding.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Engine.Physics;

public sealed partial class PhysicsWorld
{
    public IReadOnlyList<PhysicsJoint> Joints => _joints;

    /// <summary>Pins the two bodies together at a world point; they turn freely about it.</summary>
    public PhysicsJoint CreateBallSocket(Rigidbody a, Rigidbody? b, Vector3 worldAnchor, bool enableCollision = false)
    {
        var (ja, jb) = JitterBodies(a, b);
        var socket = _world.CreateConstraint<BallSocket>(ja, jb);
        socket.Initialize(worldAnchor.ToJ());
        return Track(new PhysicsJoint(this, a, b, enableCollision, null, socket));
    }

    /// <summary>Keeps the angle between the bodies' copies of a world axis (aligned now) within a cone.</summary>
    public PhysicsJoint CreateConeLimit(Rigidbody a, Rigidbody? b, Vector3 worldAxis, float maxAngleDegrees, bool enableCollision = false)
    {
        CheckAxis(worldAxis, nameof(worldAxis));
        // Written as a negated test so that NaN, which fails both comparisons, is refused too.
        if (!(maxAngleDegrees > 0 && maxAngleDegrees < 180))
            throw new ArgumentOutOfRangeException(nameof(maxAngleDegrees), maxAngleDegrees, "A cone limit's angle is above 0 and below 180 degrees.");
        var (ja, jb) = JitterBodies(a, b);
        var cone = _world.CreateConstraint<ConeLimit>(ja, jb);
        cone.Initialize(Vector3.Normalize(worldAxis).ToJ(), AngularLimit.FromDegree(0, maxAngleDegrees));
        return Track(new PhysicsJoint(this, a, b, enableCollision, null, cone));
    }

    /// <summary>Keeps the twist of the bodies about a world axis (zero now) between two angles.</summary>
    public PhysicsJoint CreateTwistLimit(Rigidbody a, Rigidbody? b, Vector3 worldAxis, float minDegrees, float maxDegrees, bool enableCollision = false)
    {
        CheckAxis(worldAxis, nameof(worldAxis));
        CheckRange(minDegrees, maxDegrees);
        var (ja, jb) = JitterBodies(a, b);
        var twist = _world.CreateConstraint<TwistAngle>(ja, jb);
        var axis = Vector3.Normalize(worldAxis).ToJ();
        // The same world axis is given for both bodies, which makes the present pose the zero of
        // the twist, so the two angles count from here.
        twist.Initialize(axis, axis, AngularLimit.FromDegree(minDegrees, maxDegrees));
        return Track(new PhysicsJoint(this, a, b, enableCollision, null, twist));
    }

    /// <summary>A hinge at a world point about a world axis, turning between two angles from the pose now.</summary>
    public PhysicsJoint CreateHinge(Rigidbody a, Rigidbody? b, Vector3 worldAnchor, Vector3 worldAxis, float minDegrees, float maxDegrees, bool enableCollision = false)
    {
        CheckAxis(worldAxis, nameof(worldAxis));
        CheckRange(minDegrees, maxDegrees);
        var (ja, jb) = JitterBodies(a, b);
        var hinge = new HingeJoint(_world, ja, jb, worldAnchor.ToJ(), Vector3.Normalize(worldAxis).ToJ(),
            AngularLimit.FromDegree(minDegrees, maxDegrees), JointDrive.None);
        // A hinge is made of several library constraints, so the library's joint object goes along
        // as well and PhysicsJoint.Remove takes them away through it together.
        return Track(new PhysicsJoint(this, a, b, enableCollision, hinge, hinge.Constraints.ToArray()));
    }

    /// <summary>
    /// Throws for a missing body, a body that is not enabled, or the same body twice. A null b
    /// gives the library's own world body, so callers need no separate path for joints to the
    /// world.
    /// </summary>
    private (JRigidBody, JRigidBody) JitterBodies(Rigidbody a, Rigidbody? b)
    {
        ArgumentNullException.ThrowIfNull(a);
        // Must come before the constraints are initialised: they measure anchors and axes against
        // the library's poses, which may lag behind objects moved since the last step. It also
        // creates pending shapes and settles the centres of mass.
        SyncTransforms();
        var ja = a.JitterBody ?? throw new InvalidOperationException($"The rigid body on '{a.Name}' is not enabled; joints need enabled bodies.");
        var jb = b is null ? _world.NullBody : b.JitterBody ?? throw new InvalidOperationException($"The rigid body on '{b.Name}' is not enabled; joints need enabled bodies.");
        if (ReferenceEquals(ja, jb)) throw new ArgumentException($"A joint needs two different bodies; both are '{a.Name}'.", nameof(b));
        return (ja, jb);
    }

    /// <summary>
    /// Joints to the world, and joints that allow collisions, are listed but not counted in
    /// _ignoredBodyPairs.
    /// </summary>
    private PhysicsJoint Track(PhysicsJoint joint)
    {
        _joints.Add(joint);
        if (!joint.EnableCollision && joint.BodyB?.JitterBody is { } jb)
        {
            var key = BodyKey(joint.BodyA.JitterBody!, jb);
            // A count and not a flag, because one pair may hold several joints: with two joints it
            // is 2, and removing one leaves 1, so the bodies still pass through each other.
            _ignoredBodyPairs[key] = _ignoredBodyPairs.GetValueOrDefault(key) + 1;
        }
        return joint;
    }

    /// <summary>
    /// Undoes Track. Both bodies must still have their library body here, because the key is made
    /// of their ids; Unregister therefore removes a body's joints before it releases the body.
    /// </summary>
    internal void Forget(PhysicsJoint joint)
    {
        // A joint no longer in the list has already given back its count, so a second call must
        // not lower it again.
        if (!_joints.Remove(joint)) return;
        if (!joint.EnableCollision && joint.BodyB?.JitterBody is { } jb && joint.BodyA.JitterBody is { } ja)
        {
            var key = BodyKey(ja, jb);
            if (_ignoredBodyPairs.TryGetValue(key, out int count))
            {
                if (count <= 1) _ignoredBodyPairs.Remove(key);
                else _ignoredBodyPairs[key] = count - 1;
            }
        }
    }

    /// <summary>
    /// The squared length must exceed 1e-12, a length of about 1e-6, so that Normalize gives a
    /// usable direction. The negated test refuses NaN and the sum refuses infinite components.
    /// </summary>
    private static void CheckAxis(Vector3 axis, string name)
    {
        if (!(axis.LengthSquared() > 1e-12f) || !float.IsFinite(axis.X + axis.Y + axis.Z))
            throw new ArgumentException($"The axis {axis} has no direction.", name);
    }

    /// <summary>
    /// Equal angles pass and lock the joint at that angle. NaN in either value fails the ordering
    /// test and is refused.
    /// </summary>
    private static void CheckRange(float min, float max)
    {
        if (!(min <= max) || min < -180 || max > 180)
            throw new ArgumentOutOfRangeException(nameof(min), $"The angle range {min} to {max} degrees must be ordered and within -180 to 180.");
    }
}

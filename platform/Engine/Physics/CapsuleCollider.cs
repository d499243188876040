/*
 * Describes a capsule by radius, end-to-end height and axis, and gives the collider base its
 * shape, nearest point and volume. All three start from the scaled radius and half length, so the
 * drawn, queried and simulated capsule agree. Setters mark the shape dirty, so a changed value
 * reaches the physics.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Engine.Physics;

/// <summary>Axis of a capsule in its object's local space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>A capsule: <see cref="Height"/> is end to end, caps included (never less than the diameter).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider's radius must be above 0.");
            _radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider's height must be 0 or more.");
            _height = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; MarkShapeDirty(); }
    }

    /// <summary>Scaled radius and half the length of the straight part.</summary>
    internal (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        // The scale along the axis stretches the height; the other two affect only the radius.
        var (along, across1, across2) = _direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        float radius = _radius * MathF.Max(across1, across2);
        // Takes one cap off each half. Radius 0.5 and height 2 leave 0.5; height 0.5 would give
        // -0.25, so it stops at 0 and the capsule becomes a sphere.
        float half = MathF.Max(0, _height * along * 0.5f - radius);
        return (radius, half);
    }

    /// <summary>The local axis of the capsule as a unit vector.</summary>
    internal Vector3 Axis => _direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>
    /// The rotation must turn +Y onto the same direction that Axis returns, or queries and the
    /// simulated shape would part.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation)
    {
        // The library's capsule lies along Y.
        rotation = _direction switch
        {
            CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
            CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        var (radius, half) = Scaled(scale);
        return new CapsuleShape(radius, 2 * half);
    }

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        var (radius, half) = Scaled(scale);
        var axis = Axis;
        // Nearest point on the core segment; beyond its ends the clamp picks a cap's centre.
        var onSegment = axis * Math.Clamp(Vector3.Dot(local, axis), -half, half);
        var away = local - onSegment;
        float length = away.Length();
        // An inside point is returned as it is, which also keeps a zero length out of the
        // division.
        return length <= radius ? local : onSegment + away * (radius / length);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        // A cylinder of length 2 * half plus the two caps as one sphere.
        return MathF.PI * r * r * (2 * half + 4f / 3f * r);
    }
}

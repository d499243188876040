/*
 * Derives the physics shape, the closest point and the volume from one scaled radius, so the three
 * agree for a given scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Engine.Physics;

/// <summary>A sphere; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated test also refuses NaN, which a plain value <= 0 would let through.
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere collider's radius must be above 0.");
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale)
    {
        float r = ScaledRadius(scale);
        float length = local.Length();
        // Points inside are returned unchanged; at length 4 with r 1, the point is scaled by 0.25
        // onto the surface.
        return length <= r ? local : local * (r / length);
    }

    internal override float Volume(Vector3 scale) => 4f / 3f * MathF.PI * MathF.Pow(ScaledRadius(scale), 3);
}

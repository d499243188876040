/*
 * Gives the collider base its box-specific shape, nearest point and volume, all worked out from
 * the edge lengths times the scale passed in.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Negated so that NaN, which fails every comparison, is refused too.
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider's edges must all be above 0.");
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return new BoxShape((_size * scale).ToJ());
    }

    /// <summary>
    /// Half the scaled edges bound the centred box: size 2 at scale 3 clamps to -3..3.
    /// </summary>
    private protected override Vector3 ClosestPointLocal(Vector3 local, Vector3 scale) => ClampToBox(local, _size * scale * 0.5f);

    internal override float Volume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }
}

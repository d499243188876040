using System.Numerics;

namespace Platform.Engine.Physics;

/// <summary>
/// One hit of a cast: where it touched, the surface normal there, how far along the cast, and what it hit.
/// A sweep that starts inside a collider reports distance 0, the point (0, 0, 0) and the reversed cast direction as
/// its normal.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }

    public Vector3 Normal { get; set; }

    public float Distance { get; set; }

    public Collider Collider { get; set; }

    /// <summary>The body the hit collider moves with, if any.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}

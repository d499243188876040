using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>A position with a rotation, as read from and written to transforms.</summary>
[Serializable]
public struct PositionAndRotation : IEquatable<PositionAndRotation>
{
    public Vector3 position;
    public Quaternion rotation;

    public PositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    /// <summary>The origin with the identity rotation.</summary>
    public static PositionAndRotation Default => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>Positions added; rotations composed with a's first.</summary>
    public static PositionAndRotation operator +(PositionAndRotation a, PositionAndRotation b) =>
        new(a.position + b.position, a.rotation * b.rotation);

    /// <summary>Positions subtracted; a's rotation composed with the inverse of b's.</summary>
    public static PositionAndRotation operator -(PositionAndRotation a, PositionAndRotation b) =>
        new(a.position - b.position, a.rotation * Quaternion.Inverse(b.rotation));

    public readonly bool Equals(PositionAndRotation other) => position == other.position && rotation == other.rotation;

    public override readonly bool Equals(object? obj) => obj is PositionAndRotation other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(position, rotation);

    public static bool operator ==(PositionAndRotation left, PositionAndRotation right) => left.Equals(right);

    public static bool operator !=(PositionAndRotation left, PositionAndRotation right) => !left.Equals(right);

    public override readonly string ToString() => $"({position}, {rotation})";
}

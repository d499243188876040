/*
 * Does three-component vector arithmetic in fixed point, with X and Z spanning the ground plane
 * and Y pointing up. Sums, products and comparisons go through FP one component at a time, while
 * Magnitude and Normalized pass raw values to FPLength. XZ drops the height, which leads over to
 * the operations of FPVector2.
 */
namespace Platform.Sim;

/// <summary>Three fixed-point components (24 bytes), Y up.</summary>
public struct FPVector3 : IEquatable<FPVector3>
{
    public FP X;
    public FP Y;
    public FP Z;

    public FPVector3(FP x, FP y, FP z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static FPVector3 Zero => default;
    public static FPVector3 One => new(FP.One, FP.One, FP.One);
    public static FPVector3 Up => new(FP.Zero, FP.One, FP.Zero);
    public static FPVector3 Down => new(FP.Zero, FP.MinusOne, FP.Zero);
    public static FPVector3 Left => new(FP.MinusOne, FP.Zero, FP.Zero);
    public static FPVector3 Right => new(FP.One, FP.Zero, FP.Zero);
    public static FPVector3 Forward => new(FP.Zero, FP.Zero, FP.One);
    public static FPVector3 Back => new(FP.Zero, FP.Zero, FP.MinusOne);

    /// <summary>
    /// Comparing this with a squared radius avoids the length calculation, as long as the three
    /// squares and their sum fit the range of FP.
    /// </summary>
    public readonly FP SqrMagnitude => X * X + Y * Y + Z * Z;
    public readonly FP Magnitude => FPLength.Length(X.RawValue, Y.RawValue, Z.RawValue);

    /// <summary>Unit vector in the same direction; the zero vector stays zero.</summary>
    public readonly FPVector3 Normalized
    {
        get
        {
            var (x, y, z) = FPLength.Direction(X.RawValue, Y.RawValue, Z.RawValue);
            return new FPVector3(FP.FromRaw(x), FP.FromRaw(y), FP.FromRaw(z));
        }
    }

    /// <summary>The ring-plane vector (X, Z).</summary>
    public readonly FPVector2 XZ => new(X, Z);

    public static FP Dot(FPVector3 a, FPVector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>
    /// Order matters: Right with Up gives (0, 0, 1), which is Forward, and the swapped call gives
    /// Back. The Y component is a.Z * b.X - a.X * b.Z, the opposite sign of FPVector2.Cross on the
    /// two XZ vectors, so a side test moved between the two types must flip its comparison.
    /// </summary>
    public static FPVector3 Cross(FPVector3 a, FPVector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static FP Distance(FPVector3 a, FPVector3 b) => (a - b).Magnitude;

    public static FPVector3 Lerp(FPVector3 a, FPVector3 b, FP t)
    {
        // One clamped t drives all three components, so the result stays on the segment from a to
        // b and never runs past either end.
        t = FP.Clamp01(t);
        return new FPVector3(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);
    }

    public static FPVector3 operator +(FPVector3 a, FPVector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static FPVector3 operator -(FPVector3 a, FPVector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static FPVector3 operator -(FPVector3 a) => new(-a.X, -a.Y, -a.Z);
    public static FPVector3 operator *(FPVector3 a, FP s) => new(a.X * s, a.Y * s, a.Z * s);
    public static FPVector3 operator *(FP s, FPVector3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static FPVector3 operator /(FPVector3 a, FP s) => new(a.X / s, a.Y / s, a.Z / s);
    public static bool operator ==(FPVector3 a, FPVector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    public static bool operator !=(FPVector3 a, FPVector3 b) => !(a == b);

    public readonly bool Equals(FPVector3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is FPVector3 other && Equals(other);
    /// <summary>
    /// Equal vectors hash alike within one process only, because HashCode.Combine uses a random
    /// seed per process; keep it out of saved or exchanged data.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() => $"({X}, {Y}, {Z})";
}

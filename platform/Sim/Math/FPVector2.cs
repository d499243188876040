/*
 * Does two-component vector arithmetic in fixed point. The operators work component by component
 * through FP, while length and direction pass the raw component values to FPLength. Distance
 * builds on subtraction and Magnitude, and Angle on Normalized, Cross and Dot. The fields are
 * mutable, but this is a value type, so changing a copy leaves its source as it was.
 */
namespace Platform.Sim;

/// <summary>Two fixed-point components (16 bytes); on the ring plane X is world X and Y is world Z.</summary>
public struct FPVector2 : IEquatable<FPVector2>
{
    public FP X;
    public FP Y;

    public FPVector2(FP x, FP y)
    {
        X = x;
        Y = y;
    }

    public static FPVector2 Zero => default;
    public static FPVector2 One => new(FP.One, FP.One);
    public static FPVector2 Up => new(FP.Zero, FP.One);
    public static FPVector2 Down => new(FP.Zero, FP.MinusOne);
    public static FPVector2 Left => new(FP.MinusOne, FP.Zero);
    public static FPVector2 Right => new(FP.One, FP.Zero);

    /// <summary>
    /// The squares and their sum are formed in FP, so they must fit its range; Magnitude does not
    /// go through this value.
    /// </summary>
    public readonly FP SqrMagnitude => X * X + Y * Y;
    public readonly FP Magnitude => FPLength.Length(X.RawValue, Y.RawValue);

    /// <summary>Unit vector in the same direction; the zero vector stays zero.</summary>
    public readonly FPVector2 Normalized
    {
        get
        {
            var (x, y) = FPLength.Direction(X.RawValue, Y.RawValue);
            return new FPVector2(FP.FromRaw(x), FP.FromRaw(y));
        }
    }

    public static FP Dot(FPVector2 a, FPVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>Z of the 3D cross product (a.x * b.y - a.y * b.x).</summary>
    public static FP Cross(FPVector2 a, FPVector2 b) => a.X * b.Y - a.Y * b.X;

    public static FP Distance(FPVector2 a, FPVector2 b) => (a - b).Magnitude;

    public static FPVector2 Lerp(FPVector2 a, FPVector2 b, FP t)
    {
        // Clamping keeps the result between a and b; with X going from 2 to 6, t = 0.25 gives 2 +
        // 4 * 0.25 = 3.
        t = FP.Clamp01(t);
        return new FPVector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
    }

    /// <summary>Unsigned angle between two vectors in degrees (0 to 180); 0 when either is zero.</summary>
    public static FP Angle(FPVector2 a, FPVector2 b)
    {
        var na = a.Normalized;
        var nb = b.Normalized;
        if (na == Zero || nb == Zero) return FP.Zero;
        // The absolute cross product drops the turning direction, which keeps the angle in the
        // upper half circle. Right and Down give cross -1 and dot 0, so Atan2(1, 0) is a quarter
        // turn, 90 degrees.
        var radians = FP.Atan2(FP.Abs(Cross(na, nb)), Dot(na, nb));
        return radians * FP.Rad2Deg;
    }

    public static FPVector2 operator +(FPVector2 a, FPVector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static FPVector2 operator -(FPVector2 a, FPVector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static FPVector2 operator -(FPVector2 a) => new(-a.X, -a.Y);
    public static FPVector2 operator *(FPVector2 a, FP s) => new(a.X * s, a.Y * s);
    public static FPVector2 operator *(FP s, FPVector2 a) => new(a.X * s, a.Y * s);
    public static FPVector2 operator /(FPVector2 a, FP s) => new(a.X / s, a.Y / s);
    public static bool operator ==(FPVector2 a, FPVector2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(FPVector2 a, FPVector2 b) => !(a == b);

    public readonly bool Equals(FPVector2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is FPVector2 other && Equals(other);
    /// <summary>
    /// HashCode.Combine is seeded randomly per process, so this value differs between runs and must
    /// not be stored or compared across machines.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() => $"({X}, {Y})";
}

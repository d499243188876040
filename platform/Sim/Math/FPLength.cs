using System.Numerics;

namespace Platform.Sim;

/// <summary>
/// Vector length and direction from the raw components in 128 bits. Squaring each component as a fixed-point
/// product would truncate every square before the root, so two points exactly d apart would measure less than d
/// and a unit direction would come out longer than 1; summing the exact squares first keeps both to the last bit.
/// </summary>
internal static class FPLength
{
    // Components are scaled below this before a direction is taken, so their squares, shifted by 32 more bits,
    // still fit 128 bits. A direction does not depend on the scale.
    private const int DIRECTION_BITS = 47;

    /// <summary>Floor of the exact length in raw units.</summary>
    public static FP Length(long x, long y) =>
        IsSmall(x) && IsSmall(y) ? FP.FromRaw((long)FP.FloorSqrt64((ulong)(x * x) + (ulong)(y * y))) : Length(x, y, 0);

    /// <summary>The unit vector's raw components, each truncated toward zero; both zero for the zero vector.</summary>
    public static (long X, long Y) Direction(long x, long y)
    {
        if (!IsSmall(x) || !IsSmall(y))
        {
            var (ux, uy, _) = Direction(x, y, 0);
            return (ux, uy);
        }
        var sum = (ulong)(x * x) + (ulong)(y * y);
        if (sum == 0) return (0, 0);
        var length = (long)FP.FloorSqrtShifted32(sum);
        return ((x << 32) / length, (y << 32) / length);
    }

    // Components this small need no scaling: their squares sum within 63 bits and each shifted by 32 within 64.
    private static bool IsSmall(long value) => value is > -int.MaxValue and < int.MaxValue;

    /// <summary>Floor of the exact length in raw units, saturating at the largest value.</summary>
    public static FP Length(long x, long y, long z)
    {
        var root = FP.FloorSqrt(Square(x) + Square(y) + Square(z));
        return FP.FromRaw(root > long.MaxValue ? long.MaxValue : (long)root);
    }

    /// <summary>The unit vector's raw components, each truncated toward zero; all zero for the zero vector.</summary>
    public static (long X, long Y, long Z) Direction(long x, long y, long z)
    {
        var largest = IntMath.Max(Magnitude(x), IntMath.Max(Magnitude(y), Magnitude(z)));
        var shift = IntMath.Max(0, 64 - BitOperations.LeadingZeroCount(largest) - DIRECTION_BITS);
        x >>= shift;
        y >>= shift;
        z >>= shift;
        var sum = Square(x) + Square(y) + Square(z);
        if (sum == 0) return (0, 0, 0);
        // The length with 16 more fractional bits, so dividing by it loses nothing a raw result can show.
        var length = sum <= ulong.MaxValue ? (Int128)FP.FloorSqrtShifted32((ulong)sum) : (Int128)FP.FloorSqrt(sum << 32);
        return (Unit(x, length), Unit(y, length), Unit(z, length));
    }

    // In 64 bits when the shifted component and the length fit (the usual case): both divisions truncate toward zero.
    private static long Unit(long component, Int128 length)
    {
        if (length <= long.MaxValue && component is > int.MinValue and < int.MaxValue) return (component << 32) / (long)length;
        return (long)(((Int128)component << 32) / length);
    }

    private static UInt128 Square(long value) => (UInt128)Magnitude(value) * Magnitude(value);

    private static ulong Magnitude(long value) => value < 0 ? (ulong)-(value + 1) + 1 : (ulong)value;
}

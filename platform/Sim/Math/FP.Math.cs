using System.Numerics;

namespace Platform.Sim;

public readonly partial struct FP
{
    public static FP Abs(FP value) => value.RawValue < 0 ? -value : value;

    public static int Sign(FP value) => value.RawValue > 0 ? 1 : value.RawValue < 0 ? -1 : 0;

    public static FP Min(FP a, FP b) => a.RawValue <= b.RawValue ? a : b;

    public static FP Max(FP a, FP b) => a.RawValue >= b.RawValue ? a : b;

    /// <summary>Tests the low bound first, then the high one (so lo wins when lo &gt; hi).</summary>
    public static FP Clamp(FP value, FP lo, FP hi)
    {
        if (value.RawValue < lo.RawValue) return lo;
        if (value.RawValue > hi.RawValue) return hi;
        return value;
    }

    public static FP Clamp01(FP value) => Clamp(value, Zero, One);

    /// <summary>a + (b - a) * t with t clamped to 0..1.</summary>
    public static FP Lerp(FP a, FP b, FP t) => a + (b - a) * Clamp01(t);

    public static FP LerpUnclamped(FP a, FP b, FP t) => a + (b - a) * t;

    /// <summary>(value - a) / (b - a) clamped to 0..1; 0 when a equals b.</summary>
    public static FP InverseLerp(FP a, FP b, FP value)
    {
        if (a.RawValue == b.RawValue) return Zero;
        return Clamp01((value - a) / (b - a));
    }

    public static FP Floor(FP value) => FromRaw(value.RawValue & ~(ONE_RAW - 1));

    public static FP Ceiling(FP value) => FromRaw(unchecked((value.RawValue + (ONE_RAW - 1)) & ~(ONE_RAW - 1)));

    /// <summary>Nearest integer value; halves round away from zero.</summary>
    public static FP Round(FP value) =>
        value.RawValue >= 0 ? Floor(FromRaw(value.RawValue + Raw.Half)) : -Floor(FromRaw(-value.RawValue + Raw.Half));

    /// <summary>Floor integer square root of raw &lt;&lt; 16, computed in 128 bits; negative values give 0.</summary>
    public static FP Sqrt(FP value)
    {
        if (value.RawValue <= 0) return Zero;
        return FromRaw((long)(ulong)FloorSqrt((UInt128)(ulong)value.RawValue << FRACTIONAL_BITS));
    }

    /// <summary>
    /// floor(sqrt(n)) by Newton's method from a start at or above the root, converging downward. In 64 bits when n
    /// fits them; above, from the 64-bit root of n's top bits rounded up, a step or two from the answer.
    /// </summary>
    internal static UInt128 FloorSqrt(UInt128 n)
    {
        if (n == 0) return 0;
        if (n <= ulong.MaxValue) return FloorSqrt64((ulong)n);
        var bits = 128 - (int)UInt128.LeadingZeroCount(n);
        // n >> 2s fits 64 bits, and (floor(sqrt(n >> 2s)) + 1) << s is above sqrt(n).
        var s = (bits - 63) / 2;
        var x = ((UInt128)FloorSqrt64((ulong)(n >> (2 * s))) + 1) << s;
        while (true)
        {
            var y = (x + n / x) >> 1;
            if (y >= x) return x;
            x = y;
        }
    }

    // From a start at or above the root of n's top 7 or 8 bits, good to about 7 bits: three or four divisions.
    internal static ulong FloorSqrt64(ulong n)
    {
        if (n == 0) return 0;
        var bits = 64 - BitOperations.LeadingZeroCount(n);
        var shift = IntMath.Max(0, bits - 8);
        shift += shift & 1;
        var start = (((ulong)FPTables.RootStarts[(int)(n >> shift)] << (shift / 2)) >> 12) + 1;
        return NewtonFloorSqrt(n, start);
    }

    private static ulong NewtonFloorSqrt(ulong n, ulong x)
    {
        while (true)
        {
            var y = (x + n / x) >> 1;
            if (y >= x) return x;
            x = y;
        }
    }

    /// <summary>floor(sqrt(n &lt;&lt; 32)) in 64-bit steps: the root of n, then its 16 more bits by one division.</summary>
    internal static ulong FloorSqrtShifted32(ulong n)
    {
        if (n < 1UL << 32) return FloorSqrt64(n << 32);
        var r = FloorSqrt64(n);
        var rest = n - r * r;
        // (r << 16 + d)^2 <= n << 32 holds for d up to this bound less a step or two (r >= 2^16 here).
        var d = (rest << 15) / r;
        if (d > 0xFFFF) d = 0xFFFF;
        while (((UInt128)(2 * r * d) << 16) + d * d > (UInt128)rest << 32) d--;
        return (r << 16) + d;
    }
}

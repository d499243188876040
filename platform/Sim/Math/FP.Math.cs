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
    /// floor(sqrt(n)), exact. Below 2^104 a double estimate is off by at most a unit or two and is corrected with
    /// exact products; above it, Newton's method from a power of two above the root, converging downward.
    /// </summary>
    internal static UInt128 FloorSqrt(UInt128 n)
    {
        if (n == 0) return 0;
        if (n < (UInt128)1 << 104) return FloorSqrtSmall(n);
        var bits = 128 - (int)UInt128.LeadingZeroCount(n);
        var x = (UInt128)1 << ((bits + 1) / 2);
        while (true)
        {
            var y = (x + n / x) >> 1;
            if (y >= x) return x;
            x = y;
        }
    }

    // The estimate's root is below 2^53, so its square and the next one fit 128 bits; the loops make the result
    // exact whatever the rounding of the estimate.
    private static ulong FloorSqrtSmall(UInt128 n)
    {
        var r = (ulong)Math.Sqrt((double)n);
        while (Square(r) > n) r--;
        while (Square(r + 1) <= n) r++;
        return r;
    }

    private static UInt128 Square(ulong value)
    {
        var high = Math.BigMul(value, value, out var low);
        return new UInt128(high, low);
    }
}

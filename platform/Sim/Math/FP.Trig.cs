namespace Platform.Sim;

public readonly partial struct FP
{
    private const int SIN_SEGMENTS = 256;
    private const long THREE_PI_OVER_2_RAW = 308831;

    /// <summary>Sine of radians over any range: exact reduction modulo 2pi in raw units, then a table.</summary>
    public static FP Sin(FP radians)
    {
        var r = Reduce(radians.RawValue);
        if (r < Raw.PiOver2) return FromRaw(SinQuarter(r));
        if (r < Raw.Pi) return FromRaw(SinQuarter(Raw.Pi - r));
        if (r < THREE_PI_OVER_2_RAW) return FromRaw(-SinQuarter(r - Raw.Pi));
        return FromRaw(-SinQuarter(Raw.PiTimes2 - r));
    }

    /// <summary>Cosine of radians, by quadrant like <see cref="Sin"/> so multiples of pi/2 land on exact values.</summary>
    public static FP Cos(FP radians)
    {
        var r = Reduce(radians.RawValue);
        if (r < Raw.PiOver2) return FromRaw(SinQuarter(Raw.PiOver2 - r));
        if (r < Raw.Pi) return FromRaw(-SinQuarter(r - Raw.PiOver2));
        if (r < THREE_PI_OVER_2_RAW) return FromRaw(-SinQuarter(THREE_PI_OVER_2_RAW - r));
        return FromRaw(SinQuarter(r - THREE_PI_OVER_2_RAW));
    }

    private static long Reduce(long raw)
    {
        var r = raw % Raw.PiTimes2;
        return r < 0 ? r + Raw.PiTimes2 : r;
    }

    // x in [0, pi/2]; linear interpolation between table points, rounded to nearest (the table rises monotonically).
    private static long SinQuarter(long x)
    {
        if (x <= 0) return 0;
        if (x >= Raw.PiOver2) return ONE_RAW;
        var table = FPTables.SinQuarter;
        var scaled = x * SIN_SEGMENTS;
        var index = (int)(scaled / Raw.PiOver2);
        var rest = scaled - index * Raw.PiOver2;
        long lo = table[index], hi = table[index + 1];
        return lo + ((hi - lo) * rest + Raw.PiOver2 / 2) / Raw.PiOver2;
    }

    /// <summary>Arc tangent of y / x in radians, in (-pi, pi]; 0 when both are 0.</summary>
    public static FP Atan2(FP y, FP x)
    {
        if (y.RawValue == 0 && x.RawValue == 0) return Zero;
        var ay = (UInt128)(ulong)(y.RawValue < 0 ? unchecked(-y.RawValue) : y.RawValue);
        var ax = (UInt128)(ulong)(x.RawValue < 0 ? unchecked(-x.RawValue) : x.RawValue);
        long angle;
        if (ay <= ax) angle = AtanUnit(ay, ax);
        else angle = Raw.PiOver2 - AtanUnit(ax, ay);
        if (x.RawValue < 0) angle = Raw.Pi - angle;
        if (y.RawValue < 0) angle = -angle;
        return FromRaw(angle);
    }

    // atan(num / den) for 0 <= num <= den, den > 0, from the table with linear interpolation.
    private static long AtanUnit(UInt128 num, UInt128 den)
    {
        if (den <= uint.MaxValue) return AtanUnit((ulong)num, (ulong)den);
        var scaled = num * SIN_SEGMENTS;
        var index = (int)(scaled / den);
        if (index >= SIN_SEGMENTS) return FPTables.Atan[SIN_SEGMENTS];
        var rest = scaled - (UInt128)index * den;
        var table = FPTables.Atan;
        long lo = table[index], hi = table[index + 1];
        return lo + (long)(((UInt128)(ulong)(hi - lo) * rest + den / 2) / den);
    }

    // The same in 64 bits for den below 2^32: every product stays below 2^49.
    private static long AtanUnit(ulong num, ulong den)
    {
        var scaled = num * SIN_SEGMENTS;
        var index = (int)(scaled / den);
        if (index >= SIN_SEGMENTS) return FPTables.Atan[SIN_SEGMENTS];
        var rest = scaled - (ulong)index * den;
        var table = FPTables.Atan;
        long lo = table[index], hi = table[index + 1];
        return lo + (long)(((ulong)(hi - lo) * rest + den / 2) / den);
    }

    /// <summary>Tangent as sine over cosine (0 where the cosine is 0, by the quotient rule).</summary>
    public static FP Tan(FP radians) => Sin(radians) / Cos(radians);

    /// <summary>Arc tangent in radians, in (-pi/2, pi/2).</summary>
    public static FP Atan(FP value) => Atan2(value, One);

    /// <summary>Arc sine in radians for values clamped to -1..1.</summary>
    public static FP Asin(FP value)
    {
        var v = Clamp(value, MinusOne, One);
        return Atan2(v, Sqrt(One - v * v));
    }

    /// <summary>Arc cosine in radians for values clamped to -1..1.</summary>
    public static FP Acos(FP value)
    {
        var v = Clamp(value, MinusOne, One);
        var s = Sqrt(One - v * v);
        return Atan2(s, v);
    }
}

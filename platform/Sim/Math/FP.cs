using System.Runtime.CompilerServices;

namespace Platform.Sim;

/// <summary>Deterministic 64-bit fixed-point number with 16 fractional bits (value = raw / 65536).</summary>
/// <remarks>
/// Every operation is integer-only and wraps like unchecked 64-bit arithmetic, so both peers of a match
/// compute identical bits. Products and quotients truncate: the order of operations is part of a formula.
/// </remarks>
public readonly partial struct FP : IEquatable<FP>, IComparable<FP>
{
    public const int FRACTIONAL_BITS = 16;
    public const long ONE_RAW = 1L << FRACTIONAL_BITS;

    /// <summary>The raw 16.16 value; configuration travels as this integer and is copied unchanged.</summary>
    public readonly long RawValue;

    private FP(long raw) => RawValue = raw;

    /// <summary>Raw constants, written as integers so nothing is converted from floating point.</summary>
    public static class Raw
    {
        public const long Zero = 0;
        public const long One = 65536;
        public const long Half = 32768;
        public const long Pi = 205887;
        public const long PiTimes2 = 411775;
        public const long PiOver2 = 102944;
        public const long Deg2Rad = 1143;
        public const long Rad2Deg = 3754936;
        public const long MaxValue = long.MaxValue;
        public const long MinValue = long.MinValue;
    }

    public static FP Zero => default;
    public static FP One => new(Raw.One);
    public static FP MinusOne => new(-Raw.One);
    public static FP Half => new(Raw.Half);
    public static FP Pi => new(Raw.Pi);
    public static FP PiTimes2 => new(Raw.PiTimes2);
    public static FP PiOver2 => new(Raw.PiOver2);
    /// <summary>Degrees to radians, raw 1143 (1143 / 65536).</summary>
    public static FP Deg2Rad => new(Raw.Deg2Rad);
    public static FP Rad2Deg => new(Raw.Rad2Deg);
    public static FP MaxValue => new(long.MaxValue);
    public static FP MinValue => new(long.MinValue);

    // Common literals as raw values (0.1 = 6554 rounds to nearest).
    public static FP _0 => default;
    public static FP _1 => new(65536);
    public static FP _2 => new(131072);
    public static FP _3 => new(196608);
    public static FP _4 => new(262144);
    public static FP _5 => new(327680);
    public static FP _10 => new(655360);
    public static FP _100 => new(6553600);
    public static FP _0_01 => new(655);
    public static FP _0_05 => new(3277);
    public static FP _0_10 => new(6554);
    public static FP _0_20 => new(13107);
    public static FP _0_25 => new(16384);
    public static FP _0_50 => new(32768);
    public static FP _0_75 => new(49152);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FromRaw(long raw) => new(raw);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP FromInt(int value) => new((long)value << FRACTIONAL_BITS);

    /// <summary>numerator / denominator by the quotient rule (0 when the denominator is 0).</summary>
    public static FP FromRatio(long numerator, long denominator) => FromInt64(numerator) / FromInt64(denominator);

    private static FP FromInt64(long value) => new(unchecked(value << FRACTIONAL_BITS));

    public static implicit operator FP(int value) => FromInt(value);

    /// <summary>Integer part rounded toward negative infinity (arithmetic shift).</summary>
    public int AsInt => (int)(RawValue >> FRACTIONAL_BITS);
    public long AsLong => RawValue >> FRACTIONAL_BITS;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator +(FP a, FP b) => new(unchecked(a.RawValue + b.RawValue));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator -(FP a, FP b) => new(unchecked(a.RawValue - b.RawValue));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator -(FP a) => new(unchecked(-a.RawValue));

    /// <summary>(a.raw * b.raw) >> 16 with a wrapping 64-bit product and an arithmetic shift.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(FP a, FP b) => new(unchecked(a.RawValue * b.RawValue) >> FRACTIONAL_BITS);

    /// <summary>raw * n, wrapping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(FP a, int n) => new(unchecked(a.RawValue * n));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static FP operator *(int n, FP a) => new(unchecked(a.RawValue * n));

    /// <summary>(a.raw &lt;&lt; 16) / b.raw truncated toward zero; 0 when b is 0.</summary>
    public static FP operator /(FP a, FP b) => new(DivideRaw(unchecked(a.RawValue << FRACTIONAL_BITS), b.RawValue));

    /// <summary>raw / n truncated toward zero; 0 when n is 0.</summary>
    public static FP operator /(FP a, int n) => new(DivideRaw(a.RawValue, n));

    public static FP operator %(FP a, FP b)
    {
        if (b.RawValue == 0 || b.RawValue == -1) return Zero;
        return new(a.RawValue % b.RawValue);
    }

    // long.MinValue / -1 traps in .NET; the wrapping answer keeps a tick from ever throwing.
    private static long DivideRaw(long dividend, long divisor)
    {
        if (divisor == 0) return 0;
        if (divisor == -1) return unchecked(-dividend);
        return dividend / divisor;
    }

    public static bool operator ==(FP a, FP b) => a.RawValue == b.RawValue;
    public static bool operator !=(FP a, FP b) => a.RawValue != b.RawValue;
    public static bool operator <(FP a, FP b) => a.RawValue < b.RawValue;
    public static bool operator >(FP a, FP b) => a.RawValue > b.RawValue;
    public static bool operator <=(FP a, FP b) => a.RawValue <= b.RawValue;
    public static bool operator >=(FP a, FP b) => a.RawValue >= b.RawValue;

    public bool Equals(FP other) => RawValue == other.RawValue;
    public override bool Equals(object? obj) => obj is FP other && Equals(other);
    public override int GetHashCode() => RawValue.GetHashCode();
    public int CompareTo(FP other) => RawValue.CompareTo(other.RawValue);

    /// <summary>Decimal text with five fractional digits, computed with integers (for logs and dumps).</summary>
    public override string ToString()
    {
        var negative = RawValue < 0;
        var magnitude = negative ? (ulong)(-(RawValue + 1)) + 1 : (ulong)RawValue;
        var whole = magnitude >> FRACTIONAL_BITS;
        var fraction = ((magnitude & 0xFFFF) * 100000 + 32768) >> FRACTIONAL_BITS;
        if (fraction >= 100000) { whole++; fraction -= 100000; }
        return (negative ? "-" : "") + whole.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." +
               fraction.ToString("D5", System.Globalization.CultureInfo.InvariantCulture);
    }
}

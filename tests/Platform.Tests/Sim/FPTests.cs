/*
 * Pins down the fixed-point number type and its vectors to the raw unit, where raw 65536 stands
 * for 1. Simple operations are compared with hand-worked raw values, including wrapping,
 * truncation and zero divisors. Square roots, lengths and arc tangents are compared with slower
 * reference calculations over fixed-seed random values and chosen edge cases, so a failing run can
 * be repeated. Many expected values record a rounding direction, so a change that looks closer to
 * the true mathematical result can still break them.
 */
using Platform.Sim;
using Xunit;

namespace Platform.Tests.Sim;

public class FPTests
{
    private static FP R(long raw) => FP.FromRaw(raw);

    /// <summary>
    /// The tolerance is in raw units and inclusive at both ends.
    /// </summary>
    private static void Near(long expected, long actual, long tolerance) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    /// <summary>
    /// In the last row long.MaxValue * 131072 wraps to -131072, and the shift by 16 leaves -2. A
    /// product that saturated or was widened to 128 bits would give something else.
    /// </summary>
    [Theory]
    [InlineData(3 * 65536, 2 * 65536, 6 * 65536)]
    [InlineData(-3 * 65536, 2 * 65536, -6 * 65536)]
    [InlineData(-3 * 65536, -2 * 65536, 6 * 65536)]
    [InlineData(32768, 32768, 16384)]
    // Arithmetic shift rounds toward negative infinity: -1 raw x 0.5 = -0.5 raw -> -1.
    [InlineData(-1, 32768, -1)]
    [InlineData(1, 32768, 0)]
    // The 64-bit product wraps before the shift.
    [InlineData(long.MaxValue, 2 * 65536, unchecked(long.MaxValue * 2 * 65536) >> 16)]
    public void Product_is_wrapping_raw_product_shifted_right(long a, long b, long expected) =>
        Assert.Equal(expected, (R(a) * R(b)).RawValue);

    /// <summary>
    /// The dividend is shifted left by 16 before an integer division, so 1/3 is 65536 * 65536 /
    /// 196608 = 21845. A zero divisor gives 0 instead of throwing. In the last row the shifted
    /// value is long.MinValue, whose division by -1 does not fit in 64 bits and would trap if done
    /// plainly.
    /// </summary>
    [Theory]
    [InlineData(6 * 65536, 2 * 65536, 3 * 65536)]
    [InlineData(-7 * 65536, 2 * 65536, -229376)] // -3.5
    [InlineData(7 * 65536, -2 * 65536, -229376)]
    [InlineData(-7 * 65536, -2 * 65536, 229376)]
    [InlineData(65536, 3 * 65536, 21845)] // 1/3 truncated toward zero
    [InlineData(-65536, 3 * 65536, -21845)]
    [InlineData(5 * 65536, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-140737488355328L, -1, long.MinValue)] // (a << 16) is long.MinValue: wraps rather than trapping
    public void Quotient_truncates_toward_zero_and_is_zero_for_zero_divisor(long a, long b, long expected) =>
        Assert.Equal(expected, (R(a) / R(b)).RawValue);

    /// <summary>
    /// The integer is not in fixed-point form, so there is no shift afterwards: -5 raw times 7 is
    /// exactly -35 raw, and overflow wraps.
    /// </summary>
    [Theory]
    [InlineData(65536, 3, 196608)]
    [InlineData(-5, 7, -35)]
    [InlineData(long.MaxValue, 2, -2)]
    public void Times_int_is_raw_times_n(long a, int n, long expected) =>
        Assert.Equal(expected, (R(a) * n).RawValue);

    /// <summary>
    /// The root is taken of raw * 65536, which keeps the result in fixed-point form: raw 1 becomes
    /// 65536, whose root is 256. Near long.MaxValue the shifted value needs 79 bits, so 64-bit
    /// arithmetic is not enough. Negative input gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(65536, 65536)] // sqrt(1) = 1
    [InlineData(4 * 65536, 2 * 65536)]
    [InlineData(2 * 65536, 92681)] // floor(sqrt(2) * 65536)
    [InlineData(1, 256)]
    [InlineData(long.MaxValue, 777472127993L)] // floor(sqrt((2^63 - 1) << 16)), no overflow
    [InlineData(-65536, 0)]
    public void Sqrt_is_floor_root_of_raw_shifted_left(long raw, long expected) =>
        Assert.Equal(expected, FP.Sqrt(R(raw)).RawValue);

    /// <summary>
    /// The bounds are the wrong way round on purpose, with low 5 above high 3. Since 1 is below the
    /// low bound, 5 is returned and the high bound is not applied to it.
    /// </summary>
    [Fact]
    public void Clamp_tests_low_bound_first() =>
        Assert.Equal(FP._5, FP.Clamp(FP._1, FP._5, FP._3));

    [Theory]
    [InlineData(0, 10, 5, 5)]
    [InlineData(0, 10, -1, 0)]
    [InlineData(0, 10, 11, 10)]
    public void Lerp_clamps_its_parameter(int a, int b, int tenthsT, int expected)
    {
        // The parameter arrives in tenths, so -1 and 11 stand for -0.1 and 1.1 and must act as 0
        // and 1.
        var t = FP.FromInt(tenthsT) / FP._10;
        Near(FP.FromInt(expected).RawValue, FP.Lerp(FP.FromInt(a), FP.FromInt(b), t).RawValue, 1);
    }

    /// <summary>
    /// Equal ends leave no range to divide by, so the result is defined as 0. Otherwise it is
    /// (value - a) / (b - a): 3 between 2 and 4 gives 0.5, while 10 and 0 are held to 1 and 0.
    /// </summary>
    [Fact]
    public void InverseLerp_is_zero_when_ends_are_equal_and_clamped_otherwise()
    {
        Assert.Equal(FP.Zero, FP.InverseLerp(FP._2, FP._2, FP._5));
        Assert.Equal(FP.Half, FP.InverseLerp(FP._2, FP._4, FP._3));
        Assert.Equal(FP.One, FP.InverseLerp(FP._2, FP._4, FP._10));
        Assert.Equal(FP.Zero, FP.InverseLerp(FP._2, FP._4, FP._0));
    }

    [Fact]
    public void Min_and_max()
    {
        Assert.Equal(FP._2, FP.Min(FP._2, FP._3));
        Assert.Equal(FP._3, FP.Max(FP._2, FP._3));
    }

    /// <summary>
    /// Exact equality is demanded here, with no tolerance, also for negative angles and after seven
    /// whole turns.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 65536)]
    [InlineData(FP.Raw.PiOver2, 65536, 0)]
    [InlineData(FP.Raw.Pi, 0, -65536)]
    [InlineData(308831, -65536, 0)] // 3pi/2
    [InlineData(FP.Raw.PiTimes2, 0, 65536)]
    [InlineData(-FP.Raw.PiOver2, -65536, 0)]
    [InlineData(7 * FP.Raw.PiTimes2 + FP.Raw.PiOver2, 65536, 0)]
    public void Sin_and_cos_are_exact_at_multiples_of_half_pi(long radiansRaw, long sin, long cos)
    {
        Assert.Equal(sin, FP.Sin(R(radiansRaw)).RawValue);
        Assert.Equal(cos, FP.Cos(R(radiansRaw)).RawValue);
    }

    /// <summary>
    /// The angle is reduced by a 2pi rounded to a raw unit, and the rounding error adds up over the
    /// turns. The true sine of 1000 would be about raw 54190, but after some 159 turns the expected
    /// value is 54175. A more precise reduction would therefore fail this test.
    /// </summary>
    [Theory]
    [InlineData(1000 * 65536L, 54175, 36878)]  // sin(1000), cos(1000) after exact raw reduction
    [InlineData(-1000 * 65536L, -54175, 36878)]
    [InlineData(30000 * 65536L, -52122, -39727)]
    public void Sin_and_cos_of_large_angles_follow_the_raw_reduction(long radiansRaw, long sin, long cos)
    {
        // Reference values computed from the reduced raw angle; the table gives them within a few raw units.
        Assert.InRange(FP.Sin(R(radiansRaw)).RawValue, sin - 4, sin + 4);
        Assert.InRange(FP.Cos(R(radiansRaw)).RawValue, cos - 4, cos + 4);
        // Three whole raw turns more must give the identical value, because the reduction is exact
        // in raw units.
        Assert.Equal(FP.Sin(R(radiansRaw)), FP.Sin(R(radiansRaw + 3 * FP.Raw.PiTimes2)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(65536, 51472)]   // atan(1) = pi/4
    [InlineData(-65536, -51472)]
    public void Atan_of_unit_values(long raw, long expected) => Near(expected, FP.Atan(R(raw)).RawValue, 1);

    [Theory]
    [InlineData(98304, 131072)]  // 1.5 -> 2
    [InlineData(-98304, -131072)]
    [InlineData(81920, 65536)]   // 1.25 -> 1
    public void Round_goes_to_nearest_with_halves_away_from_zero(long raw, long expected) =>
        Assert.Equal(expected, FP.Round(R(raw)).RawValue);

    /// <summary>
    /// The exact factor is about 1143.8 raw and is cut to 1143. Ninety degrees thus becomes 102870
    /// raw, about 74 short of pi/2, but the sine is so flat at its peak that the result is still
    /// within 2 raw units of 1.
    /// </summary>
    [Fact]
    public void Degrees_to_radians_factor_is_raw_1143()
    {
        Assert.Equal(1143, FP.Deg2Rad.RawValue);
        Near(65536, FP.Sin(FP.FromInt(90) * FP.Deg2Rad).RawValue, 2);
    }

    /// <summary>
    /// An angle with a zero vector has no direction to measure and is defined as 0. Parallel
    /// vectors of different length must give exactly 0, without tolerance.
    /// </summary>
    [Fact]
    public void Vector_angle_is_zero_for_zero_vector_and_in_degrees_otherwise()
    {
        Assert.Equal(FP.Zero, FPVector2.Angle(FPVector2.Zero, FPVector2.Up));
        Assert.Equal(FP.Zero, FPVector2.Angle(FPVector2.Up, FPVector2.Zero));
        // Within a thousandth of a degree: the raw constants of pi and of the degree factor are rounded.
        Near(FP.FromInt(90).RawValue, FPVector2.Angle(FPVector2.Up, FPVector2.Right).RawValue, 64);
        Near(FP.FromInt(180).RawValue, FPVector2.Angle(FPVector2.Up, FPVector2.Down).RawValue, 64);
        Near(FP.FromInt(45).RawValue, FPVector2.Angle(FPVector2.Up, new FPVector2(FP._1, FP._1)).RawValue, 64);
        Assert.Equal(FP.Zero, FPVector2.Angle(FPVector2.Up, FPVector2.Up * FP._5));
    }

    /// <summary>
    /// A zero vector has no direction, so it stays zero and does not lead to a division by its
    /// length.
    /// </summary>
    [Fact]
    public void Normalized_keeps_zero_at_zero()
    {
        Assert.Equal(FPVector2.Zero, FPVector2.Zero.Normalized);
        Assert.Equal(FPVector3.Zero, FPVector3.Zero.Normalized);
        Assert.Equal(FPVector2.Right, (FPVector2.Right * FP._10).Normalized);
        Assert.Equal(FP.FromInt(5), new FPVector2(FP._3, FP._4).Magnitude);
    }

    [Theory]
    // Raw separations the old squares-then-root lost a raw unit on (52428 measured 52427).
    [InlineData(52428, 0)]
    [InlineData(0, -52429)]
    [InlineData(31457, 41943)]
    [InlineData(1, 0)]
    [InlineData(long.MaxValue, 0)]
    public void A_length_is_the_floor_of_the_exact_length_in_raw_units(long x, long y)
    {
        // Doubles are precise enough for the small rows: 31457 and 41943 give about 52428.6, so
        // 52428.
        var exact = (long)Math.Floor(Math.Sqrt((double)x * x + (double)y * y));
        // On an axis the length is simply |x|. The double route would round long.MaxValue up to
        // 2^63, which no longer fits in a long.
        if (y == 0) exact = Math.Abs(x);
        Assert.Equal(exact, new FPVector2(FP.FromRaw(x), FP.FromRaw(y)).Magnitude.RawValue);
        Assert.Equal(exact, FPVector2.Distance(FPVector2.Zero, new FPVector2(FP.FromRaw(x), FP.FromRaw(y))).RawValue);
        Assert.Equal(exact, new FPVector3(FP.FromRaw(y), FP.Zero, FP.FromRaw(x)).Magnitude.RawValue);
    }

    [Theory]
    [InlineData(31457, 41943, 0)]
    [InlineData(46341, 46341, 0)]
    [InlineData(-7, 3, 0)]
    [InlineData(52428, -1, 9)]
    [InlineData(long.MinValue, long.MaxValue, 0)]
    [InlineData(1L << 50, 3, -(1L << 49))]
    public void A_direction_is_a_unit_vector_to_the_last_raw_unit_and_never_longer(long x, long y, long z)
    {
        var v = new FPVector3(FP.FromRaw(x), FP.FromRaw(y), FP.FromRaw(z)).Normalized;
        var length = Math.Sqrt((double)v.X.RawValue * v.X.RawValue + (double)v.Y.RawValue * v.Y.RawValue + (double)v.Z.RawValue * v.Z.RawValue);
        // The length may fall up to two raw units short but must not exceed one, so components may
        // not be rounded up past the unit length.
        Assert.InRange(length, FP.ONE_RAW - 2, FP.ONE_RAW);
        // No component changes sign (a tiny one beside huge ones may become 0).
        Assert.True(Math.Sign(v.X.RawValue) * Math.Sign(x) >= 0 && Math.Sign(v.Y.RawValue) * Math.Sign(y) >= 0 && Math.Sign(v.Z.RawValue) * Math.Sign(z) >= 0);

        // Only vectors without depth have a flat counterpart, and that one must match component
        // for component.
        if (z != 0) return;
        var flat = new FPVector2(FP.FromRaw(x), FP.FromRaw(y)).Normalized;
        Assert.Equal((v.X, v.Y), (flat.X, flat.Y));
    }

    /// <summary>
    /// Compares the two-component form with the three-component form at Z = 0, using 64 pairs at
    /// each magnitude from 2^0 to 2^40, so that a shortcut for small values and a wide path have to
    /// agree.
    /// </summary>
    [Fact]
    public void Flat_lengths_and_directions_agree_with_the_general_form_at_every_width()
    {
        var random = new Random(40);
        for (var bits = 0; bits <= 40; bits++)
            for (var i = 0; i < 64; i++)
            {
                // The upper bound of NextInt64 is exclusive, hence the + 1 to include 2^bits
                // itself.
                var x = random.NextInt64(-(1L << bits), (1L << bits) + 1);
                var y = random.NextInt64(-(1L << bits), (1L << bits) + 1);
                // The first pair has equal magnitudes and opposite signs at the edge of the width.
                // For bits = 0 it is (0, 0), which covers the zero vector.
                if (i == 0) (x, y) = ((1L << bits) - 1, -(1L << bits) + 1);
                var flat = new FPVector2(FP.FromRaw(x), FP.FromRaw(y));
                var deep = new FPVector3(FP.FromRaw(x), FP.FromRaw(y), FP.Zero);
                var n = deep.Normalized;
                Assert.True((n.X, n.Y) == (flat.Normalized.X, flat.Normalized.Y), $"direction of ({x}, {y})");
                Assert.True(deep.Magnitude == flat.Magnitude, $"length of ({x}, {y})");
            }
    }

    [Fact]
    public void The_square_root_is_the_exact_floor_at_every_width_and_around_squares()
    {
        var random = new Random(35);
        var values = new List<UInt128>();
        for (var bits = 1; bits <= 128; bits++)
        {
            // The smallest number that is exactly this many bits wide. For 3 bits it is 4, the
            // largest is 7, and the random ones lie between.
            var top = (UInt128)1 << (bits - 1);
            values.Add(top);
            // Subtracting 1 before adding keeps the sum in range at 128 bits, where top + top
            // would overflow.
            values.Add(top - 1 + top);
            // The mask fills only the bits below top, so the width stays as intended.
            for (var i = 0; i < 8; i++) values.Add(top | (new UInt128((ulong)random.NextInt64(), (ulong)random.NextInt64()) & (top - 1)));
        }
        // Just below, at and above perfect squares, where a rounded estimate is most likely to be off by one.
        foreach (var root in new UInt128[] { 3, 1UL << 26, (1UL << 32) - 1, 1UL << 32, (1UL << 52) - 1, 1UL << 52, (1UL << 53) - 3, ulong.MaxValue })
            values.AddRange([root * root - 1, root * root, root * root + 1]);

        foreach (var n in values)
        {
            var exact = BigSqrt(n);
            Assert.True(FP.FloorSqrt(n) == exact, $"floor sqrt of {n}");
        }
    }

    /// <summary>
    /// Checks two roots on the same inputs: that of n * 2^32 and that of n itself. The shifted
    /// value can need 96 bits, so the reference widens n before shifting.
    /// </summary>
    [Fact]
    public void The_root_of_a_value_shifted_by_32_bits_is_the_exact_floor_at_every_width_and_around_squares()
    {
        var random = new Random(39);
        var values = new List<ulong> { 0, 1, 2, 3, ulong.MaxValue, (1UL << 32) - 1, 1UL << 32 };
        for (var bits = 1; bits <= 64; bits++)
        {
            var top = 1UL << (bits - 1);
            values.Add(top);
            values.Add(top - 1 + top);
            for (var i = 0; i < 16; i++) values.Add(top | ((ulong)random.NextInt64() & (top - 1)));
        }
        // Roots stop at 2^32 - 1 because their squares, and the values one above, must still fit
        // in 64 bits.
        foreach (var root in new ulong[] { 1UL << 16, 65537, 1UL << 20, 3_000_000_007, (1UL << 32) - 1 })
            values.AddRange([root * root - 1, root * root, root * root + 1]);

        foreach (var n in values)
        {
            Assert.True(FP.FloorSqrtShifted32(n) == BigSqrt((UInt128)n << 32), $"floor sqrt of {n} << 32");
            Assert.True(FP.FloorSqrt64(n) == BigSqrt(n), $"floor sqrt of {n}");
        }
    }

    // Floor square root by bisection on exact integers.
    private static UInt128 BigSqrt(UInt128 n)
    {
        var value = (System.Numerics.BigInteger)n;
        // Keeps lo * lo <= n < hi * hi throughout. The start holds because the root of a 128-bit
        // value is below 2^64. The gap halves each round, and when it is 1, lo is the floor: for
        // 10 it ends at 3 and 4.
        System.Numerics.BigInteger lo = 0, hi = System.Numerics.BigInteger.One << 64;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (mid * mid <= value) lo = mid;
            else hi = mid;
        }
        return (UInt128)lo;
    }

    /// <summary>
    /// The last row uses long.MinValue + 1 because the loop negates x, and the negation of
    /// long.MinValue does not fit.
    /// </summary>
    [Theory]
    // Small values (the usual case), values whose 64-bit products would overflow, and the extremes.
    [InlineData(1, 3)]
    [InlineData(-52428, 31457)]
    [InlineData(4_000_000_000L, -3_999_999_999L)]
    [InlineData(1L << 40, 7)]
    [InlineData(long.MaxValue, long.MinValue + 1)]
    public void Arc_tangents_of_small_and_large_raw_values_agree_with_the_128_bit_formula(long y, long x)
    {
        // Swapping the arguments crosses over to the other table branch, and the sign changes move
        // the angle to other quadrants.
        foreach (var (a, b) in new[] { (y, x), (x, y), (-y, x), (y, -x) })
            Assert.Equal(ReferenceAtan2(a, b), FP.Atan2(R(a), R(b)).RawValue);
    }

    // atan2 from the table with every product in 128 bits.
    private static long ReferenceAtan2(long y, long x)
    {
        // Looks up the arc tangent of num / den, which must lie in [0, 1], in 256 steps and
        // interpolates, rounding to nearest through den / 2. For 1/3, scaled is 256, so the index
        // is 85 and the rest 1, a third of the way to the next entry.
        static long Unit(UInt128 num, UInt128 den)
        {
            var scaled = num * 256;
            var index = (int)(scaled / den);
            // Reached when num equals den; going on would read past entry 256.
            if (index >= 256) return FPTables.Atan[256];
            var rest = scaled - (UInt128)index * den;
            long lo = FPTables.Atan[index], hi = FPTables.Atan[index + 1];
            return lo + (long)(((UInt128)(ulong)(hi - lo) * rest + den / 2) / den);
        }
        // Negating long.MinValue wraps to itself, and the cast to ulong then gives its true
        // magnitude, 2^63.
        var ay = (UInt128)(ulong)(y < 0 ? unchecked(-y) : y);
        var ax = (UInt128)(ulong)(x < 0 ? unchecked(-x) : x);
        // The smaller magnitude is divided by the larger to keep the ratio within the table; above
        // 45 degrees the angle is taken from the other axis. At least one argument must be
        // nonzero, since the larger is the divisor.
        var angle = ay <= ax ? Unit(ay, ax) : FP.Raw.PiOver2 - Unit(ax, ay);
        // The angle so far belongs to the first quadrant. Negative x mirrors it about the vertical
        // axis, then negative y flips its sign, in that order.
        if (x < 0) angle = FP.Raw.Pi - angle;
        return y < 0 ? -angle : angle;
    }

    [Fact]
    public void Vector_constants()
    {
        Assert.Equal(new FPVector3(FP.Zero, FP.Zero, FP.MinusOne), FPVector3.Back);
        Assert.Equal(new FPVector3(FP.Zero, FP.One, FP.Zero), FPVector3.Up);
        Assert.Equal(new FPVector3(FP.Zero, FP.MinusOne, FP.Zero), FPVector3.Down);
        Assert.Equal(new FPVector2(FP.MinusOne, FP.Zero), FPVector2.Left);
        Assert.Equal(new FPVector2(FP.One, FP.Zero), FPVector2.Right);
    }

    /// <summary>
    /// Five decimals are written even when they are zeros. The second case has a whole part of 0,
    /// so the minus sign cannot come from that part.
    /// </summary>
    [Fact]
    public void Text_form_uses_integer_maths()
    {
        Assert.Equal("1.50000", (FP._1 + FP.Half).ToString());
        Assert.Equal("-0.25000", (-FP._0_25).ToString());
    }
}

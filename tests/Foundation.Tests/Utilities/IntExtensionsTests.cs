/*
 * Covers the int versions of the clamps, range checks, Abs and Mirror. The clamps take float
 * bounds, compute in single precision and come back to int by rounding down, so the expected
 * values show where precision or a fractional bound changes the result.
 */
using System.Numerics;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class IntExtensionsTests
{
    /// <summary>
    /// 7 is clamped to 5.5 and becomes 5; 1 is raised to 2.5 and becomes 2, which is below the
    /// lower bound itself.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    public void Clamp_rounds_the_float_result_down(int value, int expected)
    {
        Assert.Equal(expected, value.Clamp(2.5f, 5.5f));
        Assert.Equal(expected, value.Clamp(new Vector2(2.5f, 5.5f)));
        Assert.Equal(expected, value.Clamp(new FloatRange(2.5f, 5.5f)));
    }

    [Theory]
    [InlineData(-4, 0, -4)]
    [InlineData(6, 6, 0)]
    public void One_sided_clamps(int value, int positive, int negative)
    {
        Assert.Equal(positive, value.ClampPositive());
        Assert.Equal(negative, value.ClampNegative());
        var byRef = value;
        byRef.ClampPositiveRef();
        Assert.Equal(positive, byRef);
    }

    /// <summary>
    /// The positive counterpart of int.MinValue does not fit in an int, so negation wraps back to
    /// it instead of throwing.
    /// </summary>
    [Fact]
    public void The_lowest_int_mirrors_and_abs_to_itself()
    {
        Assert.Equal(int.MinValue, int.MinValue.Abs());
        Assert.Equal(int.MinValue, int.MinValue.Mirror());
        Assert.Equal(5, (-5).Abs());
        Assert.Equal(-5, 5.Mirror());
    }

    [Fact]
    public void Clamps_compute_in_single_precision()
    {
        // 16777217 is 2^24 + 1, which a float cannot hold, so even a clamp that leaves the value
        // alone returns 16777216.
        Assert.Equal(16777216, 16777217.ClampPositive());
        // As a float, int.MaxValue becomes 2147483648, one past the int range, and the conversion
        // back must stop at the limit.
        Assert.Equal(int.MaxValue, int.MaxValue.ClampUpTo(float.MaxValue));
        Assert.Equal(3, 9.ClampUpTo(3.7f));
        Assert.Equal(4, 1.ClampDownTo(4.2f));
    }

    [Fact]
    public void InRange_compares_as_floats()
    {
        Assert.True(3.InRange(1f, 3f));
        Assert.False(3.OutOfRange(1f, 3f));
        Assert.True(4.OutOfRange(new FloatRange(1f, 3.5f)));
    }
}

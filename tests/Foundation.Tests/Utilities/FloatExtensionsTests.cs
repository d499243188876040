/*
 * Pins the numeric edge cases of the float helpers: rounding, conversion to int, clamping, range
 * checks and angles. Most tests are tables of inputs with exact expected values, and where a
 * helper has several forms (separate bounds, Vector2, FloatRange, by reference) one row is run
 * through them so that they cannot drift apart. Special values such as NaN, infinities and crossed
 * bounds have fixed results here that callers may depend on.
 */
using System.Numerics;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class FloatExtensionsTests
{
    /// <summary>
    /// Halves go to the even side: 2.5 gives 2 but 3.5 gives 4. The value 2.5000002 is the next
    /// float above 2.5, so it is no longer a half and gives 3. 16777216 is 2^24, where floats have
    /// no fractions left.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(-3.5f, -4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.4f, 1f)]
    [InlineData(-1.6f, -2f)]
    [InlineData(2.5000002f, 3f)]
    [InlineData(16777216f, 16777216f)]
    public void Round_sends_exact_halves_to_the_even_neighbour(float value, float expected)
    {
        Assert.Equal(expected, value.Round());
        var byRef = value;
        byRef.RoundRef();
        Assert.Equal(expected, byRef);
    }

    /// <summary>
    /// 0.49999997 must give 0; adding 0.5 to it in single precision would round up to 1. Finite
    /// values beyond the int range stop at the nearest limit, NaN gives 0, and both infinities give
    /// int.MinValue, so positive infinity does not behave like 3e9.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-1.5f, -2)]
    [InlineData(-7.2f, -7)]
    [InlineData(0.49999997f, 0)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    [InlineData(float.NegativeInfinity, int.MinValue)]
    public void RoundToInt_rounds_in_double_precision_and_converts_out_of_range_values_explicitly(float value, int expected)
    {
        Assert.Equal(expected, value.RoundToInt());
    }

    [Theory]
    [InlineData(2.7f, 2, 3)]
    [InlineData(-2.2f, -3, -2)]
    [InlineData(5f, 5, 5)]
    [InlineData(float.NaN, 0, 0)]
    [InlineData(float.PositiveInfinity, int.MinValue, int.MinValue)]
    [InlineData(1e10f, int.MaxValue, int.MaxValue)]
    public void FloorToInt_and_CeilToInt_use_the_same_conversion(float value, int floor, int ceil)
    {
        Assert.Equal(floor, value.FloorToInt());
        Assert.Equal(ceil, value.CeilToInt());
    }

    /// <summary>
    /// The last two rows cross the bounds and so fix the order of the checks: with min 3 and max 1,
    /// the value 2 is below min and gives 3, while 5 passes that check, exceeds max and gives 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 3f, 3f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(2f, 1f, 3f, 2f)]
    [InlineData(2f, 3f, 1f, 3f)]
    [InlineData(5f, 3f, 1f, 1f)]
    public void Clamp_in_all_three_range_forms(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, value.Clamp(min, max));
        Assert.Equal(expected, value.Clamp(new Vector2(min, max)));
        Assert.Equal(expected, value.Clamp(new FloatRange(min, max)));
        var byRef = value;
        byRef.ClampRef(min, max);
        Assert.Equal(expected, byRef);
    }

    /// <summary>
    /// NaN compares false with both bounds, so no clamp replaces it and callers must filter it
    /// themselves.
    /// </summary>
    [Fact]
    public void Clamps_pass_NaN_through()
    {
        Assert.True(float.IsNaN(float.NaN.Clamp(0f, 1f)));
        Assert.True(float.IsNaN(float.NaN.ClampPositive()));
        Assert.True(float.IsNaN(float.NaN.ClampNegative()));
        Assert.True(float.IsNaN(float.NaN.Clamp01()));
    }

    [Theory]
    [InlineData(-2f, 0f, -2f, 0f, 1f, -1f)]
    [InlineData(0.4f, 0.4f, 0f, 0.4f, 1f, 0.4f)]
    [InlineData(3f, 3f, 0f, 1f, 1f, 1f)]
    public void One_sided_clamps(float value, float positive, float negative, float unit, float downToOne, float axis)
    {
        Assert.Equal(positive, value.ClampPositive());
        Assert.Equal(negative, value.ClampNegative());
        Assert.Equal(unit, value.Clamp01());
        // ClampDownTo sets a lower limit and ClampUpTo an upper one, so using 1 for both pins
        // every row to 1: -2 is raised, 3 is lowered.
        Assert.Equal(downToOne, value.ClampDownTo(1f).ClampUpTo(1f));
        Assert.Equal(axis, value.ClampAsAxis());
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(1f, true)]
    [InlineData(0.9f, false)]
    [InlineData(3.1f, false)]
    public void InRange_includes_both_bounds_and_OutOfRange_is_its_opposite(float value, bool inside)
    {
        Assert.Equal(inside, value.InRange(1f, 3f));
        Assert.Equal(inside, value.InRange(new FloatRange(1f, 3f)));
        Assert.Equal(!inside, value.OutOfRange(new Vector2(1f, 3f)));
    }

    /// <summary>
    /// The upper end is exclusive: 180 becomes -180, so each direction has a single representation.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(180f, -180f)]
    [InlineData(-180f, -180f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    public void NormalizeAngle_maps_into_minus_180_to_180(float value, float expected)
    {
        Assert.Equal(expected, value.NormalizeAngle());
    }

    /// <summary>
    /// The nearer edge is judged around the circle, then given in the turn of the input. For 200
    /// with -45 to 45, the offset from the middle is -160, so the -45 edge wins and is returned as
    /// 315. 370 lies on the arc at 10 and stays 370.
    /// </summary>
    [Theory]
    [InlineData(10f, -45f, 45f, 10f)]
    [InlineData(90f, -45f, 45f, 45f)]
    [InlineData(200f, -45f, 45f, 315f)]
    [InlineData(-100f, -45f, 45f, -45f)]
    [InlineData(370f, -45f, 45f, 370f)]
    [InlineData(0f, 90f, 180f, 90f)]
    [InlineData(170f, 90f, 180f, 170f)]
    [InlineData(260f, 90f, 180f, 180f)]
    public void ClampAngle_moves_an_angle_off_the_arc_to_its_nearer_edge_in_its_own_turn(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, value.ClampAngle(min, max), 3);
        Assert.Equal(expected, value.ClampAngle(new Vector2(min, max)), 3);
        var byRef = value;
        byRef.ClampAngleRef(min, max);
        Assert.Equal(expected, byRef, 3);
    }

    [Fact]
    public void Mirror_abs_floor_and_ceil()
    {
        Assert.Equal(-2.5f, 2.5f.Mirror());
        // The parentheses matter: without them the minus would apply to the result of Abs.
        Assert.Equal(2.5f, (-2.5f).Abs());
        Assert.Equal(2f, 2.9f.Floor());
        Assert.Equal(3f, 2.1f.Ceil());
        Assert.False(true.Mirror());
        var flag = false;
        flag.MirrorRef();
        Assert.True(flag);
    }
}

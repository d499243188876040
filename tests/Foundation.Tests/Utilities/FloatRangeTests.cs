/*
 * Covers how a float range guards its bounds: the setters keep them ordered, while the
 * constructors and JSON reading store what they are given.
 */
using System.Numerics;
using System.Text.Json;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Utilities;

public sealed class FloatRangeTests
{
    /// <summary>
    /// The assigned bound gives way and the other stays put: on 2 to 5, setting Max to 1 stores 2,
    /// and setting Min to 9 stores 5.
    /// </summary>
    [Theory]
    [InlineData("Max", 1f, 2f, 2f)]
    [InlineData("Min", 9f, 5f, 5f)]
    [InlineData("Max", 8f, 2f, 8f)]
    [InlineData("Min", -1f, -1f, 5f)]
    public void Setters_keep_min_at_or_below_max(string bound, float value, float min, float max)
    {
        var range = new FloatRange(2f, 5f);
        if (bound == "Min")
            range.Min = value;
        else
            range.Max = value;

        Assert.Equal(min, range.Min);
        Assert.Equal(max, range.Max);
    }

    [Fact]
    public void Constructors_store_the_bounds_as_given()
    {
        var crossed = new FloatRange(new Vector2(5f, 2f));
        Assert.Equal(5f, crossed.Min);
        Assert.Equal(2f, crossed.Max);
    }

    /// <summary>
    /// Starting from zero bounds, the Min setter would cut 2 down to a Max of 0, so reading must
    /// not go through it.
    /// </summary>
    [Fact]
    public void A_range_reads_back_from_json_without_the_setters_reordering_it()
    {
        var range = JsonSerializer.Deserialize<FloatRange>("{\"Min\":2,\"Max\":5}");
        Assert.Equal(2f, range.Min);
        Assert.Equal(5f, range.Max);
    }
}

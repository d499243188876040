/*
 * Checks that the colour helpers touch only the channels they should. Invert replaces red, green
 * and blue with 1 minus their value and sets alpha to 1, whatever it was. WithAlpha, MaxAlpha and
 * MinAlpha keep the other three channels.
 */
using Platform.Engine;
using Quorrin.Utilities;
using Xunit;

namespace Foundation.Tests.Engine;

public sealed class ColorExtensionsTests
{
    [Theory]
    [InlineData(0.2f, 0.4f, 1f, 0.3f, 0.8f, 0.6f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f, 1f, 0f, 0.5f, 0.75f)]
    public void Invert_inverts_the_channels_and_sets_alpha_to_one(float r, float g, float b, float a, float ir, float ig, float ib)
    {
        var inverted = new Color(r, g, b, a).Invert();

        // Compared to 5 decimals because a float subtraction such as 1 - 0.2 may be slightly off.
        Assert.Equal(ir, inverted.R, 5);
        Assert.Equal(ig, inverted.G, 5);
        Assert.Equal(ib, inverted.B, 5);
        Assert.Equal(1f, inverted.A);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void WithAlpha_limits_alpha_to_0_to_1(float alpha, float expected)
    {
        var colour = new Color(0.2f, 0.4f, 1f, 0.3f);

        var result = ColorExtensions.WithAlpha(colour, alpha);

        Assert.Equal(expected, result.A);
        // Comparing whole colours also proves that red, green and blue are untouched.
        Assert.Equal(colour with { A = expected }, result);
    }

    [Fact]
    public void MaxAlpha_and_MinAlpha_change_only_alpha()
    {
        var colour = new Color(0.2f, 0.4f, 1f, 0.3f);

        Assert.Equal(colour with { A = 1f }, colour.MaxAlpha());
        Assert.Equal(colour with { A = 0f }, colour.MinAlpha());
    }
}

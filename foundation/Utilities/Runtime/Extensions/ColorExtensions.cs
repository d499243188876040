using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>Colour operations. Call <see cref="WithAlpha"/> by its class name: the colour's own WithAlpha does not clamp.</summary>
public static class ColorExtensions
{
    /// <summary>Each colour channel inverted; alpha becomes 1, it is not inverted.</summary>
    public static Color Invert(this Color color) => new(1f - color.R, 1f - color.G, 1f - color.B, 1f);

    /// <summary>The colour with alpha limited to 0..1.</summary>
    public static Color WithAlpha(this Color color, float alpha) => color with { A = alpha.Clamp01() };

    public static Color MaxAlpha(this Color color) => color with { A = 1f };

    public static Color MinAlpha(this Color color) => color with { A = 0f };
}

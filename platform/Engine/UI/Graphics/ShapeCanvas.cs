using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>
/// Paints anti-aliased shapes into a region of a texture, for sprites drawn in code. Coordinates are pixels of the
/// region with y down; every shape is a point test sampled 4x4 per pixel and blended over what is there.
/// </summary>
public sealed class ShapeCanvas
{
    private const int SAMPLES = 4;
    private readonly UiTexture _texture;
    private readonly int _ox, _oy;

    internal ShapeCanvas(UiTexture texture, int x, int y, int width, int height)
    {
        _texture = texture;
        _ox = x;
        _oy = y;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills every point where inside(x, y) holds, within the optional bounds.</summary>
    public void Fill(Func<float, float, bool> inside, Color color)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < SAMPLES; sy++)
                    for (int sx = 0; sx < SAMPLES; sx++)
                        if (inside(px + (sx + 0.5f) / SAMPLES, py + (sy + 0.5f) / SAMPLES)) hits++;
                if (hits > 0) Blend(px, py, color, hits / (float)(SAMPLES * SAMPLES));
            }
    }

    /// <summary>Fills every point where inside(x, y) holds with the colour at that pixel's centre (gradients, shading).</summary>
    public void Fill(Func<float, float, bool> inside, Func<float, float, Color> colorAt)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < SAMPLES; sy++)
                    for (int sx = 0; sx < SAMPLES; sx++)
                        if (inside(px + (sx + 0.5f) / SAMPLES, py + (sy + 0.5f) / SAMPLES)) hits++;
                if (hits > 0) Blend(px, py, colorAt(px + 0.5f, py + 0.5f), hits / (float)(SAMPLES * SAMPLES));
            }
    }

    /// <summary>The test of <see cref="RoundedRect"/>, for fills of other colourings.</summary>
    public static Func<float, float, bool> InsideRoundedRect(float x, float y, float w, float h, float r) => (px, py) =>
    {
        float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
        return px >= x && px <= x + w && py >= y && py <= y + h && Sq(px - cx) + Sq(py - cy) <= r * r;
    };

    public void Circle(Vector2 c, float r, Color color) => Fill((x, y) => Sq(x - c.X) + Sq(y - c.Y) <= r * r, color);

    public void Ring(Vector2 c, float outer, float inner, Color color) =>
        Fill((x, y) => { float d = Sq(x - c.X) + Sq(y - c.Y); return d <= outer * outer && d >= inner * inner; }, color);

    public void Rect(float x, float y, float w, float h, Color color) => Fill((px, py) => px >= x && px <= x + w && py >= y && py <= y + h, color);

    public void RoundedRect(float x, float y, float w, float h, float r, Color color) => Fill(InsideRoundedRect(x, y, w, h, r), color);

    /// <summary>A convex or concave polygon (even-odd rule).</summary>
    public void Polygon(Vector2[] points, Color color) => Fill((x, y) =>
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }, color);

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        float r2 = thickness * thickness / 4f;
        Fill((x, y) =>
        {
            var p = new Vector2(x, y);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            return Vector2.DistanceSquared(p, a + ab * t) <= r2;
        }, color);
    }

    private static float Sq(float v) => v * v;

    private void Blend(int px, int py, Color c, float coverage)
    {
        int i = ((_oy + py) * _texture.Width + _ox + px) * 4;
        var px8 = _texture.Rgba;
        float a = c.A * coverage;
        float da = px8[i + 3] / 255f;
        float outA = a + da * (1 - a);
        if (outA <= 0) return;
        px8[i] = Mix(px8[i], c.R, a, da, outA);
        px8[i + 1] = Mix(px8[i + 1], c.G, a, da, outA);
        px8[i + 2] = Mix(px8[i + 2], c.B, a, da, outA);
        px8[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    private static byte Mix(byte dst, float src, float a, float da, float outA) =>
        (byte)Math.Clamp(MathF.Round((src * a + dst / 255f * da * (1 - a)) / outA * 255f), 0, 255);
}

using System.Numerics;
using System.Runtime.CompilerServices;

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

    /// <summary>Fills every point where inside(x, y) holds.</summary>
    public void Fill(Func<float, float, bool> inside, Color color) => FillWithin(0, 0, Width, Height, inside, color);

    /// <summary>Fills every point where inside(x, y) holds with the colour at that pixel's centre (gradients, shading).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Func<float, float, bool> inside, Func<float, float, Color> colorAt)
    {
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                int hits = Hits(inside, px, py);
                if (hits > 0) Blend(px, py, colorAt(px + 0.5f, py + 0.5f), hits / (float)(SAMPLES * SAMPLES));
            }
    }

    // Only the pixels the shape's bounds touch are sampled: a small shape on a large sprite costs its own size. The
    // painting runs once at start-up, before tiered compilation would optimise it, so it is compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillWithin(float minX, float minY, float maxX, float maxY, Func<float, float, bool> inside, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(Width, (int)MathF.Ceiling(maxX) + 1), y1 = Math.Min(Height, (int)MathF.Ceiling(maxY) + 1);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                int hits = Hits(inside, px, py);
                if (hits > 0) Blend(px, py, color, hits / (float)(SAMPLES * SAMPLES));
            }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Hits(Func<float, float, bool> inside, int px, int py)
    {
        int hits = 0;
        for (int sy = 0; sy < SAMPLES; sy++)
            for (int sx = 0; sx < SAMPLES; sx++)
                if (inside(px + (sx + 0.5f) / SAMPLES, py + (sy + 0.5f) / SAMPLES)) hits++;
        return hits;
    }

    /// <summary>The test of <see cref="RoundedRect"/>, for fills of other colourings.</summary>
    public static Func<float, float, bool> InsideRoundedRect(float x, float y, float w, float h, float r) => (px, py) =>
    {
        float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
        return px >= x && px <= x + w && py >= y && py <= y + h && Sq(px - cx) + Sq(py - cy) <= r * r;
    };

    public void Circle(Vector2 c, float r, Color color) =>
        FillWithin(c.X - r, c.Y - r, c.X + r, c.Y + r, (x, y) => Sq(x - c.X) + Sq(y - c.Y) <= r * r, color);

    public void Ring(Vector2 c, float outer, float inner, Color color) =>
        FillWithin(c.X - outer, c.Y - outer, c.X + outer, c.Y + outer, (x, y) => { float d = Sq(x - c.X) + Sq(y - c.Y); return d <= outer * outer && d >= inner * inner; }, color);

    public void Rect(float x, float y, float w, float h, Color color) =>
        FillWithin(x, y, x + w, y + h, (px, py) => px >= x && px <= x + w && py >= y && py <= y + h, color);

    public void RoundedRect(float x, float y, float w, float h, float r, Color color) => FillWithin(x, y, x + w, y + h, InsideRoundedRect(x, y, w, h, r), color);

    /// <summary>A convex or concave polygon (even-odd rule).</summary>
    public void Polygon(Vector2[] points, Color color)
    {
        if (points.Length == 0) return;
        FillWithin(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y), (x, y) =>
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
    }

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        float r2 = thickness * thickness / 4f;
        float h = thickness / 2f;
        FillWithin(MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h, (x, y) =>
        {
            var p = new Vector2(x, y);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
            return Vector2.DistanceSquared(p, a + ab * t) <= r2;
        }, color);
    }

    private static float Sq(float v) => v * v;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

/*
 * Paints the sprites of the tutorial overlay into one atlas and hands them out by index. Build
 * registers each shape under one of the index constants, and Get looks it up through Sheet.
 * IngameTutorialTemplate takes its images from here and also uses Lime for its big texts.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The tutorial overlay's shapes, painted in code: the step card, the hint's dot, ring, trail and arrow.</summary>
public static class IngameTutorialSprites
{
    public const int CARD = 1, DOT = 2, RING = 3, TRAIL = 4, ARROW = 5;

    public static readonly Color Navy = Color.FromBytes(24, 28, 70);
    public static readonly Color Purple = Color.FromBytes(66, 34, 102);
    public static readonly Color Outline = Color.FromBytes(170, 180, 245, 230);
    public static readonly Color Lime = Color.FromBytes(176, 246, 56);

    /// <summary>
    /// Declared after the colours because static initialisers run in textual order, so Build finds
    /// them set whenever it is called.
    /// </summary>
    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    public static Sprite Get(int index) => Atlas.Get(index)!;

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("ingame-tutorial", 1024, cache);
        atlas.Add("card", CARD, 560, 180, p =>
        {
            p.RoundedRect(0.5f, 0.5f, 559, 179, 28, Outline);
            // A vertical gradient in bands under the outline.
            const int bands = 18;
            for (int i = 0; i < bands; i++)
            {
                // Each band is 174 / 18 = 9.67 high and reaches 0.5 into the next, which avoids
                // seams. Band 0 covers 3 to 13.17 in Navy, band 17 starts at 167.33 in Purple.
                float y0 = 3 + i * 174f / bands, y1 = y0 + 174f / bands + 0.5f;
                var colour = Color.Lerp(Navy, Purple, i / (float)(bands - 1)).WithAlpha(0.94f);
                p.Fill((x, y) => y >= y0 && y < y1 && InsideRounded(x, y, 3, 3, 554, 174, 25), colour);
            }
        });
        atlas.Add("dot", DOT, 96, 96, p =>
        {
            p.Circle(new Vector2(48), 46, Color.White.WithAlpha(0.35f));
            p.Circle(new Vector2(48), 34, Color.White);
        });
        atlas.Add("ring", RING, 192, 192, p => p.Ring(new Vector2(96), 94, 82, Color.White));
        atlas.Add("trail", TRAIL, 320, 40, p =>
        {
            const int steps = 32;
            for (int i = 0; i < steps; i++)
            {
                float x0 = i * 300f / steps, x1 = x0 + 300f / steps + 0.5f;
                p.Fill((x, y) => x >= x0 && x < x1 && InsideRounded(x, y, 0, 4, 320, 32, 16), Color.White.WithAlpha((i + 1) / (float)steps));
            }
            // Closes the trail with a round head: 304 + 16 is the full width of 320.
            p.Circle(new Vector2(304, 20), 16, Color.White);
        });
        // Points down; the templates turn it to the other directions.
        atlas.Add("arrow", ARROW, 128, 128, p =>
        {
            p.Polygon([new(14, 30), new(44, 30), new(64, 62), new(84, 30), new(114, 30), new(64, 110)], Lime);
            p.Polygon([new(34, 10), new(54, 10), new(64, 26), new(74, 10), new(94, 10), new(64, 52)], Lime.WithAlpha(0.55f));
        });
        return atlas.Finish();
    }

    private static bool InsideRounded(float px, float py, float x, float y, float w, float h, float r)
    {
        // Clamps the point to the rectangle of the corner centres, then compares the distance with
        // r. On the card, (4, 4) clamps to (28, 28), and 576 + 576 exceeds 625, so it is outside.
        // Both w and h must be at least 2r, or Math.Clamp throws.
        float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
        return px >= x && px <= x + w && py >= y && py <= y + h && (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r;
    }
}

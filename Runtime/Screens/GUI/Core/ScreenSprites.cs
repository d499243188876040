using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The shapes screens are built from, painted in code: rounded panels with a navy-to-purple gradient and a thin light
/// outline, the button looks (indexed like the popup button types), the corner X, bars, counters and decorations.
/// </summary>
public static class ScreenSprites
{
    public const int BUTTON_WHITE = 0, BUTTON_LIME = 1, BUTTON_GREEN = 2;
    public const int PANEL = 10, CLOSE = 11, BAR_FRAME = 12, BAR_FILL = 13, PILL = 14, ENERGY = 15, ARROWS = 16, BOXERS = 17, SOLID = 18, BACKDROP = 19;

    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    public static Sprite Get(int index) => Atlas.Get(index)!;

    /// <summary>Every interface sheet the game paints, the icons included.</summary>
    public static IReadOnlyList<PaintedSheet> AllSheets =>
    [
        Sheet, GuiSpriteSheet.Sheet, MenuArt.Sheet, PreFightSprites.Sheet, ResultsSprites.Sheet, IngameHudSprites.Sheet,
        IngameTutorialSprites.Sheet, LeaderboardSprites.Sheet,
    ];

    /// <summary>
    /// Hands every interface sheet the pixel cache to paint through, then paints them on worker threads while the game
    /// starts, this one and the icons first, so that no screen waits for its painting (the home screen's alone takes
    /// about two seconds); a screen that asks sooner waits for its own sheet to end. Sheets not painted here (the
    /// leaderboard's) use the cache when they are first shown.
    /// </summary>
    public static Task PaintAhead(AtlasPixelCache? cache)
    {
        foreach (var sheet in AllSheets) sheet.UseCache(cache);
        return Task.WhenAll(
            Task.Run(() =>
            {
                _ = Atlas;
                _ = GuiSpriteSheet.Atlas;
            }),
            Task.Run(() => _ = MenuArt.Atlas),
            Task.Run(() =>
            {
                _ = PreFightSprites.Atlas;
                _ = ResultsSprites.Atlas;
            }),
            Task.Run(() =>
            {
                _ = IngameHudSprites.Atlas;
                _ = IngameTutorialSprites.Atlas;
            }));
    }

    public static readonly Color Navy = Color.FromBytes(26, 30, 72);
    public static readonly Color Purple = Color.FromBytes(62, 32, 96);
    public static readonly Color Outline = Color.FromBytes(160, 170, 240, 220);
    public static readonly Color Lime = Color.FromBytes(176, 246, 56);
    public static readonly Color LimeDark = Color.FromBytes(110, 190, 20);
    public static readonly Color Ink = Color.FromBytes(18, 20, 40);

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("gui-screens", 1024, cache);
        atlas.Add("button-white", BUTTON_WHITE, 240, 80, p => Rounded(p, 24, Color.FromBytes(255, 255, 255), Color.FromBytes(200, 204, 216), null));
        atlas.Add("button-lime", BUTTON_LIME, 240, 80, p => Rounded(p, 24, Lime, LimeDark, null));
        atlas.Add("button-green", BUTTON_GREEN, 240, 80, p => Rounded(p, 24, Color.FromBytes(80, 214, 120), Color.FromBytes(30, 150, 80), null));
        atlas.Add("panel", PANEL, 640, 360, p => Rounded(p, 26, Navy, Purple, Outline));
        atlas.Add("close", CLOSE, 72, 72, p =>
        {
            var c = new Vector2(36);
            p.Circle(c, 34, Outline);
            p.Circle(c, 31, Color.FromBytes(70, 40, 110));
            p.Line(new(24, 24), new(48, 48), 7, Color.White);
            p.Line(new(48, 24), new(24, 48), 7, Color.White);
        });
        atlas.Add("bar-frame", BAR_FRAME, 400, 36, p => Rounded(p, 17, Color.FromBytes(14, 16, 40), Color.FromBytes(24, 26, 58), Outline));
        atlas.Add("bar-fill", BAR_FILL, 400, 36, p => p.Fill(ShapeCanvas.InsideRoundedRect(3, 3, 394, 30, 14),
            (x, _) => Color.Lerp(LimeDark, Lime, x / 400f)));
        atlas.Add("pill", PILL, 280, 64, p => Rounded(p, 31, Color.FromBytes(16, 18, 46, 230), Color.FromBytes(30, 22, 64, 230), Outline));
        atlas.Add("energy", ENERGY, 64, 64, p =>
        {
            p.Polygon([new(38, 4), new(14, 36), new(30, 36), new(24, 60), new(50, 26), new(34, 26)], Color.FromBytes(255, 214, 40));
        });
        atlas.Add("arrows", ARROWS, 300, 120, p =>
        {
            for (int i = 0; i < 3; i++)
            {
                float x = 20 + i * 90;
                var shade = Lime.WithAlpha(0.35f + 0.25f * i);
                p.Polygon([new(x, 10), new(x + 40, 10), new(x + 90, 60), new(x + 40, 110), new(x, 110), new(x + 50, 60)], shade);
            }
        });
        atlas.Add("boxers", BOXERS, 400, 300, PaintBoxers);
        atlas.AddSolid("solid", SOLID);
        atlas.Add("backdrop", BACKDROP, 256, 128, p => p.Fill((_, _) => true, (_, y) => Color.Lerp(Color.FromBytes(16, 18, 52), Purple, y / 128f)));
        return atlas.Finish();
    }

    /// <summary>A rounded rectangle over the whole region with a vertical gradient and an optional outline.</summary>
    private static void Rounded(ShapeCanvas p, float r, Color top, Color bottom, Color? outline)
    {
        float w = p.Width, h = p.Height, inset = 0;
        if (outline is { } o)
        {
            p.RoundedRect(0.5f, 0.5f, w - 1, h - 1, r, o);
            inset = 3;
        }
        p.Fill(ShapeCanvas.InsideRoundedRect(inset, inset, w - 2 * inset, h - 2 * inset, r - inset), (_, y) => Color.Lerp(top, bottom, y / h));
    }

    // Two boxers facing each other, as dark silhouettes with gloves up.
    private static void PaintBoxers(ShapeCanvas p)
    {
        var body = Color.FromBytes(12, 10, 30, 235);
        var blue = Color.FromBytes(60, 110, 240);
        var red = Color.FromBytes(230, 60, 70);
        foreach (var (cx, glove, dir) in new[] { (120f, blue, 1f), (280f, red, -1f) })
        {
            p.Circle(new Vector2(cx, 70), 30, body);
            p.RoundedRect(cx - 45, 100, 90, 130, 30, body);
            p.RoundedRect(cx - 35, 220, 30, 80, 12, body);
            p.RoundedRect(cx + 5, 220, 30, 80, 12, body);
            p.Line(new Vector2(cx + dir * 20, 120), new Vector2(cx + dir * 45, 110), 22, body);
            p.Circle(new Vector2(cx + dir * 52, 95), 24, glove);
            p.Circle(new Vector2(cx + dir * 35, 70), 22, glove);
        }
    }
}

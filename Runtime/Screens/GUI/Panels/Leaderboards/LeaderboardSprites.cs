/*
 * Paints the leaderboard's sprites into one atlas and hands them out by index. Build registers
 * each shape under its index constant, with Medal drawing the same design in three colours, and
 * Get looks a sprite up through Sheet. Coordinates start at the top left, with y growing downward.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The leaderboard's art, painted in code: the three medals, the row, its bar, a plain avatar and flag, a trophy.</summary>
public static class LeaderboardSprites
{
    public const int MEDAL_GOLD = 0, MEDAL_SILVER = 1, MEDAL_BRONZE = 2, ROW = 3, BAR = 4, AVATAR = 5, FLAG = 6, TROPHY = 7;

    public static readonly Color Gold = Color.FromBytes(250, 200, 40);
    public static readonly Color Silver = Color.FromBytes(200, 208, 224);
    public static readonly Color Bronze = Color.FromBytes(214, 130, 60);
    public static readonly Color LocalBlue = Color.FromBytes(60, 120, 250);

    public static readonly PaintedSheet Sheet = new(Build);

    /// <summary>
    /// Expects one of the index constants above; the ! only silences the compiler and checks
    /// nothing.
    /// </summary>
    public static Sprite Get(int index) => Sheet.Atlas.Get(index)!;

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("gui-leaderboards", 512, cache);
        Medal(atlas, "medal-gold", MEDAL_GOLD, Gold);
        Medal(atlas, "medal-silver", MEDAL_SILVER, Silver);
        Medal(atlas, "medal-bronze", MEDAL_BRONZE, Bronze);
        // The colour depends on y alone: halfway down, at 32 / 64, it is (35, 37, 88).
        atlas.Add("row", ROW, 240, 64, p => p.Fill(ShapeCanvas.InsideRoundedRect(0, 0, 240, 64, 16),
            (_, y) => Color.Lerp(Color.FromBytes(40, 44, 100), Color.FromBytes(30, 30, 76), y / 64f)));
        atlas.Add("bar", BAR, 240, 64, p =>
        {
            p.RoundedRect(0, 0, 240, 64, 16, Color.White.WithAlpha(0.55f));
            // A solid strip along the left edge; its radius of 7 is half its width, so the ends
            // are round.
            p.RoundedRect(0, 0, 14, 64, 7, Color.White);
        });
        atlas.Add("avatar", AVATAR, 96, 96, p =>
        {
            var skin = Color.FromBytes(224, 170, 130);
            p.RoundedRect(0, 0, 96, 96, 18, Color.FromBytes(70, 60, 130));
            p.Circle(new Vector2(48, 40), 20, skin);
            p.RoundedRect(20, 62, 56, 34, 14, Color.FromBytes(230, 60, 70));
        });
        atlas.Add("flag", FLAG, 60, 40, p =>
        {
            p.RoundedRect(0, 0, 60, 40, 6, Color.FromBytes(230, 230, 240));
            // The band runs from y 14 to 26, leaving 14 above and below.
            p.Rect(0, 14, 60, 12, Color.FromBytes(60, 110, 230));
        });
        atlas.Add("trophy", TROPHY, 64, 64, p =>
        {
            p.Ring(new(32, 22), 22, 14, Gold);
            // Fills the upper part of the ring, which makes it read as a cup.
            p.Rect(10, 4, 44, 20, Gold);
            p.Rect(28, 36, 8, 12, Gold);
            p.RoundedRect(16, 48, 32, 12, 3, Color.FromBytes(190, 130, 20));
        });
        return atlas.Finish();
    }

    private static void Medal(SpriteAtlas atlas, string name, int index, Color color) => atlas.Add(name, index, 96, 96, p =>
    {
        p.Polygon([new(28, 0), new(44, 0), new(56, 40), new(40, 40)], Color.FromBytes(60, 110, 230));
        p.Polygon([new(52, 0), new(68, 0), new(56, 40), new(40, 40)], Color.FromBytes(230, 60, 70));
        // The larger disc is painted after the ribbons to cover their ends at y 40. The smaller
        // one leaves a rim 33 - 27 = 6 wide, which for gold is about (190, 151, 33).
        p.Circle(new Vector2(48, 62), 33, Color.Lerp(color, Color.FromBytes(80, 60, 20), 0.35f));
        p.Circle(new Vector2(48, 62), 27, color);
    });
}

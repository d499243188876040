/*
 * Paints the icons for rich text in code instead of loading images. The first read of Atlas makes
 * PaintedSheet run Build once, with whatever pixel cache it was handed, and later reads return the
 * same atlas. Build registers each drawing under a name and a number, and Clock draws the dials
 * that several icons share. UseForText then lets a host's texts find the icons by number.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The icons texts show with <c>&lt;sprite=N&gt;</c>, painted in code: 1 coins, 2 gems, 3 online countdown, 4 timer,
/// 12 fight button, 14 hourglass, 15 tick, 16 cross, 18 tutorial clock, 19 level dot, 20 experience.
/// </summary>
public static class GuiSpriteSheet
{
    public const int COINS = 1, GEMS = 2, COUNTDOWN = 3, TIMER = 4, FIGHT = 12, HOURGLASS = 14, TICK = 15, CROSS = 16, TUTORIAL_CLOCK = 18, LEVEL_DOT = 19, EXPERIENCE = 20;

    /// <summary>
    /// Side of each icon's square. Shape coordinates run from 0 to 64 with y growing downwards.
    /// </summary>
    private const int SIZE = 64;
    /// <summary>
    /// Stores the delegate without painting. Static fields are initialised in textual order, so the
    /// colours below are not set yet at this point.
    /// </summary>
    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    /// <summary>Makes this sheet the one the host's rich text uses by default.</summary>
    public static SpriteAtlas UseForText(GameHost host) => UiSystem.Of(host).TextSprites = Atlas;

    private static readonly Color Gold = Color.FromBytes(250, 200, 40);
    private static readonly Color GoldDark = Color.FromBytes(190, 130, 20);
    private static readonly Color Gem = Color.FromBytes(80, 200, 255);
    private static readonly Color GemDark = Color.FromBytes(30, 110, 200);
    private static readonly Color Lime = Color.FromBytes(168, 242, 48);
    private static readonly Color Red = Color.FromBytes(235, 60, 60);

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("gui-icons", 512, cache);
        var c = new Vector2(SIZE / 2f);
        atlas.Add("coins", COINS, SIZE, SIZE, p =>
        {
            // Later shapes cover earlier ones: radius 25 over radius 30 leaves a dark rim 5 wide.
            p.Circle(c, 30, GoldDark);
            p.Circle(c, 25, Gold);
            p.Rect(28, 18, 8, 28, GoldDark);
        });
        atlas.Add("gems", GEMS, SIZE, SIZE, p =>
        {
            p.Polygon(new Vector2[] { new(12, 24), new(22, 10), new(42, 10), new(52, 24), new(32, 56) }, GemDark);
            p.Polygon(new Vector2[] { new(18, 24), new(25, 15), new(39, 15), new(46, 24), new(32, 48) }, Gem);
        });
        atlas.Add("countdown", COUNTDOWN, SIZE, SIZE, p => Clock(p, c, Color.White, 0.25f));
        atlas.Add("timer", TIMER, SIZE, SIZE, p =>
        {
            p.Rect(26, 2, 12, 6, Color.White);
            // The dial is moved down and made smaller so that it spans y 10 to 62, clear of the
            // knob that ends at y 8.
            Clock(p, new Vector2(32, 36), Color.White, 0.6f, 26);
        });
        atlas.Add("fight", FIGHT, SIZE, SIZE, p =>
        {
            p.RoundedRect(10, 20, 44, 30, 10, Red);
            p.RoundedRect(14, 12, 30, 16, 7, Red);
            p.Line(new(20, 30), new(44, 30), 3, Color.FromBytes(150, 20, 20));
        });
        atlas.Add("hourglass", HOURGLASS, SIZE, SIZE, p =>
        {
            p.Rect(14, 4, 36, 6, Color.White);
            p.Rect(14, 54, 36, 6, Color.White);
            // The outline narrows to a neck 4 wide, from x 30 to 34, at y 32.
            p.Polygon(new Vector2[] { new(18, 10), new(46, 10), new(34, 32), new(46, 54), new(18, 54), new(30, 32) }, Color.White);
            p.Polygon(new Vector2[] { new(24, 50), new(40, 50), new(32, 38) }, Gold);
        });
        atlas.Add("tick", TICK, SIZE, SIZE, p =>
        {
            p.Line(new(12, 34), new(26, 48), 10, Lime);
            p.Line(new(26, 48), new(52, 16), 10, Lime);
        });
        atlas.Add("cross", CROSS, SIZE, SIZE, p =>
        {
            p.Line(new(14, 14), new(50, 50), 10, Red);
            p.Line(new(50, 14), new(14, 50), 10, Red);
        });
        atlas.Add("tutorial-clock", TUTORIAL_CLOCK, SIZE, SIZE, p => Clock(p, c, Lime, 0.75f));
        atlas.Add("level-dot", LEVEL_DOT, SIZE, SIZE, p =>
        {
            p.Circle(c, 20, Color.White);
            p.Circle(c, 14, Lime);
        });
        atlas.Add("experience", EXPERIENCE, SIZE, SIZE, p =>
        {
            var star = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                // Ten corners 36 degrees apart, starting at the top; even ones lie at radius 30
                // and odd ones at 13, which makes five points. Corner 0 is at (32, 2).
                float a = -MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? 30 : 13;
                star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            p.Polygon(star, Gem);
        });
        atlas.AddSolid("white", 0);
        return atlas.Finish();
    }

    /// <summary>A dial with a hand showing the share of a turn.</summary>
    private static void Clock(ShapeCanvas p, Vector2 centre, Color colour, float share, float radius = 28)
    {
        p.Ring(centre, radius, radius - 6, colour);
        p.Line(centre, centre + new Vector2(0, -(radius - 12)), 5, colour);
        // A share of 0 would point up, so a quarter turn is subtracted: 0.25 gives angle 0,
        // pointing right, and 0.75 points left.
        float a = share * MathF.Tau - MathF.PI / 2;
        p.Line(centre, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius - 10), 5, colour);
    }
}

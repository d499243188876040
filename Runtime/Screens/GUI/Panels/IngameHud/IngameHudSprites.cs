/*
 * Paints the interface's sprites with shape calls and packs them into one atlas under the names
 * declared here. Sheet holds Build as its painter, and callers fetch a sprite through Get or take
 * the whole Atlas. Build adds the sprites in turn, with Arrow and Effect drawing the four
 * directions of a shape from one unit vector. Coordinates are pixels from the top left with y
 * growing downwards, so up is (0, -1). Later shapes are painted over earlier ones.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The fight interface's art, painted in code: panels, bars, stick knobs and arrows, the switch, avatar, dots, intro lines and icons.</summary>
public static class IngameHudSprites
{
    /// <summary>
    /// Each name needs a matching Add in Build, or Get throws for it.
    /// </summary>
    public const string PANEL = "panel", OUTLINE = "outline", WINDOW = "window", WINDOW_OUTLINE = "window-outline", BAR = "bar", KNOB = "knob", STICK_BASE = "stick-base",
        ARROW_RIGHT = "arrow-right", ARROW_LEFT = "arrow-left", ARROW_UP = "arrow-up", ARROW_DOWN = "arrow-down",
        EFFECT_RIGHT = "effect-right", EFFECT_LEFT = "effect-left", EFFECT_UP = "effect-up", EFFECT_DOWN = "effect-down",
        SWITCH = "switch", SWITCH_KNOB = "switch-knob", AVATAR = "avatar", AVATAR_RING = "avatar-ring", DOT = "dot",
        LINE = "intro-line", SHADOW = "intro-shadow", PAUSE = "pause", ACTION = "action", EXCLAMATION = "exclamation",
        GLOW = "glow", KNOB_RED = "knob-red", KNOB_GREEN = "knob-green", SHIELD = "shield", DODGE = "dodge", FEINT = "feint", COUNTER = "counter", WHITE = "white";

    /// <summary>
    /// Static fields are set in the order they are written and the colours stand below this one, so
    /// Build must run only after the type is initialised; run from inside this constructor call it
    /// would see unset colours.
    /// </summary>
    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    /// <summary>
    /// Throws on an unknown name, so a wrong one shows up at the call and not later as a missing
    /// image.
    /// </summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? throw new ArgumentException($"The fight interface has no sprite named '{name}'.", nameof(name));

    private static readonly Color Soft = new(1, 1, 1, 0.22f);
    // Controls that the steering greys out and whitens again carry their colours in the sprite, not the image.
    private static readonly Color Lime = Color.FromBytes(168, 242, 48);
    private static readonly Color Navy = Color.FromBytes(28, 36, 84);
    private static readonly Color Shade = new(0.82f, 0.82f, 0.86f);

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("ingame-hud", 1024, cache);
        // Numbers the sprites from 1 in the order they are added. Arrow and Effect take it by
        // reference to keep the count going, so a sprite inserted in the middle shifts the numbers
        // of those after it.
        int i = 1;
        atlas.Add(PANEL, i++, 380, 72, p =>
        {
            p.Fill((x, y) => InRounded(x, y, 0, 0, 380, 72, 24), Shade);
            // Whitens the upper 36 of 72 rows over the shade, which gives a two-tone panel.
            p.Fill((x, y) => InRounded(x, y, 0, 0, 380, 72, 24) && y < 36, Color.White);
        });
        // An outer shape minus one inset by 3 pixels leaves a 3-pixel edge. The inner radius is
        // also 3 smaller, 21 against 24, so the edge keeps its width around the corners.
        atlas.Add(OUTLINE, i++, 380, 72, p =>
            p.Fill((x, y) => InRounded(x, y, 0, 0, 380, 72, 24) && !InRounded(x, y, 3, 3, 374, 66, 21), Color.White));
        atlas.Add(WINDOW, i++, 300, 220, p =>
        {
            p.Fill((x, y) => InRounded(x, y, 0, 0, 300, 220, 20), Shade);
            p.Fill((x, y) => InRounded(x, y, 0, 0, 300, 220, 20) && y < 70, Color.White);
        });
        atlas.Add(WINDOW_OUTLINE, i++, 300, 220, p =>
            p.Fill((x, y) => InRounded(x, y, 0, 0, 300, 220, 20) && !InRounded(x, y, 2, 2, 296, 216, 18), Color.White));
        atlas.Add(BAR, i++, 270, 24, p => p.RoundedRect(0, 0, 270, 24, 11, Color.White));
        atlas.Add(KNOB, i++, 128, 128, p =>
        {
            var c = new Vector2(64);
            // Discs go from large to small, each leaving a rim of the one below: 6 pixels of grey,
            // then 13 of white. The highlight sits up and left of the centre.
            p.Circle(c, 63, new Color(0.55f, 0.58f, 0.66f));
            p.Circle(c, 57, Color.White);
            p.Circle(c, 44, new Color(0.9f, 0.92f, 0.96f));
            p.Fill((x, y) => Sq(x - 50) + Sq(y - 44) < 18 * 18, new Color(1, 1, 1, 0.9f));
        });
        atlas.Add(STICK_BASE, i++, 160, 160, p =>
        {
            var c = new Vector2(80);
            p.Circle(c, 79, Soft);
            p.Ring(c, 79, 73, Color.White);
        });
        atlas.Add(GLOW, i++, 160, 160, p =>
        {
            var c = new Vector2(80);
            // Eight rings with outer radii from 79 down to 51, growing stronger inwards: alpha is
            // 0.1 at 79 and about 0.44 at 51.
            for (int r = 79; r > 50; r -= 4) p.Ring(c, r, r - 4, Lime.WithAlpha(0.1f + (79 - r) / 29f * 0.35f));
        });
        atlas.Add(KNOB_RED, i++, 128, 128, p => p.Circle(new Vector2(64), 62, Color.FromBytes(240, 60, 60, 220)));
        atlas.Add(KNOB_GREEN, i++, 128, 128, p => p.Circle(new Vector2(64), 62, Color.FromBytes(70, 220, 80, 220)));
        Arrow(atlas, ref i, ARROW_RIGHT, new(1, 0));
        Arrow(atlas, ref i, ARROW_LEFT, new(-1, 0));
        Arrow(atlas, ref i, ARROW_UP, new(0, -1));
        Arrow(atlas, ref i, ARROW_DOWN, new(0, 1));
        Effect(atlas, ref i, EFFECT_RIGHT, new(1, 0));
        Effect(atlas, ref i, EFFECT_LEFT, new(-1, 0));
        Effect(atlas, ref i, EFFECT_UP, new(0, -1));
        Effect(atlas, ref i, EFFECT_DOWN, new(0, 1));
        atlas.Add(SWITCH, i++, 300, 110, p =>
        {
            p.RoundedRect(0, 0, 300, 110, 55, new Color(0.7f, 0.78f, 1f, 0.7f));
            p.RoundedRect(4, 4, 292, 102, 51, Navy);
        });
        atlas.Add(SWITCH_KNOB, i++, 150, 100, p =>
        {
            p.RoundedRect(0, 0, 150, 100, 50, new Color(0.7f, 0.72f, 0.78f));
            p.RoundedRect(4, 4, 142, 92, 46, Color.White);
            p.RoundedRect(18, 12, 114, 30, 15, new Color(1, 1, 1, 0.6f));
        });
        atlas.Add(AVATAR, i++, 128, 128, p =>
        {
            p.Circle(new Vector2(64, 48), 27, Color.White);
            // A circle of radius 50 centred on the bottom edge, so only its upper half falls
            // inside the sprite and forms the shoulders below the head.
            p.Fill((x, y) => Sq((x - 64) / 50f) + Sq((y - 128) / 50f) < 1, Color.White);
        });
        atlas.Add(AVATAR_RING, i++, 128, 128, p => p.Ring(new Vector2(64), 63, 56, Color.White));
        atlas.Add(DOT, i++, 32, 32, p => p.Circle(new Vector2(16), 14, Color.White));
        atlas.Add(LINE, i++, 512, 16, p =>
        {
            // Nested strips, each 32 pixels shorter at both ends and stronger than the last. The
            // ends are covered by one strip and the middle, from 224 to 288, by all eight, so the
            // line fades outwards.
            for (int s = 0; s < 8; s++)
            {
                float a = (s + 1) / 8f;
                p.Fill((x, y) => y > 4 && y < 12 && x >= s * 32 && x < 512 - s * 32, new Color(1, 1, 1, a * 0.25f));
            }
        });
        atlas.Add(SHADOW, i++, 64, 64, p =>
        {
            // Eight nested bands, each 4 pixels shorter at top and bottom; rows 28 to 36 lie under
            // all of them, so the shadow is densest in the middle.
            for (int s = 0; s < 8; s++) p.Rect(0, s * 4, 64, 64 - s * 8, new Color(1, 1, 1, 0.12f));
        });
        atlas.Add(PAUSE, i++, 64, 64, p =>
        {
            p.RoundedRect(17, 14, 11, 36, 4, Color.White);
            p.RoundedRect(36, 14, 11, 36, 4, Color.White);
        });
        atlas.Add(ACTION, i++, 96, 96, p =>
        {
            p.Circle(new Vector2(48), 46, new Color(0.35f, 0.02f, 0.04f));
            p.Circle(new Vector2(48), 40, Color.FromBytes(235, 45, 45));
            p.RoundedRect(42, 18, 12, 40, 6, Color.White);
            p.Circle(new Vector2(48, 71), 7, Color.White);
        });
        atlas.Add(EXCLAMATION, i++, 128, 128, p =>
        {
            p.Polygon([new(64, 6), new(124, 118), new(4, 118)], Color.FromBytes(250, 200, 40));
            p.RoundedRect(57, 40, 14, 48, 6, Color.FromBytes(40, 30, 10));
            p.Circle(new Vector2(64, 102), 8, Color.FromBytes(40, 30, 10));
        });
        atlas.Add(SHIELD, i++, 64, 64, p =>
            p.Polygon([new(32, 4), new(56, 12), new(52, 40), new(32, 60), new(12, 40), new(8, 12)], Color.White));
        atlas.Add(DODGE, i++, 64, 64, p =>
        {
            p.Line(new(10, 44), new(30, 20), 8, Color.White);
            p.Line(new(30, 20), new(54, 44), 8, Color.White);
        });
        atlas.Add(FEINT, i++, 64, 64, p =>
        {
            p.Ring(new Vector2(32), 26, 19, Color.White);
            p.Circle(new Vector2(32), 8, Color.White);
        });
        atlas.Add(COUNTER, i++, 64, 64, p =>
            p.Polygon([new(36, 4), new(14, 36), new(30, 36), new(26, 60), new(50, 26), new(34, 26)], Color.White));
        atlas.AddSolid(WHITE, i);
        return atlas.Finish();
    }

    private static void Arrow(SpriteAtlas atlas, ref int index, string name, Vector2 d)
    {
        var c = new Vector2(24);
        // The direction turned by a quarter, used to spread the two back corners. For (1, 0) the
        // points are the tip (42, 24), the corners (12, 42) and (12, 6), and the notch (20, 24)
        // between them.
        var n = new Vector2(-d.Y, d.X);
        atlas.Add(name, index++, 48, 48, p => p.Polygon([c + d * 18, c - d * 12 + n * 18, c - d * 4, c - d * 12 - n * 18], Color.White));
    }

    /// <summary>
    /// Draws an arc of light facing d, made of six bands 14 pixels wide, the outermost from 66 to
    /// 80 and the innermost from 46 to 60. They step by 4 and so overlap, which softens both edges.
    /// </summary>
    private static void Effect(SpriteAtlas atlas, ref int index, string name, Vector2 d)
    {
        var c = new Vector2(80);
        atlas.Add(name, index++, 160, 160, p =>
        {
            for (int s = 0; s < 6; s++)
            {
                float r0 = 80 - s * 4;
                p.Fill((x, y) =>
                {
                    var v = new Vector2(x, y) - c;
                    float len = v.Length();
                    // The dot product keeps pixels within about 53 degrees of d, since the cosine
                    // of that angle is 0.6; this holds only for a d of length 1.
                    return len < r0 && len > r0 - 14 && Vector2.Dot(v, d) > len * 0.6f;
                }, Lime.WithAlpha(0.2f));
            }
        });
    }

    /// <summary>
    /// Pulls the point to the nearest spot in the rectangle inset by r and checks that the distance
    /// is at most r. For 380 by 72 with r 24, (2, 2) is pulled to (24, 24), and 968 exceeds 576, so
    /// it is outside. The radius must not exceed half of either side, or Math.Clamp throws because
    /// its bounds cross.
    /// </summary>
    private static bool InRounded(float x, float y, float rx, float ry, float w, float h, float r)
    {
        if (x < rx || y < ry || x > rx + w || y > ry + h) return false;
        float cx = Math.Clamp(x, rx + r, rx + w - r), cy = Math.Clamp(y, ry + r, ry + h - r);
        return Sq(x - cx) + Sq(y - cy) <= r * r;
    }

    private static float Sq(float v) => v * v;
}

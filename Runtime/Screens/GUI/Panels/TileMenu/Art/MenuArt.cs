/*
 * Paints the menu's pictures into one atlas and hands them out by name. Build registers a paint
 * function for each picture, and the properties look the results up through Get, so a name must be
 * spelled the same in both places. The painters draw back to front in pixel coordinates with y
 * growing downwards, and later shapes cover earlier ones. ChestSprite and TypeIndex turn a chest
 * type, which counts from 1, into an array index.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;

namespace Korvo.GUI;

/// <summary>
/// The main menu's pictures, painted once in code: chests of every type (closed, open, open front), glows, flashes,
/// coins, gems, tile frames, tabs, buttons, dots and the lock.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Build reads this many rows of ChestColors, so a new chest type needs a row there as well.
    /// </summary>
    public const int CHEST_TYPES = 6;
    /// <summary>
    /// Static initialisers run in text order, so the colour tables below are not yet filled when
    /// this one runs. Build reads them and must therefore not be called before the class has
    /// finished initialising.
    /// </summary>
    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    /// <summary>Closed chests by type − 1 (Standard first).</summary>
    public static Sprite[] ClosedChests => Chests("closed");

    public static Sprite[] OpenChests => Chests("open");

    /// <summary>
    /// The front wall alone, without lid, light or shadow. Something drawn between the open chest
    /// and this picture looks as if it sat inside.
    /// </summary>
    public static Sprite[] OpenChestFronts => Chests("front");

    public static Sprite Glow => Get("glow");
    public static Sprite Flash => Get("flash");
    public static Sprite Coin => Get("coin");
    public static Sprite Gem => Get("gem");
    public static Sprite TileFrame => Get("tile-frame");
    public static Sprite TileFrameReady => Get("tile-frame-ready");
    public static Sprite SlotFrame => Get("slot-frame");
    public static Sprite SlotFrameReady => Get("slot-frame-ready");
    public static Sprite PanelFrame => Get("panel-frame");
    public static Sprite SmallFrame => Get("small-frame");
    public static Sprite ButtonLime => Get("button-lime");
    public static Sprite ButtonWhite => Get("button-white");
    public static Sprite ButtonSmall => Get("button-small");
    public static Sprite TabActive => Get("tab-active");
    public static Sprite TabInactive => Get("tab-inactive");
    public static Sprite TabDisabled => Get("tab-disabled");
    public static Sprite Beak => Get("beak");
    public static Sprite RedDot => Get("red-dot");
    public static Sprite Dot => Get("dot");
    public static Sprite Lock => Get("lock");
    public static Sprite CloseX => Get("close-x");
    public static Sprite Arrow => Get("arrow");
    public static Sprite Bar => Get("bar");
    public static Sprite Card => Get("card");
    public static Sprite Settings => Get("settings");

    /// <summary>The glow colour of each chest type, by type − 1.</summary>
    public static readonly Color[] GlowColors =
    [
        Color.FromBytes(255, 220, 150), Color.FromBytes(150, 220, 255), Color.FromBytes(140, 255, 150),
        Color.FromBytes(90, 160, 255), Color.FromBytes(210, 110, 255), Color.FromBytes(255, 190, 40),
    ];

    /// <summary>
    /// One row per chest type, by type − 1. Dark paints the edges and the inside of the lid, Band
    /// the metal strips and the lock plate.
    /// </summary>
    private static readonly (Color Body, Color Dark, Color Band)[] ChestColors =
    [
        (Color.FromBytes(176, 112, 60), Color.FromBytes(112, 66, 32), Color.FromBytes(150, 150, 160)),
        (Color.FromBytes(84, 140, 190), Color.FromBytes(44, 82, 128), Color.FromBytes(210, 220, 230)),
        (Color.FromBytes(70, 170, 90), Color.FromBytes(36, 104, 52), Color.FromBytes(230, 200, 80)),
        (Color.FromBytes(40, 90, 220), Color.FromBytes(20, 48, 140), Color.FromBytes(250, 210, 70)),
        (Color.FromBytes(150, 60, 210), Color.FromBytes(86, 28, 130), Color.FromBytes(250, 210, 70)),
        (Color.FromBytes(240, 170, 30), Color.FromBytes(170, 96, 10), Color.FromBytes(255, 250, 210)),
    ];

    private static readonly Color Navy = Color.FromBytes(30, 34, 78);
    private static readonly Color NavyDeep = Color.FromBytes(20, 20, 52);
    private static readonly Color Purple = Color.FromBytes(62, 40, 110);
    private static readonly Color Outline = Color.FromBytes(150, 160, 230);
    private static readonly Color Lime = Color.FromBytes(168, 242, 48);
    private static readonly Color LimeDark = Color.FromBytes(110, 180, 20);

    /// <summary>The closed chest sprite for a type: a type below 1, past the array or an empty entry takes entry 0.</summary>
    public static Sprite? ChestSprite(Sprite?[] sprites, LootBoxType type)
    {
        if (sprites.Length == 0) return null;
        int index = (int)type - 1;
        // With six sprites, type 7 gives index 6, which is past the end and becomes 0. Entry 0 is
        // not checked again, so the result can still be null.
        if (index < 0 || index >= sprites.Length || sprites[index] is null) index = 0;
        return sprites[index];
    }

    /// <summary>The same choice for any per-type array (glow colours).</summary>
    public static int TypeIndex(int length, LootBoxType type)
    {
        // Type 0 gives −1 and so index 0. An empty array gives 0 too, so the caller has to check
        // the length before using the index.
        int index = (int)type - 1;
        return index < 0 || index >= length ? 0 : index;
    }

    private static Sprite Get(string name) => Atlas.Get(name)!;

    /// <summary>
    /// Fills a new array at each call, with type 1 at index 0. Callers that need it often should
    /// keep the result.
    /// </summary>
    private static Sprite[] Chests(string kind)
    {
        var result = new Sprite[CHEST_TYPES];
        for (int i = 0; i < CHEST_TYPES; i++) result[i] = Get($"chest-{kind}-{i + 1}");
        return result;
    }

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("menu-art", 2048, cache);
        // Counts up by one per picture: the 18 chest pictures take 100 to 117 and the glow 118.
        // Adding a picture in the middle shifts the numbers of those after it.
        int n = 100;
        for (int t = 0; t < CHEST_TYPES; t++)
        {
            var colours = ChestColors[t];
            // A for loop has a single t that its lambdas would share, so a chest painted after the
            // loop would see 6. The copy gives each pass its own value.
            int type = t; // painted after the loop when the atlas has a cache
            atlas.Add($"chest-closed-{t + 1}", n++, 200, 180, p => ClosedChest(p, colours, type));
            atlas.Add($"chest-open-{t + 1}", n++, 200, 180, p => OpenChest(p, colours, type, front: false));
            atlas.Add($"chest-front-{t + 1}", n++, 200, 180, p => OpenChest(p, colours, type, front: true));
        }
        atlas.Add("glow", n++, 256, 256, p => Glow256(p));
        atlas.Add("flash", n++, 256, 256, FlashRays);
        atlas.Add("coin", n++, 128, 128, CoinBig);
        atlas.Add("gem", n++, 128, 128, GemBig);
        atlas.Add("tile-frame", n++, 200, 240, p => Panel(p, 18, Navy, Purple, Outline, 3));
        atlas.Add("tile-frame-ready", n++, 200, 240, p => Panel(p, 18, Navy, Purple, Lime, 5));
        atlas.Add("slot-frame", n++, 160, 200, p => Panel(p, 16, Color.FromBytes(36, 40, 92), Color.FromBytes(52, 34, 96), Outline, 3));
        atlas.Add("slot-frame-ready", n++, 160, 200, p => Panel(p, 16, Color.FromBytes(40, 60, 80), Color.FromBytes(40, 70, 40), Lime, 5));
        atlas.Add("panel-frame", n++, 400, 300, p => Panel(p, 20, Color.FromBytes(40, 44, 104), NavyDeep, Outline, 3));
        atlas.Add("small-frame", n++, 300, 150, p => Panel(p, 18, Color.FromBytes(60, 40, 110), NavyDeep, Outline, 3));
        atlas.Add("button-lime", n++, 260, 80, p => Panel(p, 24, Color.FromBytes(200, 255, 90), LimeDark, Color.FromBytes(230, 255, 170), 2));
        atlas.Add("button-white", n++, 260, 80, p => Panel(p, 24, Color.White, Color.FromBytes(190, 196, 214), Color.White, 2));
        atlas.Add("button-small", n++, 160, 80, p => Panel(p, 24, Color.FromBytes(200, 255, 90), LimeDark, Color.FromBytes(230, 255, 170), 2));
        atlas.Add("tab-active", n++, 240, 80, p => Panel(p, 16, Color.FromBytes(90, 70, 170), Color.FromBytes(60, 40, 130), Lime, 3));
        atlas.Add("tab-inactive", n++, 240, 80, p => Panel(p, 16, Color.FromBytes(40, 44, 96), Color.FromBytes(28, 28, 70), Outline, 2));
        atlas.Add("tab-disabled", n++, 240, 80, p => Panel(p, 16, Color.FromBytes(50, 50, 60), Color.FromBytes(34, 34, 44), Color.FromBytes(90, 90, 100), 2));
        // A triangle with its flat side on top and its tip pointing down.
        atlas.Add("beak", n++, 48, 24, p => p.Polygon([new(0, 0), new(48, 0), new(24, 24)], Lime));
        atlas.Add("red-dot", n++, 48, 48, p =>
        {
            // The white disc is 4 pixels larger in radius than the red one over it, which leaves a
            // white rim.
            p.Circle(new(24, 24), 22, Color.White);
            p.Circle(new(24, 24), 18, Color.FromBytes(235, 40, 40));
        });
        atlas.Add("dot", n++, 32, 32, p => p.Circle(new(16, 16), 14, Color.White));
        atlas.Add("lock", n++, 96, 112, LockIcon);
        atlas.Add("close-x", n++, 64, 64, p =>
        {
            p.Circle(new(32, 32), 30, Color.FromBytes(235, 60, 60));
            p.Line(new(20, 20), new(44, 44), 8, Color.White);
            p.Line(new(44, 20), new(20, 44), 8, Color.White);
        });
        // Points right; the last point, at x 22, cuts a notch into the back edge.
        atlas.Add("arrow", n++, 64, 96, p => p.Polygon([new(10, 4), new(58, 48), new(10, 92), new(22, 48)], Color.White));
        atlas.Add("bar", n++, 64, 16, p => p.RoundedRect(0, 0, 64, 16, 8, Color.White));
        atlas.Add("card", n++, 96, 128, p =>
        {
            p.RoundedRect(2, 2, 92, 124, 12, Color.FromBytes(230, 230, 250));
            p.RoundedRect(10, 10, 76, 108, 8, Color.FromBytes(90, 110, 210));
        });
        atlas.Add("settings", n++, 96, 96, p =>
        {
            p.Circle(new(48, 48), 46, Color.White);
            // Eight teeth, 45 degrees apart, reach out to radius 32. The ring painted over them
            // reaches 26, so 6 pixels of each tooth stick out.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Line(new Vector2(48, 48) + d * 18, new Vector2(48, 48) + d * 32, 12, Color.FromBytes(60, 60, 90));
            }
            p.Ring(new(48, 48), 26, 12, Color.FromBytes(60, 60, 90));
        });
        return atlas.Finish();
    }

    /// <summary>A rounded panel with a top-to-bottom gradient and an outline.</summary>
    private static void Panel(ShapeCanvas p, float radius, Color top, Color bottom, Color outline, float outlineWidth)
    {
        float w = p.Width, h = p.Height;
        // Fills the whole shape with the outline colour; the bands then cover all but a border of
        // outlineWidth.
        p.RoundedRect(0, 0, w, h, radius, outline);
        const int BANDS = 12;
        // The inner corner radius shrinks by the outline so that the border keeps its width round
        // the corners: 18 with an outline of 3 gives 15.
        float inner = radius - outlineWidth;
        for (int i = 0; i < BANDS; i++)
        {
            // The inside height is split evenly: at height 240 and outline 3 it is 234, so each
            // band is 19.5 high and the first starts at y 3.
            float y0 = outlineWidth + (h - 2 * outlineWidth) * i / BANDS;
            // The extra half pixel overlaps the next band and hides the seam. On the last band
            // InRounded cuts it off.
            float y1 = outlineWidth + (h - 2 * outlineWidth) * (i + 1) / BANDS + 0.5f;
            // Divides by 11, not 12, so that the first band has exactly the top colour and the
            // last exactly the bottom one.
            var colour = Color.Lerp(top, bottom, i / (float)(BANDS - 1));
            p.Fill((x, y) => y >= y0 && y <= y1 && InRounded(x, y, outlineWidth, outlineWidth, w - 2 * outlineWidth, h - 2 * outlineWidth, inner), colour);
        }
    }

    /// <summary>
    /// Tells whether a point lies in a rounded rectangle, edge included. The point is clamped to
    /// the rectangle of the corner centres and must lie within r of the result. In a 100 by 100 box
    /// at the origin with r 10, (2, 2) clamps to (10, 10); 64 + 64 is more than 100, so it is
    /// outside. r must not exceed half the width or height, or Math.Clamp throws.
    /// </summary>
    private static bool InRounded(float px, float py, float x, float y, float w, float h, float r)
    {
        if (px < x || px > x + w || py < y || py > y + h) return false;
        float cx = Math.Clamp(px, x + r, x + w - r), cy = Math.Clamp(py, y + r, y + h - r);
        return (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r;
    }

    /// <summary>
    /// Drawn for a 200 by 180 picture. type counts from 0 here, as Build passes its loop index.
    /// </summary>
    private static void ClosedChest(ShapeCanvas p, (Color Body, Color Dark, Color Band) c, int type)
    {
        // Shadow, body, lid, bands, lock plate.
        p.Fill((x, y) => Sq((x - 100) / 86) + Sq((y - 168) / 10) <= 1, new Color(0, 0, 0, 0.35f));
        // The dark shape goes first and the lighter one, 6 pixels in from each side, goes over it,
        // which leaves a dark edge. The lid is done the same way.
        p.RoundedRect(20, 76, 160, 92, 12, c.Dark);
        p.RoundedRect(26, 80, 148, 82, 10, c.Body);
        p.RoundedRect(16, 30, 168, 56, 26, c.Dark);
        p.RoundedRect(22, 34, 156, 46, 22, Color.Lerp(c.Body, Color.White, 0.12f));
        p.Rect(16, 72, 168, 12, c.Band);
        // The two upright bands run from y 30 to 168, over both lid and body, so they must come
        // after both.
        p.Rect(44, 30, 14, 138, c.Band);
        p.Rect(142, 30, 14, 138, c.Band);
        p.RoundedRect(84, 62, 32, 40, 6, c.Band);
        p.Circle(new(100, 78), 6, c.Dark);
        p.Rect(98, 80, 4, 12, c.Dark);
        Gems(p, type, 100, 124);
        // The pale streak on the lid comes last so that it also lies over the left band.
        p.RoundedRect(30, 38, 50, 8, 4, new Color(1, 1, 1, 0.35f));
    }

    /// <summary>
    /// Both pictures share the front wall painted at the end, so the front picture fits exactly
    /// over the full one. Only the full picture gets the shadow, lid, light and coins.
    /// </summary>
    private static void OpenChest(ShapeCanvas p, (Color Body, Color Dark, Color Band) c, int type, bool front)
    {
        if (!front)
        {
            p.Fill((x, y) => Sq((x - 100) / 86) + Sq((y - 168) / 10) <= 1, new Color(0, 0, 0, 0.35f));
            // The lid tipped back, its inside showing dark.
            p.Polygon([new(18, 70), new(182, 70), new(170, 14), new(30, 14)], c.Dark);
            p.Polygon([new(26, 66), new(174, 66), new(164, 20), new(36, 20)], Color.Lerp(c.Dark, Color.Black, 0.3f));
            p.Rect(44, 14, 14, 56, c.Band);
            p.Rect(142, 14, 14, 56, c.Band);
            // Light and treasure rising from inside.
            p.Fill((x, y) => Sq((x - 100) / 74) + Sq((y - 84) / 22) <= 1, Color.FromBytes(255, 240, 160));
            // Five coins at x 58, 79, 100, 121 and 142; every second one sits 6 pixels higher.
            for (int i = 0; i < 5; i++) p.Circle(new(58 + i * 21, 82 - (i % 2) * 6), 10, Color.FromBytes(250, 200, 40));
        }
        // Painted after the light and the coins, so that it hides their lower parts and they seem
        // to rise from inside.
        p.RoundedRect(20, 84, 160, 84, 12, c.Dark);
        p.RoundedRect(26, 88, 148, 74, 10, c.Body);
        p.Rect(16, 84, 168, 10, c.Band);
        p.Rect(44, 84, 14, 84, c.Band);
        p.Rect(142, 84, 14, 84, c.Band);
        Gems(p, type, 100, 128);
    }

    /// <summary>Better chests carry more gems on the front.</summary>
    private static void Gems(ShapeCanvas p, int type, float cx, float cy)
    {
        // type counts from 0 and the division drops the remainder: 0 and 1 give one gem, 2 and 3
        // two, 4 and 5 three.
        int count = type / 2 + 1;
        for (int i = 0; i < count; i++)
        {
            // Centres the row on cx with 22 pixels between gems: two sit at −11 and +11, three at
            // −22, 0 and +22.
            float x = cx + (i - (count - 1) / 2f) * 22;
            p.Polygon([new(x - 8, cy), new(x, cy - 10), new(x + 8, cy), new(x, cy + 10)], Color.FromBytes(120, 230, 255));
        }
    }

    private static void Glow256(ShapeCanvas p)
    {
        var c = new Vector2(128, 128);
        // Faint discs with radii from 126 down to 11 lie on top of each other. The middle is
        // covered by all 24 and the rim by one, which makes the soft fall-off.
        for (int i = 0; i < 24; i++) p.Circle(c, 126 - i * 5, new Color(1, 1, 1, 0.07f));
    }

    private static void FlashRays(ShapeCanvas p)
    {
        var c = new Vector2(128, 128);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart, each a thin triangle about 7 degrees wide (0.12
            // radians).
            float a = i * MathF.Tau / 12, b = a + 0.12f;
            p.Polygon([c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 126, c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 126], new Color(1, 1, 1, 0.55f));
        }
        // Smaller discs, radius 60 down to 15, brighten the middle where the rays meet.
        for (int i = 0; i < 10; i++) p.Circle(c, 60 - i * 5, new Color(1, 1, 1, 0.12f));
    }

    private static void CoinBig(ShapeCanvas p)
    {
        var c = new Vector2(64, 64);
        // The darker disc shows as an 8 pixel rim round the lighter one.
        p.Circle(c, 60, Color.FromBytes(190, 130, 20));
        p.Circle(c, 52, Color.FromBytes(250, 200, 40));
        p.Ring(c, 44, 40, Color.FromBytes(220, 160, 30));
        p.Rect(56, 36, 16, 56, Color.FromBytes(190, 130, 20));
        p.Circle(new(46, 42), 8, new Color(1, 1, 1, 0.5f));
    }

    private static void GemBig(ShapeCanvas p)
    {
        // Three nested shapes, each lighter than the one below, give the gem its facets; the order
        // matters because each covers part of the last.
        p.Polygon([new(10, 46), new(34, 14), new(94, 14), new(118, 46), new(64, 118)], Color.FromBytes(30, 110, 200));
        p.Polygon([new(22, 46), new(40, 22), new(88, 22), new(106, 46), new(64, 104)], Color.FromBytes(80, 200, 255));
        p.Polygon([new(40, 46), new(64, 22), new(88, 46), new(64, 100)], Color.FromBytes(150, 230, 255));
    }

    private static void LockIcon(ShapeCanvas p)
    {
        // The shackle is a full ring down to y 70; the body, painted next from y 44, hides its
        // lower part.
        p.Ring(new(48, 40), 30, 20, Color.FromBytes(200, 204, 220));
        p.RoundedRect(8, 44, 80, 64, 12, Color.FromBytes(230, 180, 40));
        p.Circle(new(48, 70), 9, Color.FromBytes(120, 80, 10));
        p.Rect(45, 72, 6, 20, Color.FromBytes(120, 80, 10));
    }

    /// <summary>
    /// Squares a value; the chest painters use it to test whether a point lies in an ellipse, as
    /// the sum of two squared ratios of at most 1.
    /// </summary>
    private static float Sq(float v) => v * v;
}

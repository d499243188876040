/*
 * Paints the results art into one sprite atlas with drawing calls. Sheet is given Build as its
 * painter, and Atlas, Get and Chest read the finished sprites back through it by string name.
 * Build adds the sprites in a fixed order, giving each the next index, and leaves the shapes that
 * repeat in several colours to Plate, Ring and ChestSprite. Within a sprite later shapes cover
 * earlier ones, so borders and dark backs come before the faces.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The results screen's art, painted once in code: panels, score pointers and marks, winner plates, chests and glows.</summary>
public static class ResultsSprites
{
    public const string PANEL = "panel", PLATE_BLUE = "plate-blue", PLATE_RED = "plate-red", PLATE_GREY = "plate-grey";
    public const string POINTER_BLUE = "pointer-blue", POINTER_RED = "pointer-red", KO_MID = "ko-mid", KO_TOTAL = "ko-total";
    public const string GLOW = "glow", RAYS = "rays", AVATAR = "avatar", RING_BLUE = "ring-blue", RING_RED = "ring-red";
    /// <summary>
    /// Chests have no constant here: Build and Chest each form the name as "chest-" plus the type,
    /// so the two must change together.
    /// </summary>
    public const string TROPHY = "trophy", DOT = "dot", HIDDEN_BAG = "bag-hidden", PILL = "pill", BUTTON_LIME = "button-lime", BUTTON_WHITE = "button-white";

    public static readonly Color Navy = Color.FromBytes(22, 26, 64);
    public static readonly Color NavyLight = Color.FromBytes(44, 50, 110);
    public static readonly Color Purple = Color.FromBytes(58, 36, 102);
    public static readonly Color Outline = Color.FromBytes(150, 160, 230, 200);
    public static readonly Color Lime = Color.FromBytes(168, 242, 48);
    public static readonly Color Ink = Color.FromBytes(20, 24, 40);

    /// <summary>Chest colours by type, Standard first.</summary>
    private static readonly Color[] ChestColours =
    [
        Color.FromBytes(150, 100, 60), Color.FromBytes(70, 160, 90), Color.FromBytes(60, 120, 220),
        Color.FromBytes(150, 80, 220), Color.FromBytes(230, 120, 40), Color.FromBytes(240, 200, 60),
    ];

    /// <summary>
    /// Static fields are set in the order they are written, so keeping this below the colours means
    /// Build finds them filled in, however early the sheet calls it.
    /// </summary>
    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    public static Sprite? Get(string name) => Atlas.Get(name);

    /// <summary>The closed chest of a type (1 = Standard ... 6 = Legendary).</summary>
    public static Sprite? Chest(int type) => Atlas.Get("chest-" + type);

    /// <summary>
    /// Doubles as the highest type that Chest can find a sprite for: six colours give chest-1 to
    /// chest-6.
    /// </summary>
    public static int ChestTypes => ChestColours.Length;

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("results", 2048, cache);
        // Each Add takes the next number: the panel gets 100, the six chests 118 to 123 and the
        // hidden bag 124. A sprite inserted in the middle, or an extra chest colour, shifts the
        // index of all that follow.
        int index = 100;
        atlas.Add(PANEL, index++, 400, 300, p =>
        {
            // The border is a full-size shape with a smaller one on top. An inset of 2 takes 4 off
            // the width and height and 2 off the corner radius (22 to 20), which keeps the border
            // equally thick round the corners.
            p.RoundedRect(0, 0, 400, 300, 22, Outline);
            p.RoundedRect(2, 2, 396, 296, 20, Navy);
        });
        Plate(atlas, PLATE_BLUE, index++, Color.FromBytes(0, 61, 236));
        Plate(atlas, PLATE_RED, index++, Color.FromBytes(163, 5, 5));
        Plate(atlas, PLATE_GREY, index++, Color.FromBytes(90, 94, 110));
        // Y grows downward in these drawings, so the blue pointer has its tip at the top (20, 0)
        // and the red one at the bottom (20, 28).
        atlas.Add(POINTER_BLUE, index++, 40, 28, p => p.Polygon([new(20, 0), new(40, 28), new(0, 28)], Color.FromBytes(60, 130, 255)));
        atlas.Add(POINTER_RED, index++, 40, 28, p => p.Polygon([new(0, 0), new(40, 0), new(20, 28)], Color.FromBytes(235, 50, 50)));
        atlas.Add(KO_MID, index++, 114, 62, p =>
        {
            p.RoundedRect(0, 0, 114, 62, 10, Color.FromBytes(255, 170, 30));
            p.RoundedRect(4, 4, 106, 54, 8, Color.FromBytes(210, 40, 30));
        });
        atlas.Add(KO_TOTAL, index++, 114, 62, p =>
        {
            p.RoundedRect(0, 0, 114, 62, 10, Lime);
            p.RoundedRect(4, 4, 106, 62, 8, Color.FromBytes(60, 110, 20));
        });
        atlas.Add(GLOW, index++, 256, 256, p =>
        {
            var c = new Vector2(128);
            // Twelve circles from large and faint to small and stronger: radius 128 with alpha 10
            // first, radius 29 with alpha 76 last. The order matters, as the largest would
            // otherwise be painted over the rest. More steps need a check that the radius stays
            // above zero and the alpha within a byte.
            for (int i = 0; i < 12; i++) p.Circle(c, 128 - i * 9, Color.FromBytes(255, 250, 210, (byte)(10 + i * 6)));
        });
        atlas.Add(RAYS, index++, 256, 256, p =>
        {
            var c = new Vector2(128);
            for (int i = 0; i < 12; i++)
            {
                // The rays start a twelfth of a turn (30 degrees) apart. The half width of 0.11
                // radians makes each about 12.6 degrees wide, leaving gaps of about 17.4. Their
                // outer corners lie 128 from the centre, so they just stay inside the 256 square.
                float a = i * MathF.Tau / 12, w = 0.11f;
                p.Polygon([c, c + Dir(a - w) * 128, c + Dir(a + w) * 128], Color.FromBytes(255, 230, 120, 90));
            }
        });
        atlas.Add(AVATAR, index++, 200, 200, p =>
        {
            var skin = Color.FromBytes(224, 170, 130);
            p.Circle(new(100, 100), 96, Color.FromBytes(30, 34, 70));
            p.RoundedRect(40, 130, 120, 70, 30, Color.FromBytes(230, 230, 240));
            p.Rect(85, 105, 30, 30, skin);
            p.Circle(new(100, 78), 40, skin);
            p.Circle(new(46, 150), 24, Color.FromBytes(200, 30, 30));
            p.Circle(new(154, 150), 24, Color.FromBytes(200, 30, 30));
        });
        Ring(atlas, RING_BLUE, index++, Color.FromBytes(40, 110, 255));
        Ring(atlas, RING_RED, index++, Color.FromBytes(220, 40, 40));
        atlas.Add(TROPHY, index++, 64, 64, p =>
        {
            var gold = Color.FromBytes(250, 200, 40);
            p.Ring(new(32, 22), 22, 14, gold);
            p.Rect(10, 4, 44, 20, gold);
            p.Rect(28, 36, 8, 12, gold);
            p.RoundedRect(16, 48, 32, 12, 3, Color.FromBytes(190, 130, 20));
        });
        atlas.Add(DOT, index++, 32, 32, p => p.Circle(new(16, 16), 15, Color.White));
        atlas.Add(PILL, index++, 240, 64, p =>
        {
            // A radius of half the height gives fully round ends: 32 for 64 here, 29 for 58
            // inside.
            p.RoundedRect(0, 0, 240, 64, 32, Outline);
            p.RoundedRect(3, 3, 234, 58, 29, Color.FromBytes(14, 16, 40));
        });
        atlas.Add(BUTTON_LIME, index++, 180, 50, p => p.RoundedRect(0, 0, 180, 50, 16, Lime));
        atlas.Add(BUTTON_WHITE, index++, 180, 50, p => p.RoundedRect(0, 0, 180, 50, 16, Color.FromBytes(236, 238, 246)));
        // Types count from 1 but the colours from 0, hence t - 1: chest-1 takes the first colour.
        for (int t = 1; t <= ChestColours.Length; t++) ChestSprite(atlas, "chest-" + t, index++, ChestColours[t - 1], false);
        ChestSprite(atlas, HIDDEN_BAG, index++, Color.FromBytes(90, 94, 110), true);
        return atlas.Finish();
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    private static void Plate(SpriteAtlas atlas, string name, int index, Color colour) =>
        atlas.Add(name, index, 400, 90, p =>
        {
            p.RoundedRect(0, 0, 400, 90, 20, Color.FromBytes(255, 255, 255, 180));
            p.RoundedRect(2, 2, 396, 86, 18, colour);
        });

    /// <summary>
    /// The band is 12 thick, from radius 98 to 110. Centred on the avatar at the same scale, it
    /// leaves a gap of 2 round that sprite's backing circle of radius 96.
    /// </summary>
    private static void Ring(SpriteAtlas atlas, string name, int index, Color colour) =>
        atlas.Add(name, index, 220, 220, p => p.Ring(new(110, 110), 110, 98, colour));

    private static void ChestSprite(SpriteAtlas atlas, string name, int index, Color colour, bool hidden) =>
        atlas.Add(name, index, 200, 160, p =>
        {
            // The shade for the edges is 60% of each channel, so a red of 150 becomes 90, and a
            // new chest type needs just one colour.
            var dark = new Color(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f);
            p.RoundedRect(10, 50, 180, 105, 14, dark);
            p.RoundedRect(16, 56, 168, 93, 10, colour);
            p.RoundedRect(6, 20, 188, 44, 16, dark);
            p.RoundedRect(12, 24, 176, 34, 12, colour);
            // The hidden bag shares the body and lid but gets a white question mark made of a
            // ring, a stem and a dot. The return keeps the gold strap and lock from being drawn
            // over it.
            if (hidden)
            {
                p.Ring(new(100, 92), 22, 13, Color.White);
                p.Rect(94, 112, 12, 16, Color.White);
                p.Circle(new(100, 140), 6, Color.White);
                return;
            }
            p.Rect(90, 20, 20, 135, Color.FromBytes(250, 210, 60));
            p.RoundedRect(84, 60, 32, 34, 6, Color.FromBytes(250, 210, 60));
        });
}

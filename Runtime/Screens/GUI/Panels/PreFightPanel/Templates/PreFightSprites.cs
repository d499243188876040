/*
 * Paints the sprites into one atlas and hands them out by string name. Build registers each name
 * with a size and a paint callback, and Sheet holds the atlas that comes of it. Get looks names up
 * there, while Stat and Avatar first turn a number into a name, so the names made in Build's loops
 * and in those two methods must keep the same form. Coordinates are pixels with y growing
 * downwards, and later shapes in a callback cover earlier ones.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The pre-fight screen's art, painted in code: cards, circle tracks, stat icons, the VS parts, the loading ring, the
/// searching reel's avatars, the countdown frame and the no-opponent icon.
/// </summary>
public static class PreFightSprites
{
    public const string CARD = "card", RING = "ring", RING_TRACK = "ring-track", DISC = "disc", LINE = "vs-line", SHINE = "vs-shine",
        SHINE_LONG = "vs-shine-long", DOT = "vs-dot", LOADING = "loading", HOME = "home", BACK = "back", RATING = "rating", FLOOR = "floor",
        NO_OPPONENT = "no-opponent", TIMER_FRAME = "timer-frame";

    /// <summary>How many avatars the searching reel cycles through.</summary>
    public const int AVATAR_COUNT = 5;

    public static readonly Color Navy = Color.FromBytes(18, 24, 58);
    public static readonly Color Purple = Color.FromBytes(52, 30, 92);
    public static readonly Color Lime = Color.FromBytes(168, 242, 48);
    public static readonly Color Blue = Color.FromBytes(64, 140, 255);
    public static readonly Color Red = Color.FromBytes(235, 64, 72);

    public static readonly PaintedSheet Sheet = new(Build);

    public static SpriteAtlas Atlas => Sheet.Atlas;

    /// <summary>
    /// A name that Build did not register throws here, so a misspelt name fails at the lookup and
    /// does not reach the screen as a null sprite.
    /// </summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? throw new ArgumentException($"The pre-fight screen has no sprite named '{name}'.", nameof(name));

    /// <summary>The icon of a statistic line.</summary>
    public static Sprite Stat(EStatType type) => Get("stat-" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>One of the searching reel's avatars.</summary>
    public static Sprite Avatar(int index) => Get("avatar-" + (index % AVATAR_COUNT).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Static fields are initialised in textual order, so this is still null while Sheet is
    /// constructed; Build reads it and has to run after that. It needs at least AVATAR_COUNT
    /// entries.
    /// </summary>
    private static readonly Color[] AvatarBacks =
        [Color.FromBytes(235, 64, 72), Color.FromBytes(64, 140, 255), Color.FromBytes(168, 242, 48), Color.FromBytes(250, 170, 40), Color.FromBytes(190, 90, 240)];

    private static SpriteAtlas Build(AtlasPixelCache? cache)
    {
        var atlas = new SpriteAtlas("prefight", 1024, cache);
        // Numbers run on in the order of the Add calls: CARD takes 1, the avatars 14 to 18 and the
        // stats 21 to 26. An entry inserted in between shifts all later ones.
        int i = 1;
        atlas.Add(CARD, i++, 380, 170, p =>
        {
            p.Fill((x, y) => InRounded(x, y, 0, 0, 380, 170, 22), (x, y) => Color.Lerp(Purple, Navy, y / 170f).WithAlpha(0.94f));
            // The rim is the outer shape minus one inset by 3 pixels; the inner radius is 22 - 3 =
            // 19, which keeps the rim equally wide round the corners.
            p.Fill((x, y) => InRounded(x, y, 0, 0, 380, 170, 22) && !InRounded(x, y, 3, 3, 374, 164, 19), new Color(1, 1, 1, 0.35f));
        });
        // Shares centre and radii with RING, so the two cover each other exactly when overlaid.
        // DISC, with radius 36, stays inside their inner radius of 38.
        atlas.Add(RING_TRACK, i++, 96, 96, p => p.Ring(new Vector2(48), 47, 38, new Color(1, 1, 1, 0.16f)));
        atlas.Add(RING, i++, 96, 96, p => p.Ring(new Vector2(48), 47, 38, Color.White));
        atlas.Add(DISC, i++, 96, 96, p => p.Circle(new Vector2(48), 36, Navy.WithAlpha(0.9f)));
        // Opaque at the middle, y = 150, and fading linearly to both ends: y = 75 gives 0.5 and y
        // = 0 gives 0.
        atlas.Add(LINE, i++, 16, 300, p => p.Fill((x, y) => true, (x, y) => Color.White.WithAlpha(1 - MathF.Abs(y - 150) / 150f)));
        // Fades from 0.8 at the centre to 0 at distance 60. The corners lie about 85 away, where
        // the term would be negative without the Max.
        atlas.Add(SHINE, i++, 120, 120, p => p.Fill((x, y) => true, (x, y) => Color.White.WithAlpha(MathF.Max(0, 1 - MathF.Sqrt(Sq(x - 60) + Sq(y - 60)) / 60f) * 0.8f)));
        // Multiplying the two fades makes the glow thin out along both axes: (80, 20) gives 0.5
        // and (80, 10) gives 0.25.
        atlas.Add(SHINE_LONG, i++, 320, 40, p => p.Fill((x, y) => true, (x, y) =>
            Lime.WithAlpha(MathF.Max(0, 1 - MathF.Abs(x - 160) / 160f) * MathF.Max(0, 1 - MathF.Abs(y - 20) / 20f))));
        atlas.Add(DOT, i++, 16, 16, p => p.Circle(new Vector2(8), 7, Color.White));
        // Atan2 runs from -π to π, so leaving out angles up to -2.2 opens a gap of about 54
        // degrees. Alpha climbs along the remaining arc from 0.25 to 1, with about 0.56 at angle
        // 0.
        atlas.Add(LOADING, i++, 128, 128, p =>
            p.Fill((x, y) => Between(MathF.Sqrt(Sq(x - 64) + Sq(y - 64)), 44, 60) && MathF.Atan2(y - 64, x - 64) > -2.2f,
                (x, y) => Lime.WithAlpha(0.25f + 0.75f * (MathF.Atan2(y - 64, x - 64) + 2.2f) / (MathF.PI + 2.2f))));
        atlas.Add(HOME, i++, 96, 96, p =>
        {
            p.Circle(new Vector2(48), 46, Color.White);
            p.Polygon([new(48, 22), new(74, 46), new(22, 46)], Navy);
            p.Rect(30, 46, 36, 26, Navy);
            p.Rect(43, 56, 10, 16, Color.White);
        });
        atlas.Add(BACK, i++, 96, 96, p =>
        {
            p.Circle(new Vector2(48), 46, Color.White);
            p.Polygon([new(26, 48), new(52, 24), new(52, 72)], Navy);
            p.Rect(48, 40, 24, 16, Navy);
        });
        atlas.Add(RATING, i++, 110, 110, p =>
        {
            p.Polygon([new(55, 2), new(106, 30), new(106, 80), new(55, 108), new(4, 80), new(4, 30)], Lime);
            p.Polygon([new(55, 10), new(98, 34), new(98, 76), new(55, 100), new(12, 76), new(12, 34)], Navy);
        });
        atlas.Add(FLOOR, i++, 256, 64, p => p.Fill((x, y) => true, (x, y) =>
            Color.White.WithAlpha(MathF.Max(0, 1 - Sq((x - 128) / 128f) - Sq((y - 32) / 32f)) * 0.35f)));
        for (int a = 0; a < AVATAR_COUNT; a++)
        {
            // Copied into a local of the loop body because the callback captures it; capturing the
            // loop variable instead would share one changing value among all callbacks.
            var back = AvatarBacks[a];
            atlas.Add("avatar-" + a.ToString(System.Globalization.CultureInfo.InvariantCulture), i++, 256, 256, p => PaintAvatar(p, back));
        }
        atlas.Add(NO_OPPONENT, i++, 160, 160, p =>
        {
            p.Ring(new Vector2(80), 78, 70, Color.White);
            p.Circle(new Vector2(80, 60), 22, Color.White);
            // The shoulders are an ellipse cut flat at y = 128 and clipped to radius 69, just
            // inside the ring's inner radius of 70.
            p.Fill((x, y) => Sq((x - 80) / 44f) + Sq((y - 124) / 36f) <= 1 && y <= 128 && Sq(x - 80) + Sq(y - 80) <= 69 * 69, Color.White);
            p.Line(new Vector2(30, 130), new Vector2(130, 30), 12, Red);
        });
        atlas.Add(TIMER_FRAME, i++, 200, 64, p =>
        {
            // A radius of 32 is half the height, which turns the short sides into half circles.
            p.Fill((x, y) => InRounded(x, y, 0, 0, 200, 64, 32), (x, y) => Color.Lerp(Purple, Navy, y / 64f).WithAlpha(0.95f));
            p.Fill((x, y) => InRounded(x, y, 0, 0, 200, 64, 32) && !InRounded(x, y, 3, 3, 194, 58, 29), Lime.WithAlpha(0.8f));
        });
        // Six rounds match the cases of PaintStat, and the number in the name is the EStatType
        // value that Stat casts to int.
        for (int s = 0; s < 6; s++)
        {
            int stat = s;
            atlas.Add("stat-" + s.ToString(System.Globalization.CultureInfo.InvariantCulture), i++, 64, 64, p => PaintStat(p, stat));
        }
        return atlas.Finish();
    }

    // A boxer's head and shoulders in a coloured disc.
    private static void PaintAvatar(ShapeCanvas p, Color back)
    {
        var c = new Vector2(128);
        p.Circle(c, 124, Color.White);
        // Darkened by 35 percent towards Navy so that the gloves, painted in the plain colour,
        // stand out. Radius 116 leaves an 8 pixel white rim.
        p.Circle(c, 116, Color.Lerp(back, Navy, 0.35f));
        // Clips the shoulders, whose ellipse reaches down to y = 306, far below the disc.
        bool InDisc(float x, float y) => Sq(x - 128) + Sq(y - 128) <= 116 * 116;
        p.Fill((x, y) => InDisc(x, y) && Sq((x - 128) / 88f) + Sq((y - 236) / 70f) <= 1, Navy);
        p.Fill((x, y) => InDisc(x, y) && Sq(x - 128) + Sq(y - 104) <= 46 * 46, Navy);
        // Gloves raised at the chin.
        p.Circle(new Vector2(84, 168), 26, back);
        p.Circle(new Vector2(172, 168), 26, back);
    }

    private static void PaintStat(ShapeCanvas p, int stat)
    {
        var c = Color.White;
        switch (stat)
        {
            case 0: // health: a heart
                p.Circle(new Vector2(22, 24), 13, c);
                p.Circle(new Vector2(42, 24), 13, c);
                p.Polygon([new(10, 30), new(54, 30), new(32, 56)], c);
                break;
            case 1: // stamina: a bolt
                p.Polygon([new(36, 4), new(14, 36), new(30, 36), new(24, 60), new(50, 26), new(34, 26), new(42, 4)], c);
                break;
            case 2: // strength: a glove
                p.RoundedRect(12, 14, 40, 34, 14, c);
                p.RoundedRect(18, 44, 28, 14, 4, c);
                p.Circle(new Vector2(14, 30), 8, c);
                break;
            case 3: // recovery: a cross
                p.Rect(26, 8, 12, 48, c);
                p.Rect(8, 26, 48, 12, c);
                break;
            case 4: // speed: two chevrons
                p.Polygon([new(8, 10), new(24, 10), new(40, 32), new(24, 54), new(8, 54), new(24, 32)], c);
                p.Polygon([new(28, 10), new(44, 10), new(60, 32), new(44, 54), new(28, 54), new(44, 32)], c);
                break;
            default: // technique: a star
                var star = new Vector2[10];
                for (int k = 0; k < 10; k++)
                {
                    // Starts straight up and steps by 36 degrees, alternating radius 28 for tips
                    // and 12 for notches: k = 0 gives (32, 5), k = 5 gives (32, 45).
                    float a = -MathF.PI / 2 + k * MathF.PI / 5;
                    float r = k % 2 == 0 ? 28 : 12;
                    star[k] = new Vector2(32 + r * MathF.Cos(a), 33 + r * MathF.Sin(a));
                }
                p.Polygon(star, c);
                break;
        }
    }

    private static bool Between(float v, float a, float b) => v >= a && v <= b;

    /// <summary>
    /// Clamps the point into the rectangle inset by r and accepts it within r of the result. For
    /// the card, (2, 85) is 20 from its clamped point and inside, while (2, 2) is about 28 away and
    /// outside. r must not exceed half of w or h, or Math.Clamp throws.
    /// </summary>
    private static bool InRounded(float x, float y, float rx, float ry, float w, float h, float r)
    {
        float cx = Math.Clamp(x, rx + r, rx + w - r), cy = Math.Clamp(y, ry + r, ry + h - r);
        return x >= rx && x <= rx + w && y >= ry && y <= ry + h && Sq(x - cx) + Sq(y - cy) <= r * r;
    }

    private static float Sq(float v) => v * v;
}

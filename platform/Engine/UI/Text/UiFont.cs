using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.UI;

/// <summary>
/// A TTF font rasterised once at a base size into a glyph atlas (on the CPU, so that text can be measured and laid
/// out without a window). Glyph metrics are in base-size pixels; texts scale them to their size.
/// </summary>
public sealed class UiFont
{
    public const int BASE_SIZE = 48;
    private const int PADDING = 2;

    private readonly Dictionary<int, Glyph> _glyphs = new();

    private UiFont(string name, UiTexture atlas, Dictionary<int, Glyph> glyphs)
    {
        Name = name;
        Atlas = atlas;
        _glyphs = glyphs;
    }

    /// <summary>Regular and bold fonts shipped in assets/Fonts.</summary>
    public const string REGULAR_PATH = "Fonts/DejaVuSans.ttf";
    public const string BOLD_PATH = "Fonts/DejaVuSans-Bold.ttf";

    public string Name { get; }

    public UiTexture Atlas { get; }

    /// <summary>Line height at the base size, in base pixels.</summary>
    public float LineHeight { get; } = BASE_SIZE * 1.17f;

    /// <summary>Pixel box and advance of one character at the base size.</summary>
    public readonly record struct Glyph(int Codepoint, int X, int Y, int Width, int Height, float OffsetX, float OffsetY, float Advance);

    public Glyph? GetGlyph(int codepoint) => _glyphs.TryGetValue(codepoint, out var g) ? g : null;

    /// <summary>The glyph for a character, or the one for '?' when the font lacks it.</summary>
    public Glyph GlyphOrFallback(char c) => GetGlyph(c) ?? GetGlyph('?') ?? default;

    public float Advance(char c) => GlyphOrFallback(c).Advance;

    private static readonly Dictionary<string, Lazy<UiFont>> Cache = new(StringComparer.Ordinal);

    /// <summary>Loads a TTF file (cached by full path; two fonts may rasterise at once, one font only once).</summary>
    public static UiFont Load(string path)
    {
        var full = Path.GetFullPath(path);
        Lazy<UiFont>? entry;
        lock (Cache)
        {
            if (!Cache.TryGetValue(full, out entry))
            {
                if (!File.Exists(full)) throw new FileNotFoundException($"Font file '{full}' does not exist.", full);
                entry = new Lazy<UiFont>(() => Rasterise(Path.GetFileNameWithoutExtension(full), File.ReadAllBytes(full)));
                Cache[full] = entry;
            }
        }
        try { return entry.Value; }
        catch
        {
            lock (Cache) Cache.Remove(full); // a failed read is tried again by the next load
            throw;
        }
    }

    /// <summary>
    /// Rasterises the regular and bold fonts on worker threads, so that the first text drawn need not wait for them
    /// (about 50 ms). A font that fails here fails again, with its error, where it is first used.
    /// </summary>
    public static Task RasteriseAhead(string assetsRoot) => Task.WhenAll(
        Task.Run(() => TryLoad(Path.Combine(assetsRoot, REGULAR_PATH))),
        Task.Run(() => TryLoad(Path.Combine(assetsRoot, BOLD_PATH))));

    private static void TryLoad(string path)
    {
        try { _ = Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
    }

    /// <summary>The regular or bold font under an assets folder.</summary>
    public static UiFont FromAssets(string assetsRoot, bool bold = false) =>
        Load(Path.Combine(assetsRoot, bold ? BOLD_PATH : REGULAR_PATH));

    // Dashes, quotes, bullet, ellipsis, euro, arrows and the multiplication sign.
    private static readonly int[] ExtraCodepoints = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2191, 0x2193, 0x00D7];

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A for player names
        list.AddRange(ExtraCodepoints);
        return list.Distinct().ToArray();
    }

    private static unsafe UiFont Rasterise(string name, byte[] ttf)
    {
        var codepoints = Codepoints();
        GlyphInfo* infos;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            infos = RL.LoadFontData(data, ttf.Length, BASE_SIZE, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException($"Font '{name}' could not be read as TrueType.");
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(infos, &recs, codepoints.Length, BASE_SIZE, PADDING, 0);
        try
        {
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            // Glyph pixels are white with coverage in alpha, so that vertex colours tint them.
            for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = rgba[i + 1] = rgba[i + 2] = 255; }
            var glyphs = new Dictionary<int, Glyph>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                var gi = infos[i];
                var r = recs[i];
                float advance = gi.AdvanceX > 0 ? gi.AdvanceX : r.Width;
                glyphs[gi.Value] = new Glyph(gi.Value, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, gi.OffsetX, gi.OffsetY, advance);
            }
            return new UiFont(name, new UiTexture($"font:{name}", image.Width, image.Height, rgba), glyphs);
        }
        finally
        {
            RL.UnloadImage(image);
            RL.UnloadFontData(infos, codepoints.Length);
            RL.MemFree(recs);
        }
    }
}

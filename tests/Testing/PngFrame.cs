using Raylib_cs;

namespace Pellmark.Testing;

/// <summary>A saved frame's pixels, read back from its PNG.</summary>
public sealed class PngFrame
{
    private readonly Color[] _pixels;

    private PngFrame(int width, int height, Color[] pixels) => (Width, Height, _pixels) = (width, height, pixels);

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public static unsafe PngFrame Load(string png)
    {
        if (!File.Exists(png)) throw new FileNotFoundException($"no frame was saved to '{png}'", png);
        var image = Raylib.LoadImage(png);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try { return new PngFrame(image.Width, image.Height, new Span<Color>(colors, image.Width * image.Height).ToArray()); }
            finally { Raylib.UnloadImageColors(colors); }
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Pixels of the rectangle (fractions of the frame) that match.</summary>
    public int Count(float left, float top, float right, float bottom, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
            for (int x = (int)(left * Width); x < (int)(right * Width); x++)
                if (match(this[x, y])) n++;
        return n;
    }

    /// <summary>The most matching pixels any one row of the band (fractions of the height) has.</summary>
    public int BestRow(float top, float bottom, Func<Color, bool> match)
    {
        int best = 0;
        for (int y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            int n = 0;
            for (int x = 0; x < Width; x++)
                if (match(this[x, y])) n++;
            best = Math.Max(best, n);
        }
        return best;
    }
}

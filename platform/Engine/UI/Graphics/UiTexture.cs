namespace Platform.Engine.UI;

/// <summary>
/// Pixels made in code (RGBA, rows from the top) that renderers upload on first use. Bump Version after changing
/// the pixels so that an uploaded copy is replaced.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' of {width}x{height} needs {width * height * 4} bytes, got {Rgba.Length}.", nameof(rgba));
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }

    /// <summary>A texture that lives on the device (a camera's picture): renderers draw it instead of these pixels once it exists.</summary>
    public IExternalTexture? External { get; set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}

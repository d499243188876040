using Platform.Engine.UI;

namespace Platform.Engine.Rendering;

/// <summary>
/// A picture a camera draws into. <see cref="Texture"/> is what an interface image shows: give an
/// <see cref="Image"/> a sprite over it (<see cref="CreateSprite"/>). Headless, nothing is drawn and the texture
/// stays blank, but which camera drew into it and what it drew can be read from a recording device.
/// </summary>
public sealed class RenderTexture : IExternalTexture
{
    public RenderTexture(string name, int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}' needs a positive size, not {width}x{height}.");
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth bits are 0, 16, 24 or 32.");
        Name = name;
        Width = width;
        Height = height;
        DepthBits = depthBits;
        // A 1x1 stand-in: the interface draws the device's texture in its place once it exists.
        Texture = new UiTexture(name, 1, 1) { External = this };
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    /// <summary>The interface's handle of this picture.</summary>
    public UiTexture Texture { get; }

    /// <summary>How many times a camera has drawn into it.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>The device's texture id once it has been drawn into (0 before, and always headless).</summary>
    public uint NativeTextureId { get; internal set; }

    /// <summary>The device keeps pictures bottom row first.</summary>
    public bool FlipVertically => true;

    public bool IsReleased { get; private set; }

    /// <summary>A sprite covering the whole picture, for an interface image.</summary>
    public Sprite CreateSprite() => new(Name, 0, Texture, 0, 0, 1, 1);

    /// <summary>Frees the device's copy; the texture cannot be drawn into afterwards.</summary>
    public void Release() => IsReleased = true;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

namespace Platform.Engine;

/// <summary>What a render pass knows of the frame being drawn.</summary>
public sealed class RenderContext
{
    internal RenderContext(GameHost host) => Host = host;

    public GameHost Host { get; }

    /// <summary>Drawable size in pixels.</summary>
    public int Width => Host.Screen.Width;

    public int Height => Host.Screen.Height;

    public ReferenceSpace Reference => Host.Screen.Reference;

    public IDrawing2D Draw => Host.Window.Drawing;
}

using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// Maps window pixels (origin top-left, y down) to the 1920x1080 reference space (origin bottom-left, y up). The
/// reference rectangle is fitted into the window with a uniform scale and centred; outside it values run past 0..1920.
/// </summary>
public readonly record struct ReferenceSpace(int WindowWidth, int WindowHeight)
{
    public const float WIDTH = 1920f;
    public const float HEIGHT = 1080f;

    /// <summary>Window pixels per reference unit.</summary>
    public float Scale => WindowWidth <= 0 || WindowHeight <= 0 ? 1f : MathF.Min(WindowWidth / WIDTH, WindowHeight / HEIGHT);

    /// <summary>Window pixel where the reference rectangle's top-left corner lies.</summary>
    public Vector2 Offset => new((WindowWidth - WIDTH * Scale) / 2f, (WindowHeight - HEIGHT * Scale) / 2f);

    public Vector2 ScreenToReference(Vector2 windowPixel)
    {
        var local = (windowPixel - Offset) / Scale;
        return new Vector2(local.X, HEIGHT - local.Y);
    }

    public Vector2 ReferenceToScreen(Vector2 reference)
    {
        var local = new Vector2(reference.X, HEIGHT - reference.Y);
        return local * Scale + Offset;
    }
}

using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>An axis-aligned rectangle in interface units, y up: X and Y are the bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of both; an empty rectangle (zero size) when they do not overlap.</summary>
    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return max.X <= min.X || max.Y <= min.Y ? new UiRect(min.X, min.Y, 0, 0) : FromMinMax(min, max);
    }

    /// <summary>Distance from p to the nearest edge, inside the rectangle; 0 on or outside the edge.</summary>
    public float InsideDistance(Vector2 p) =>
        MathF.Max(0, MathF.Min(MathF.Min(p.X - X, XMax - p.X), MathF.Min(p.Y - Y, YMax - p.Y)));
}

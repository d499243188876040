using System.Numerics;

namespace Korvo.Fight;

/// <summary>A screen rectangle (centre x, centre y, width, height) where touches make no gesture; a control's key names it.</summary>
public readonly record struct DisableTouchArea(string name, Vector4 data)
{
    /// <summary>Strictly inside: a point on an edge is outside.</summary>
    public bool Contains(Vector2 point) =>
        data.X - data.Z / 2 < point.X && point.X < data.X + data.Z / 2 && data.Y - data.W / 2 < point.Y && point.Y < data.Y + data.W / 2;
}

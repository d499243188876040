using System.Numerics;

namespace Platform.Engine;

/// <summary>Flat drawing in window pixels (origin top-left, y down), for render passes.</summary>
public interface IDrawing2D
{
    void FillRect(float x, float y, float width, float height, Color color);

    void FillRectVerticalGradient(float x, float y, float width, float height, Color top, Color bottom);

    void OutlineRect(float x, float y, float width, float height, float thickness, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    void FillCircle(Vector2 centre, float radius, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>Draws text with the built-in font; size is the line height in pixels.</summary>
    void Text(string text, Vector2 topLeft, float size, Color color);

    Vector2 MeasureText(string text, float size);
}

/*
 * Discards shapes and text but still gives text a size, so layout code gets repeatable numbers
 * without a font. It holds no state, so one shared Instance is enough.
 */
using System.Numerics;

namespace Platform.Engine;

/// <summary>Drawing that draws nothing (headless); text is measured with a fixed average glyph width.</summary>
public sealed class NullDrawing2D : IDrawing2D
{
    public static readonly NullDrawing2D Instance = new();

    public void FillRect(float x, float y, float width, float height, Color color) { }
    public void FillRectVerticalGradient(float x, float y, float width, float height, Color top, Color bottom) { }
    public void OutlineRect(float x, float y, float width, float height, float thickness, Color color) { }
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) { }
    public void FillCircle(Vector2 centre, float radius, Color color) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void Text(string text, Vector2 topLeft, float size, Color color) { }

    /// <summary>
    /// Counts chars, line breaks included, and one line of height: "Play" at size 20 measures 4 *
    /// 20 * 0.6 = 48 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.6f, size);
}

/*
 * Passes each drawing call on to Raylib, with colours converted by ToRaylib from their 8-bit
 * channels. It keeps no state of its own; Raylib draws into the current frame, so calls belong
 * between the window's BeginDraw and EndDraw. Text and MeasureText use the same font and Spacing,
 * which keeps measured and drawn sizes equal.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine;

/// <summary>2D drawing with Raylib's shapes and built-in font.</summary>
internal sealed class RaylibDrawing2D : IDrawing2D
{
    public static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void FillRect(float x, float y, float width, float height, Color color) =>
        RL.DrawRectangleRec(new Raylib_cs.Rectangle(x, y, width, height), ToRaylib(color));

    /// <summary>
    /// The gradient call takes whole pixels: the corner is cut towards zero and the size rounded
    /// up, so x 10.7 and width 5.2 become 10 and 6.
    /// </summary>
    public void FillRectVerticalGradient(float x, float y, float width, float height, Color top, Color bottom) =>
        RL.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), ToRaylib(top), ToRaylib(bottom));

    public void OutlineRect(float x, float y, float width, float height, float thickness, Color color) =>
        RL.DrawRectangleLinesEx(new Raylib_cs.Rectangle(x, y, width, height), thickness, ToRaylib(color));

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => RL.DrawLineEx(from, to, thickness, ToRaylib(color));

    public void FillCircle(Vector2 centre, float radius, Color color) => RL.DrawCircleV(centre, radius, ToRaylib(color));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills counter-clockwise triangles only; order the corners so either winding draws.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With y down, corners (0,0), (10,0), (0,10) give cross 100, clockwise on screen, so b and
        // c swap.
        if (cross > 0) RL.DrawTriangle(a, c, b, ToRaylib(color));
        else RL.DrawTriangle(a, b, c, ToRaylib(color));
    }

    public void Text(string text, Vector2 topLeft, float size, Color color) =>
        RL.DrawTextEx(RL.GetFontDefault(), text, topLeft, size, Spacing(size), ToRaylib(color));

    public Vector2 MeasureText(string text, float size) => RL.MeasureTextEx(RL.GetFontDefault(), text, size, Spacing(size));

    /// <summary>
    /// A tenth of the size, but at least one pixel: size 20 gives 2, size 8 gives 1.
    /// </summary>
    private static float Spacing(float size) => MathF.Max(1f, size / 10f);
}

using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Colours the text on its object character by character from the gradient's left colour to its right colour.</summary>
public sealed class TextGradient : Component
{
    protected override void Start() => ApplyGradient();

    public void ApplyGradient()
    {
        var text = SceneObject.GetComponent<Text>();
        if (text is null) return;
        text.ForceMeshUpdate();
        int n = text.CharacterCount;
        if (n == 0) return;
        var (left, right) = text.Gradient is { } g ? (g.TopLeft, g.TopRight) : (text.Color, text.Color);
        // The steps of GetGradients(left, right, n + 1), worked out in place.
        for (int j = 0; j < n; j++)
            if (text.Glyphs[j].IsVisible) text.SetCharacterColors(j, To8Bit(Step(left, right, j, n)), To8Bit(Step(left, right, j + 1, n)));
    }

    private static Color Step(Color start, Color end, int i, int last)
    {
        float f = i / (float)last;
        return new Color(start.R + (end.R - start.R) * f, start.G + (end.G - start.G) * f, start.B + (end.B - start.B) * f, start.A + (end.A - start.A) * f);
    }

    /// <summary>steps colours from start to end in equal steps (start + (end − start) / (steps − 1) × i).</summary>
    public static Color[] GetGradients(Color start, Color end, int steps)
    {
        if (steps <= 0) return Array.Empty<Color>();
        if (steps == 1) return new[] { start };
        var result = new Color[steps];
        for (int i = 0; i < steps; i++) result[i] = Step(start, end, i, steps - 1);
        return result;
    }

    private static Color To8Bit(Color c) => Color.FromBytes(c.R8, c.G8, c.B8, c.A8);
}

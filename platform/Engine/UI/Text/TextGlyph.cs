namespace Platform.Engine.UI;

/// <summary>A laid-out character or sprite: its box in canvas space, colour and whether it shows anything.</summary>
public sealed class TextGlyph
{
    public char Char { get; internal set; }
    public int SpriteIndex { get; internal set; } = -1;
    public bool IsSprite => SpriteIndex >= 0;
    public bool Bold { get; internal set; }
    /// <summary>False for spaces: they take room (and a gradient step) but draw nothing.</summary>
    public bool IsVisible { get; internal set; }
    public int Line { get; internal set; }
    /// <summary>The glyph's drawn box (for sprites, the sprite box).</summary>
    public UiRect Rect { get; set; }
    /// <summary>The advance box on the line: x from the pen position over the advance, y over the line.</summary>
    public UiRect AdvanceRect { get; set; }
    public Color Color { get; set; }
    /// <summary>Colours of the left and right corners, set by gradients; none uses Color.</summary>
    public (Color Left, Color Right)? VertexColors { get; set; }

    internal void Reset()
    {
        Char = default;
        SpriteIndex = -1;
        Bold = false;
        IsVisible = false;
        Line = 0;
        Rect = default;
        AdvanceRect = default;
        Color = default;
        VertexColors = null;
    }
}

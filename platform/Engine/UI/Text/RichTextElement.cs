namespace Platform.Engine.UI;

/// <summary>One parsed piece of a rich text: a character, a sprite or a line break, with its style.</summary>
public readonly record struct RichTextElement(RichTextElementKind Kind, char Char, int SpriteIndex, Color? Color, bool Bold)
{
    public static RichTextElement Character(char c, Color? color, bool bold) => new(RichTextElementKind.Character, c, -1, color, bold);
    public static RichTextElement SpriteAt(int index, Color? color) => new(RichTextElementKind.Sprite, '\0', index, color, false);
    public static RichTextElement LineBreak() => new(RichTextElementKind.LineBreak, '\n', -1, null, false);
}

public enum RichTextElementKind
{
    Character = 0,
    Sprite = 1,
    LineBreak = 2,
}

using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Breaks rich-text elements into lines within a width and places each glyph.</summary>
public static class TextLayout
{
    public sealed record Settings(UiFont Regular, UiFont Bold, float Size, Color Color, bool Wrap, HorizontalAlignment Horizontal,
        VerticalAlignment Vertical, float LineSpacing, SpriteAtlas? Sprites);

    public sealed record Result(List<TextGlyph> Glyphs, int LineCount, Vector2 Size);

    private readonly record struct Item(RichTextElement Element, float Advance);

    /// <summary>Lays the elements out inside the rectangle (canvas space) and returns the glyphs in reading order.</summary>
    public static Result Layout(IReadOnlyList<RichTextElement> elements, UiRect rect, Settings s)
    {
        float scale = s.Size / UiFont.BASE_SIZE;
        float lineHeight = s.Regular.LineHeight * scale * s.LineSpacing;
        var lines = BreakLines(elements, s, scale, rect.Width);
        float widest = lines.Count == 0 ? 0 : lines.Max(LineWidth);
        float total = lines.Count * lineHeight;
        float top = s.Vertical switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + total,
            _ => rect.Center.Y + total / 2,
        };
        var glyphs = new List<TextGlyph>();
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float width = LineWidth(line);
            float x = s.Horizontal switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Right => rect.XMax - width,
                _ => rect.Center.X - width / 2,
            };
            float lineTop = top - li * lineHeight;
            float lineBottom = lineTop - lineHeight;
            foreach (var item in line)
            {
                var e = item.Element;
                var advanceRect = new UiRect(x, lineBottom, item.Advance, lineHeight);
                TextGlyph g;
                if (e.Kind == RichTextElementKind.Sprite)
                {
                    float h = s.Size;
                    g = new TextGlyph
                    {
                        SpriteIndex = e.SpriteIndex, IsVisible = s.Sprites?.Get(e.SpriteIndex) is not null, Line = li,
                        Rect = new UiRect(x, lineBottom + (lineHeight - h) / 2, item.Advance, h),
                        AdvanceRect = advanceRect, Color = e.Color ?? Color.White,
                    };
                }
                else
                {
                    var font = e.Bold ? s.Bold : s.Regular;
                    var fg = font.GlyphOrFallback(e.Char);
                    float gx = x + fg.OffsetX * scale;
                    float gyTop = lineTop - fg.OffsetY * scale - (lineHeight - font.LineHeight * scale) / 2;
                    g = new TextGlyph
                    {
                        Char = e.Char, Bold = e.Bold, IsVisible = !char.IsWhiteSpace(e.Char) && fg.Width > 0, Line = li,
                        Rect = new UiRect(gx, gyTop - fg.Height * scale, fg.Width * scale, fg.Height * scale),
                        AdvanceRect = advanceRect, Color = e.Color ?? s.Color,
                    };
                }
                glyphs.Add(g);
                x += item.Advance;
            }
        }
        return new Result(glyphs, lines.Count, new Vector2(widest, total));
    }

    private static float LineWidth(List<Item> line) => line.Sum(i => i.Advance);

    private static List<List<Item>> BreakLines(IReadOnlyList<RichTextElement> elements, Settings s, float scale, float maxWidth)
    {
        var lines = new List<List<Item>> { new() };
        float width = 0;
        int lastSpace = -1;
        foreach (var e in elements)
        {
            if (e.Kind == RichTextElementKind.LineBreak) { lines.Add(new()); width = 0; lastSpace = -1; continue; }
            float advance = e.Kind == RichTextElementKind.Sprite
                ? s.Size * (s.Sprites?.Get(e.SpriteIndex)?.Aspect ?? 1f)
                : (e.Bold ? s.Bold : s.Regular).Advance(e.Char) * scale;
            var line = lines[^1];
            bool isSpace = e.Kind == RichTextElementKind.Character && e.Char == ' ';
            if (s.Wrap && !isSpace && line.Count > 0 && width + advance > maxWidth + 0.01f)
            {
                // Break after the last space of the line; a word wider than the line breaks where it overflows.
                List<Item> carried;
                if (lastSpace >= 0)
                {
                    carried = line.GetRange(lastSpace + 1, line.Count - lastSpace - 1);
                    line.RemoveRange(lastSpace, line.Count - lastSpace);
                }
                else carried = new();
                lines.Add(carried);
                line = carried;
                width = carried.Sum(i => i.Advance);
                lastSpace = -1;
            }
            if (isSpace) lastSpace = line.Count;
            line.Add(new Item(e, advance));
            width += advance;
        }
        return lines;
    }
}

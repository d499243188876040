/*
 * Turns rich-text elements into positioned glyphs in two passes. BreakLines first measures every
 * element and fills one flat item list plus the index where each line starts; Layout then walks
 * those lines and places a glyph for each item, with LineEnd and LineWidth reading the same two
 * lists. All of this lives in the Result, so laying out into it again overwrites the earlier lines
 * and glyph objects. Y grows upwards here, so lines step down from the top by subtraction.
 */
using System.Numerics;

namespace Platform.Engine.UI;

/// <summary>Breaks rich-text elements into lines within a width and places each glyph.</summary>
public static class TextLayout
{
    public sealed record Settings(UiFont Regular, UiFont Bold, float Size, Color Color, bool Wrap, HorizontalAlignment Horizontal,
        VerticalAlignment Vertical, float LineSpacing, SpriteAtlas? Sprites);

    /// <summary>A laid-out text. Laying out again into the same result reuses its lists and glyph objects.</summary>
    public sealed class Result
    {
        /// <summary>
        /// Holds each glyph object made so far, while Glyphs lists just those of the current
        /// layout: ten glyphs followed by a layout of three leaves ten here and three there.
        /// </summary>
        private readonly List<TextGlyph> _pool = new();
        internal readonly List<Item> Items = new();
        internal readonly List<int> LineStarts = new();

        public List<TextGlyph> Glyphs { get; } = new();
        public int LineCount { get; internal set; }
        public Vector2 Size { get; internal set; }

        // A glyph object as new, taken from the earlier layouts' ones where there are.
        internal TextGlyph NextGlyph()
        {
            // The count of glyphs in use is also the next free pool slot, which holds only while
            // Glyphs is cleared before a layout and grows here alone.
            int i = Glyphs.Count;
            if (i == _pool.Count) _pool.Add(new TextGlyph());
            var g = _pool[i];
            g.Reset();
            Glyphs.Add(g);
            return g;
        }
    }

    /// <summary>
    /// The advance is already scaled to the text size, so line widths are plain sums.
    /// </summary>
    internal readonly record struct Item(RichTextElement Element, float Advance);

    /// <summary>Lays the elements out inside the rectangle (canvas space) and returns the glyphs in reading order.</summary>
    public static Result Layout(IReadOnlyList<RichTextElement> elements, UiRect rect, Settings s) => Layout(elements, rect, s, new Result());

    /// <summary>As <see cref="Layout(IReadOnlyList{RichTextElement}, UiRect, Settings)"/>, into <paramref name="into"/>.</summary>
    public static Result Layout(IReadOnlyList<RichTextElement> elements, UiRect rect, Settings s, Result into)
    {
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(into);
        // At size 24 the scale is 24 / 48 = 0.5, and a line with spacing 1 is 56.16 * 0.5 = 28.08
        // high.
        float scale = s.Size / UiFont.BASE_SIZE;
        float lineHeight = s.Regular.LineHeight * scale * s.LineSpacing;
        BreakLines(elements, s, scale, rect.Width, into.Items, into.LineStarts);
        var items = into.Items;
        var starts = into.LineStarts;
        int lineCount = starts.Count;
        float widest = 0;
        for (int li = 0; li < lineCount; li++) widest = Math.Max(widest, LineWidth(into, li));
        float total = lineCount * lineHeight;
        // For a rectangle from y 0 to 100 and 60 of text, the first line's top is 100 for Top, 60
        // for Bottom and 80 for Middle. Text taller than the rectangle is not cut; it runs over
        // the edge.
        float top = s.Vertical switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + total,
            _ => rect.Center.Y + total / 2,
        };
        into.Glyphs.Clear();
        for (int li = 0; li < lineCount; li++)
        {
            float width = LineWidth(into, li);
            float x = s.Horizontal switch
            {
                HorizontalAlignment.Left => rect.X,
                HorizontalAlignment.Right => rect.XMax - width,
                _ => rect.Center.X - width / 2,
            };
            float lineTop = top - li * lineHeight;
            float lineBottom = lineTop - lineHeight;
            for (int ii = starts[li], end = LineEnd(into, li); ii < end; ii++)
            {
                var item = items[ii];
                var e = item.Element;
                var g = into.NextGlyph();
                g.Line = li;
                g.AdvanceRect = new UiRect(x, lineBottom, item.Advance, lineHeight);
                if (e.Kind == RichTextElementKind.Sprite)
                {
                    float h = s.Size;
                    g.SpriteIndex = e.SpriteIndex;
                    // A sprite missing from the atlas, or a missing atlas, still takes its room
                    // but is marked invisible.
                    g.IsVisible = s.Sprites?.Get(e.SpriteIndex) is not null;
                    g.Rect = new UiRect(x, lineBottom + (lineHeight - h) / 2, item.Advance, h);
                    g.Color = e.Color ?? Color.White;
                }
                else
                {
                    var font = e.Bold ? s.Bold : s.Regular;
                    var fg = font.GlyphOrFallback(e.Char);
                    float gx = x + fg.OffsetX * scale;
                    // OffsetY counts down from the top of the font's own line box. The last term
                    // centres that box in the spaced line: at size 48 and spacing 1.5 the line is
                    // 84.24 high, the box 56.16, so the glyph moves down 14.04.
                    float gyTop = lineTop - fg.OffsetY * scale - (lineHeight - font.LineHeight * scale) / 2;
                    g.Char = e.Char;
                    g.Bold = e.Bold;
                    g.IsVisible = !char.IsWhiteSpace(e.Char) && fg.Width > 0;
                    g.Rect = new UiRect(gx, gyTop - fg.Height * scale, fg.Width * scale, fg.Height * scale);
                    g.Color = e.Color ?? s.Color;
                }
                x += item.Advance;
            }
        }
        into.LineCount = lineCount;
        into.Size = new Vector2(widest, total);
        return into;
    }

    /// <summary>
    /// The last line has no following start, so it ends with the item list.
    /// </summary>
    private static int LineEnd(Result r, int line) => line + 1 < r.LineStarts.Count ? r.LineStarts[line + 1] : r.Items.Count;

    private static float LineWidth(Result r, int line)
    {
        float sum = 0;
        for (int i = r.LineStarts[line], end = LineEnd(r, line); i < end; i++) sum += r.Items[i].Advance;
        return sum;
    }

    // Every line's items in one list, each line from its start to the next line's start.
    private static void BreakLines(IReadOnlyList<RichTextElement> elements, Settings s, float scale, float maxWidth, List<Item> items, List<int> starts)
    {
        items.Clear();
        starts.Clear();
        // There is one line even without elements, so an empty text still measures one line high.
        starts.Add(0);
        float width = 0;
        int lastSpace = -1;
        for (int ei = 0; ei < elements.Count; ei++)
        {
            var e = elements[ei];
            // A break stores no item; one at the very end leaves an empty last line that still
            // counts towards the height.
            if (e.Kind == RichTextElementKind.LineBreak) { starts.Add(items.Count); width = 0; lastSpace = -1; continue; }
            float advance = e.Kind == RichTextElementKind.Sprite
                ? s.Size * (s.Sprites?.Get(e.SpriteIndex)?.Aspect ?? 1f)
                : (e.Bold ? s.Bold : s.Regular).Advance(e.Char) * scale;
            bool isSpace = e.Kind == RichTextElementKind.Character && e.Char == ' ';
            // Spaces may hang past the edge, and a line's first item is accepted however wide it
            // is, so a narrow rectangle cannot produce endless breaks. The 0.01 absorbs rounding
            // in the summed advances.
            if (s.Wrap && !isSpace && items.Count > starts[^1] && width + advance > maxWidth + 0.01f)
            {
                // Break after the last space of the line (the space itself dropped); a word wider than the line breaks
                // where it overflows.
                if (lastSpace >= 0)
                {
                    // Removing the space shifts the carried word down, so the space's old index
                    // becomes the new line's start. With advances of 10 and a width of 45, "ab cd"
                    // overflows at d: the space at index 2 goes, c moves there and line two starts
                    // at 2.
                    items.RemoveAt(lastSpace);
                    starts.Add(lastSpace);
                }
                else starts.Add(items.Count);
                // The carried items already sit on the new line, so the width restarts from their
                // sum, not from zero.
                width = 0;
                for (int i = starts[^1]; i < items.Count; i++) width += items[i].Advance;
                lastSpace = -1;
            }
            if (isSpace) lastSpace = items.Count;
            items.Add(new Item(e, advance));
            width += advance;
        }
    }
}

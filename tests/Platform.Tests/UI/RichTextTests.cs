/*
 * Checks rich text from markup to glyphs: what the parser makes of tags, how escaping disarms
 * them, and how a Text component wraps, aligns and recolours the result. The parser tests work on
 * strings alone and index straight into the element list, while the layout tests need a UiHost and
 * a layout pass before they read glyphs. Glyph positions are in canvas units.
 */
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

public class RichTextTests
{
    [Fact]
    public void Sprites_colours_bold_and_breaks_are_parsed_and_unknown_tags_stay_text()
    {
        // Style tags produce no element of their own. The list is the sprite at 0, a space at 1,
        // the four characters of 9:05 at 2 to 5, a break at 6, the bold x at 7, a break from the
        // newline at 8, and the unknown tag as text from 9 on.
        var e = RichText.Parse("<sprite=3> <color=#FF0000>9:05</color><br><b>x</b>\n<size=5>");
        Assert.Equal(RichTextElementKind.Sprite, e[0].Kind);
        Assert.Equal(3, e[0].SpriteIndex);
        Assert.Equal(new Color(1, 0, 0), e[2].Color);
        Assert.Equal("9:05", string.Concat(e.Skip(2).Take(4).Select(x => x.Char)));
        Assert.Null(e[6].Color);
        Assert.Equal(RichTextElementKind.LineBreak, e[6].Kind);
        Assert.True(e[7].Bold);
        Assert.Equal(RichTextElementKind.LineBreak, e[8].Kind);
        Assert.Equal("<size=5>", string.Concat(e.Skip(9).Select(x => x.Char)));
        Assert.True(RichText.TryParseColour("white", out var white) && white == Color.White);
        // The eight-digit form carries a fourth byte, which must arrive as the last component of
        // the colour.
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33, 0x80), RichText.Parse("<color=#11223380>a")[0].Color);
    }

    [Fact]
    public void An_escaped_hostile_name_shows_its_tags_as_text_and_styles_nothing()
    {
        var name = "<color=red><sprite=1></b><br>Eve";
        var e = RichText.Parse($"<color=white>'{RichText.Escape(name)}'</color> wins");
        // A tag that slipped through would show up here as a sprite or line break, or below as
        // missing text or a colour other than white.
        Assert.All(e, x => Assert.Equal(RichTextElementKind.Character, x.Kind));
        Assert.Equal($"'{name}' wins", string.Concat(e.Select(x => x.Char)));
        // The count is the name plus its two quotation marks, the whole stretch inside the outer
        // white tag.
        Assert.All(e.Take(name.Length + 2), x => Assert.Equal(Color.White, x.Color));
        Assert.Null(e[^1].Color); // the outer closing tag still closes
    }

    [Fact]
    public void Text_wraps_aligns_upper_cases_and_lays_sprites_in_line()
    {
        using var ui = new UiHost();
        var atlas = new SpriteAtlas("icons", 64);
        atlas.Add("coin", 1, 16, 16, c => c.Circle(new(8, 8), 7, Color.White));
        var obj = ui.Add("t", size: new System.Numerics.Vector2(300, 400));
        var text = obj.AddComponent<Text>();
        text.Sprites = atlas;
        text.FontSize = 40;
        text.UpperCase = true;
        text.Content = "<sprite=1> fight now please";
        ui.Ui.Layout();
        // The sprite fills a glyph but adds no character to the plain text, which is why the
        // string begins with the space.
        Assert.Equal(" FIGHT NOW PLEASE", text.PlainText);
        Assert.True(text.LineCount >= 2, $"{text.LineCount} lines");
        Assert.True(text.Glyphs[0].IsSprite && text.Glyphs[0].IsVisible);
        Assert.Equal(40, text.Glyphs[0].Rect.Height, 2);
        // The 300 wide box around x = 960 runs from 810 to 1110; the extra half unit allows for
        // rounding.
        Assert.All(text.Glyphs, g => Assert.InRange(g.AdvanceRect.XMax, 810, 1110.5f));
        Assert.False(text.Glyphs[1].IsVisible); // the space takes room but draws nothing

        text.WordWrap = false;
        text.HorizontalAlignment = HorizontalAlignment.Right;
        text.ForceMeshUpdate();
        Assert.Equal(1, text.LineCount);
        // With right alignment the last glyph's advance has to end at the box's right edge, 1110.
        Assert.Equal(1110, text.Glyphs[^1].AdvanceRect.XMax, 1);
    }

    [Fact]
    public void A_text_laid_out_again_in_its_reused_glyphs_matches_a_fresh_text_and_keeps_nothing_of_the_old_one()
    {
        using var ui = new UiHost();
        var size = new System.Numerics.Vector2(300, 400);
        var reused = ui.Add("reused", size: size).AddComponent<Text>();
        reused.FontSize = 40;
        reused.Content = "<color=red>a long first text</color> that wraps over lines";
        ui.Ui.Layout();
        // Colours set by hand on a glyph are the kind of leftover that must not survive the next
        // content change.
        reused.SetCharacterColors(0, Color.Black, Color.Black);
        Assert.True(reused.LineCount >= 2);
        // The short text needs fewer glyphs than the one before it, and the next needs more again,
        // with bold and several lines. Both shrinking and growing are therefore compared with a
        // new component.
        foreach (var content in new[] { "short", "wrap me here <b>now</b> please and again" })
        {
            reused.Content = content;
            var fresh = ui.Add("fresh " + content, size: size).AddComponent<Text>();
            fresh.FontSize = 40;
            fresh.Content = content;
            ui.Ui.Layout();
            Assert.Equal(fresh.LineCount, reused.LineCount);
            Assert.Equal(fresh.PreferredSize, reused.PreferredSize);
            // Size and place are the same for both objects, so even the glyph rectangles can be
            // compared directly.
            Assert.Equal(fresh.Glyphs.Select(g => (g.Char, g.Bold, g.IsVisible, g.Line, g.Rect, g.Color, g.VertexColors, g.SpriteIndex)),
                reused.Glyphs.Select(g => (g.Char, g.Bold, g.IsVisible, g.Line, g.Rect, g.Color, g.VertexColors, g.SpriteIndex)));
        }
    }
}

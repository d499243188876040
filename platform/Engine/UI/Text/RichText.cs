using System.Globalization;
using System.Text;

namespace Platform.Engine.UI;

/// <summary>
/// The rich-text tags the interface understands: <c>&lt;sprite=N&gt;</c>, <c>&lt;color=#RRGGBB[AA]&gt;</c> or a colour
/// name with <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> / <c>&lt;/b&gt;</c>, <c>&lt;br&gt;</c> and a newline. Anything else in angle
/// brackets stays as written. Text from players goes through <see cref="Escape"/> so that it cannot add tags.
/// </summary>
public static class RichText
{
    /// <summary>Stands for a literal '&lt;' in escaped text; never starts a tag and is drawn as '&lt;'.</summary>
    public const char ESCAPED_LESS_THAN = '\uE000';

    // The open colour tags of a parse (one parse at a time per thread).
    [ThreadStatic] private static Stack<Color>? _colours;

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.5f, 0),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    /// <summary>Makes text safe to put into a rich text: its '&lt;' can no longer open a tag.</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? string.Empty : text.Replace('<', ESCAPED_LESS_THAN);

    /// <summary>The text without tags, as it reads (sprites left out, breaks as newlines).</summary>
    public static string PlainText(string text, bool richText = true)
    {
        var sb = new StringBuilder();
        foreach (var e in Parse(text, richText))
            if (e.Kind != RichTextElementKind.Sprite) sb.Append(e.Char);
        return sb.ToString();
    }

    public static List<RichTextElement> Parse(string? text, bool richText = true)
    {
        var result = new List<RichTextElement>();
        Parse(text, richText, upperCase: false, result);
        return result;
    }

    /// <summary>
    /// Parses into <paramref name="result"/> (cleared first), upper-casing every character as read when asked (as
    /// parsing the upper-cased text would).
    /// </summary>
    public static void Parse(string? text, bool richText, bool upperCase, List<RichTextElement> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var colours = _colours ??= new Stack<Color>();
        colours.Clear();
        int bold = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = upperCase ? char.ToUpperInvariant(text[i]) : text[i];
            Color? colour = colours.Count > 0 ? colours.Peek() : null;
            if (c == '\n') { result.Add(RichTextElement.LineBreak()); continue; }
            if (c == '\r') continue;
            if (c == ESCAPED_LESS_THAN) { result.Add(RichTextElement.Character('<', colour, bold > 0)); continue; }
            if (c == '<' && richText)
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colours, ref bold, result, colour))
                {
                    i = close;
                    continue;
                }
            }
            result.Add(RichTextElement.Character(c, colour, bold > 0));
        }
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colours, ref int bold, List<RichTextElement> result, Color? colour)
    {
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase)) { result.Add(RichTextElement.LineBreak()); return true; }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { bold = Math.Max(0, bold - 1); return true; }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colours.Count > 0) colours.Pop(); return true; }
        if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag["sprite=".Length..]);
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) return false;
            result.Add(RichTextElement.SpriteAt(index, colour));
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColour(Unquote(tag["color=".Length..]), out var parsed)) return false;
            colours.Push(parsed);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>"#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColour(ReadOnlySpan<char> value, out Color colour)
    {
        colour = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3) hex = new string(new[] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] });
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            if (hex.Length == 6) v = v << 8 | 0xFF;
            colour = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        return Named.TryGetValue(value.ToString(), out colour);
    }
}

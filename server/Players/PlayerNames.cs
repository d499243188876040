using System.Buffers;
using System.Globalization;
using System.Text;

namespace Pellmark.Server.Players;

/// <summary>
/// The rule for display names: trimmed, 3 to 16 characters, none of them a control character, an invisible or
/// direction-changing one, '&lt;' or '&gt;'.
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    /// <summary>The trimmed name, or null with the reason it is refused.</summary>
    public static (string? Name, string? Problem) Check(string? text)
    {
        var name = (text ?? "").Trim();
        var count = 0;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done)
                return (null, "name holds a broken character");
            if (Rune.IsControl(rune) || rune.Value is '<' or '>')
                return (null, "name holds a control character, '<' or '>'");
            if (IsInvisible(rune))
                return (null, string.Create(CultureInfo.InvariantCulture, $"name holds an invisible or direction-changing character (U+{rune.Value:X4})"));
            count++;
            rest = rest[used..];
        }
        if (count is < MinLength or > MaxLength)
            return (null, $"name must be {MinLength} to {MaxLength} characters long after trimming, not {count}");
        return (name, null);
    }

    /// <summary>
    /// Characters that draw nothing or reorder the text around them: the format characters (zero-width spaces and
    /// joiners, direction marks, embeddings, overrides and isolates, the byte-order mark, ...), line and paragraph
    /// separators, and the rest of Unicode's default-ignorable characters (fillers, variation selectors, tags).
    /// </summary>
    public static bool IsInvisible(Rune rune)
    {
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            return true;
        var c = rune.Value;
        return c is 0x034F // combining grapheme joiner
            or 0x115F or 0x1160 or 0x3164 or 0xFFA0 // Hangul fillers
            or 0x17B4 or 0x17B5 // Khmer inherent vowels
            or (>= 0x180B and <= 0x180F) // Mongolian variation selectors and vowel separator
            or (>= 0xFE00 and <= 0xFE0F) // variation selectors
            or (>= 0xFFF0 and <= 0xFFF8) // reserved specials
            or (>= 0x1D173 and <= 0x1D17A) // musical formatting
            or (>= 0xE0000 and <= 0xE0FFF); // tags and supplementary variation selectors
    }
}

using System.Buffers;
using System.Globalization;
using System.Text;

namespace Shared;

/// <summary>
/// The one rule for display names, used by the rename popup before it sends a name and by the backend before it
/// stores one. A name is trimmed, 3 to 16 characters that the game's font draws, at least 3 of them visible, and
/// nothing that hides, reorders or imitates other text.
/// </summary>
public static class PlayerNameRules
{
    public const int MIN_LENGTH = 3;
    public const int MAX_LENGTH = 16;
    public const int MIN_VISIBLE = 3;

    public const string EMPTY = "ENTER A NAME";
    public const string WRONG_LENGTH = "THE NAME MUST BE 3 TO 16 CHARACTERS LONG";
    public const string TOO_FEW_VISIBLE = "THE NAME MUST SHOW AT LEAST 3 CHARACTERS";
    public const string NOT_ALLOWED = "THE NAME HOLDS A CHARACTER THAT IS NOT ALLOWED";
    public const string INVISIBLE = "THE NAME HOLDS AN INVISIBLE CHARACTER";
    public const string MARK_WITHOUT_LETTER = "THE NAME HOLDS AN ACCENT WITHOUT A LETTER";
    public const string MIXED_ALPHABETS = "THE NAME MIXES ALPHABETS";
    public const string CANNOT_DRAW = "THE NAME HOLDS A CHARACTER THE GAME CANNOT SHOW";
    public const string SPACES_IN_A_ROW = "THE NAME HOLDS SPACES IN A ROW";

    // Beyond printable ASCII, Latin-1 and Latin Extended-A: dashes, quotes, bullet, ellipsis, euro, arrows and the
    // multiplication sign. The interface rasterises exactly these glyphs of its font.
    private static readonly char[] ExtraDrawable = ['\u2013', '\u2014', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2026', '\u20AC', '\u2191', '\u2193', '\u00D7'];

    /// <summary>The game's font has a glyph for the character; any other is drawn as '?'.</summary>
    public static bool CanDraw(char c) => c is (>= ' ' and <= '~') or (>= '\u00A0' and <= '\u017F') || Array.IndexOf(ExtraDrawable, c) >= 0;

    /// <summary>Why the name is refused (in upper case, for the player), or none when it is acceptable.</summary>
    public static string? Problem(string? text) => Check(text).Problem;

    /// <summary>The trimmed name, or null with the reason it is refused.</summary>
    public static (string? Name, string? Problem) Check(string? text)
    {
        var name = (text ?? string.Empty).Trim();
        if (name.Length == 0) return (null, EMPTY);
        if (CharacterProblem(name) is { } problem) return (null, problem);
        foreach (var c in name)
            if (!CanDraw(c)) return (null, CANNOT_DRAW);
        if (name.Contains("  ", StringComparison.Ordinal)) return (null, SPACES_IN_A_ROW);
        if (name.Length is < MIN_LENGTH or > MAX_LENGTH) return (null, WRONG_LENGTH);
        if (name.Count(c => c != ' ') < MIN_VISIBLE) return (null, TOO_FEW_VISIBLE);
        return (name, null);
    }

    /// <summary>The first reason a character of the name is refused, looked at before the font is asked, so that the
    /// player is told what is wrong rather than only that it cannot be shown.</summary>
    private static string? CharacterProblem(string name)
    {
        var scripts = Script.None;
        var previous = default(Rune?);
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done) return CANNOT_DRAW;
            rest = rest[used..];
            var category = Rune.GetUnicodeCategory(rune);
            if (Rune.IsControl(rune) || rune.Value is '<' or '>') return NOT_ALLOWED;
            if (IsInvisible(rune, category)) return INVISIBLE;
            if (IsMark(category) && (previous is not { } before || !Rune.IsLetterOrDigit(before) && !IsMark(Rune.GetUnicodeCategory(before))))
                return MARK_WITHOUT_LETTER;
            if (category is UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned || IsNoncharacter(rune.Value)) return NOT_ALLOWED;
            if (Rune.IsLetter(rune)) scripts |= ScriptOf(rune.Value);
            previous = rune;
        }
        return scripts is Script.None or Script.Latin or Script.Greek or Script.Cyrillic ? null : MIXED_ALPHABETS;
    }

    private static bool IsMark(UnicodeCategory category) => category
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>
    /// Characters that draw nothing, reorder the text around them or pass for a space: the format characters
    /// (zero-width spaces and joiners, direction marks and overrides, the soft hyphen, the byte-order mark, ...), line
    /// and paragraph separators, every space other than the plain one, the Braille blank, and the rest of Unicode's
    /// default-ignorable characters (fillers, variation selectors, tags).
    /// </summary>
    private static bool IsInvisible(Rune rune, UnicodeCategory category)
    {
        if (category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            return true;
        if (category is UnicodeCategory.SpaceSeparator) return rune.Value != ' ';
        var c = rune.Value;
        return c is 0x034F // combining grapheme joiner
            or 0x115F or 0x1160 or 0x3164 or 0xFFA0 // Hangul fillers
            or 0x17B4 or 0x17B5 // Khmer inherent vowels
            or 0x2800 // Braille blank
            or (>= 0x180B and <= 0x180F) // Mongolian variation selectors and vowel separator
            or (>= 0xFE00 and <= 0xFE0F) // variation selectors
            or (>= 0xFFF0 and <= 0xFFF8) // reserved specials
            or (>= 0x1D173 and <= 0x1D17A) // musical formatting
            or (>= 0xE0000 and <= 0xE0FFF); // tags and supplementary variation selectors
    }

    private static bool IsNoncharacter(int c) => c is >= 0xFDD0 and <= 0xFDEF || (c & 0xFFFE) == 0xFFFE;

    [Flags]
    private enum Script { None = 0, Latin = 1, Greek = 2, Cyrillic = 4 }

    // The three alphabets whose letters pass for each other; letters of other scripts cannot be mixed up with them.
    private static Script ScriptOf(int c) => c switch
    {
        (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= 0x00C0 and <= 0x024F) or (>= 0x1E00 and <= 0x1EFF) => Script.Latin,
        (>= 0x0370 and <= 0x03FF) or (>= 0x1F00 and <= 0x1FFF) => Script.Greek,
        (>= 0x0400 and <= 0x052F) or (>= 0x2DE0 and <= 0x2DFF) or (>= 0xA640 and <= 0xA69F) => Script.Cyrillic,
        _ => Script.None,
    };
}

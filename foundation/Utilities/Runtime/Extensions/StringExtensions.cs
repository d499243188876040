using System.Globalization;
using System.Text;

namespace Quorrin.Utilities;

/// <summary>Text operations on object names, identifiers and paths; each returns a new text.</summary>
public static class StringExtensions
{
    public static string FirstCharToUpper(this string input)
    {
        if (string.IsNullOrEmpty(input))
            throw new ArgumentNullException(nameof(input));
        return char.ToUpper(input[0], CultureInfo.CurrentCulture) + input[1..];
    }

    /// <summary>'helloWorld' gives 'Hello World': a space before each capital that follows a non-capital.</summary>
    public static string? ToSplitPascalCase(this string? input)
    {
        if (string.IsNullOrEmpty(input))
            return input;
        var result = new StringBuilder(input.Length * 2);
        result.Append(char.IsLetter(input[0]) ? char.ToUpper(input[0], CultureInfo.CurrentCulture) : input[0]);
        for (var i = 1; i < input.Length; i++)
        {
            if (char.IsUpper(input[i]) && !char.IsUpper(input[i - 1]))
                result.Append(' ');
            result.Append(input[i]);
        }
        return result.ToString();
    }

    /// <summary>'hello big world' gives 'helloBigWorld'; a space at the very end is kept.</summary>
    public static string WithoutSpaces(this string input)
    {
        var result = new StringBuilder(input.Length);
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[i];
            if (c == ' ' && i + 1 < input.Length)
            {
                i++;
                var next = input[i];
                result.Append(char.IsLower(next) ? char.ToUpperInvariant(next) : next);
                continue;
            }
            result.Append(c);
        }
        return result.ToString();
    }

    public static string WithUnderscorePrefix(this string source, string prefix) => prefix + "_" + source;

    /// <summary>The text after the first underscore, or the whole text when there is none.</summary>
    public static string WithoutUnderscorePrefix(this string source)
    {
        var index = source.IndexOf('_');
        return index < 0 ? source : source[(index + 1)..];
    }

    /// <summary>'Name' or '[Old]Name' with 'New' gives '[New]Name'; a text with two or more ']' is left unchanged.</summary>
    public static string WithSquarePrefix(this string? source, string prefix)
    {
        if (source is null)
            return "[" + prefix + "]";
        var parts = source.Split(']');
        return parts.Length switch
        {
            1 => "[" + prefix + "]" + source,
            2 => "[" + prefix + "]" + parts[1],
            _ => source,
        };
    }

    /// <summary>The text after the only ']' in it; unchanged when there is none or more than one.</summary>
    public static string WithoutSquarePrefix(this string? source)
    {
        if (source is null)
            return string.Empty;
        var first = source.IndexOf(']');
        if (first < 0 || source.IndexOf(']', first + 1) >= 0)
            return source;
        return source[(first + 1)..];
    }

    /// <summary>The file name of a path with either kind of slash, without its last extension.</summary>
    public static string ExctractFileNameFromPath(this string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        name = name[(name.LastIndexOf('\\') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    /// <summary>Strips the bracketed suffix the engine gives to copies of a template ('Boxer(Clone)' gives 'Boxer').</summary>
    public static string RemoveClone(this string source)
    {
        var index = source.IndexOf('(');
        return index < 0 ? source : source[..index];
    }
}

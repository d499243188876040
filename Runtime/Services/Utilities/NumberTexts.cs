using System.Globalization;

namespace Korvo.Utilities;

/// <summary>Whole numbers as invariant decimal texts, made once for 0 to 999, so a number shown every frame makes no garbage.</summary>
public static class NumberTexts
{
    public const int CACHED = 1000;

    private static readonly string[] Texts = Enumerable.Range(0, CACHED).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int value) => value is >= 0 and < CACHED ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);
}

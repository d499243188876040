using System.Globalization;

namespace Korvo.Analytics;

/// <summary>
/// The text an analytics parameter value travels as: integers in decimal, booleans as True or False, enumerations by
/// member name, floats in their shortest round-trip form with "." whatever the device's locale.
/// </summary>
public static class AnalyticsValueText
{
    public static string? Of(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "True" : "False",
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };
}

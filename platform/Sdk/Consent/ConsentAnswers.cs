namespace Platform.Sdk;

/// <summary>The stand-in's two answers as stored values, and the setting that pre-answers the form ("accept" or "decline").</summary>
public static class ConsentAnswers
{
    public const string SETTING_KEY = "Consent.Answer";

    /// <summary>Every purpose and the analytics vendor consented.</summary>
    public static readonly TcfAnswer Accept = new("11111111111", "11111111111", "2~1046~dv.");

    /// <summary>Nothing consented; the vendor only disclosed.</summary>
    public static readonly TcfAnswer Decline = new("00000000000", "00000000000", "2~~dv.1046");

    /// <summary>The answer a setting value names; none for an empty value; an error naming any other value.</summary>
    public static TcfAnswer? FromSetting(string? value) => value?.Trim().ToUpperInvariant() switch
    {
        null or "" => null,
        "ACCEPT" => Accept,
        "DECLINE" => Decline,
        _ => throw new FormatException($"Setting '{SETTING_KEY}' must be 'accept' or 'decline', not '{value}'."),
    };
}

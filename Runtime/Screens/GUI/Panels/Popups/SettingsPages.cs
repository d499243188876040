namespace Korvo.GUI;

/// <summary>The web pages and version the settings popup shows (build settings; the defaults are the game's own pages).</summary>
public sealed record SettingsPages(string TermsOfServiceUrl = SettingsPopup.TERMS_OF_SERVICE_URL, string SupportUrl = SettingsPopup.SUPPORT_URL, string AppVersion = "")
{
    /// <summary>The version of the game's client assembly, as "major.minor.build".</summary>
    public static string ClientVersion => typeof(SettingsPages).Assembly.GetName().Version?.ToString(3) ?? string.Empty;
}

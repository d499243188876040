namespace Platform.Sdk;

/// <summary>The standard preference keys under which a consent platform stores the Transparency and Consent Framework values.</summary>
public static class TcfKeys
{
    public const string PUBLISHER_CONSENT = "IABTCF_PublisherConsent";
    public const string PUBLISHER_LEGITIMATE_INTERESTS = "IABTCF_PublisherLegitimateInterests";
    public const string ADDITIONAL_CONSENT = "IABTCF_AddtlConsent";
}

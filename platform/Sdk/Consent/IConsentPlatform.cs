namespace Platform.Sdk;

/// <summary>The consent-management platform. Callbacks arrive on the main thread.</summary>
public interface IConsentPlatform
{
    /// <summary>Asks for the consent information; the callback gets an error or none.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentFormError?> onDone);

    /// <summary>Loads and shows the consent form when one is required; the callback runs when it is dismissed (at once when none is).</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed);

    void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed);

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    bool CanRequestAds();

    /// <summary>Forgets the stored consent.</summary>
    void Reset();

    /// <summary>A value the platform stored in the device's default preferences, as text.</summary>
    string ReadStoredValue(string key, string defaultValue);
}

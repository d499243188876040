namespace Korvo.UMP;

/// <summary>The consent flow of the consent-management platform and consent questions answered from the stored values.</summary>
public interface IGoogleUMP
{
    bool IsInitialized();

    /// <summary>The consent flow is over, with or without an error.</summary>
    bool IsConsentPopupWasShown();

    bool IsWaitingForConsent();

    void ConsentStart();

    bool IsConsentGrantedForVendor(string vendorId);

    bool IsAnyConsentGranted();

    void ShowPrivacyOptionsForm();

    bool CanRequestAds();

    void ResetConsent();
}

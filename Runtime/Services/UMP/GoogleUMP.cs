using Korvo.Analytics;
using Korvo.Utilities;
using Platform.Sdk;

namespace Korvo.UMP;

/// <summary>
/// Runs the consent flow once per run and answers consent questions from the consent framework's stored values,
/// read afresh on every question. A failed update or form ends the flow too; nothing is raised.
/// </summary>
public sealed class GoogleUMP : IGoogleUMP
{
    public const string PUBLISHER_CONSENT_KEY = TcfKeys.PUBLISHER_CONSENT;
    public const string PUBLISHER_LEGITIMATE_INTERESTS_KEY = TcfKeys.PUBLISHER_LEGITIMATE_INTERESTS;
    public const string ADDITIONAL_CONSENT_KEY = TcfKeys.ADDITIONAL_CONSENT;
    /// <summary>In the additional-consent string, providers after this marker were only disclosed, not consented.</summary>
    public const string DISCLOSED_MARKER = "dv";

    private readonly bool _initialized;
    private bool _consentEnded;
    private bool _consentError;
    private bool _analyticsInfoSended;
    private bool _isWaitingForConsent;
    private readonly ILogger _logger;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly IConsentPlatform _platform;

    public GoogleUMP(ILogger logger, IAnalyticsManager analyticsManager, IConsentPlatform platform)
    {
        _logger = logger;
        _analyticsManager = analyticsManager;
        _platform = platform;
        _initialized = true;
    }

    public bool IsInitialized() => _initialized;

    public bool IsConsentPopupWasShown() => _consentEnded || _consentError;

    public bool IsWaitingForConsent() => _isWaitingForConsent;

    public void ConsentStart()
    {
        _consentError = false;
        _isWaitingForConsent = true;
        if (_consentEnded) return;
        _platform.RequestConsentInfoUpdate(tagForUnderAgeOfConsent: false, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(ConsentFormError? error)
    {
        if (error is not null)
        {
            _logger.PrintWarning(this, error.Message);
            _consentError = true;
            _isWaitingForConsent = false;
            SendAnalyticsInformation();
            return;
        }
        _platform.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(ConsentFormError? formError)
    {
        _isWaitingForConsent = false;
        if (formError is not null)
        {
            _logger.PrintWarning(this, formError.Message);
            _consentError = true;
        }
        else _consentEnded = true;
        SendAnalyticsInformation();
    }

    /// <summary>The consent event, once per run; it waits in the analytics buffer until consent reaches analytics.</summary>
    private void SendAnalyticsInformation()
    {
        if (_analyticsInfoSended) return;
        _analyticsInfoSended = true;
        _analyticsManager.LogEvent(IsAnyConsentGranted() ? "consent_accept" : "consent_decline");
    }

    public bool IsAnyConsentGranted() =>
        _platform.ReadStoredValue(PUBLISHER_CONSENT_KEY, "0").Contains('1')
        || _platform.ReadStoredValue(PUBLISHER_LEGITIMATE_INTERESTS_KEY, "0").Contains('1');

    public bool IsConsentGrantedForVendor(string vendorId)
    {
        var additional = _platform.ReadStoredValue(ADDITIONAL_CONSENT_KEY, "");
        if (string.IsNullOrEmpty(additional) || string.IsNullOrEmpty(vendorId)) return false;
        int vendor = additional.IndexOf(vendorId, StringComparison.Ordinal);
        if (vendor < 0) return false;
        int disclosed = additional.IndexOf(DISCLOSED_MARKER, StringComparison.Ordinal);
        return disclosed < 0 || vendor < disclosed;
    }

    public bool CanRequestAds() => _platform.CanRequestAds();

    public void ShowPrivacyOptionsForm() => _platform.ShowPrivacyOptionsForm(error =>
    {
        if (error is not null) _logger.PrintWarning(this, " GoogleUMP Error showing privacy options form with error: " + error.Message);
        _logger.PrintWarning(this, "GoogleUMP ShowPrivacyOptionsForm: " + _platform.PrivacyOptionsRequirementStatus);
    });

    /// <summary>Forgets the stored consent; this run's flags stay as they are.</summary>
    public void ResetConsent() => _platform.Reset();
}

using Platform.Engine;

namespace Platform.Sdk;

/// <summary>
/// Local stand-in of the consent platform over the engine's preference store. A form is required while nothing is
/// stored. Showing it stores the pre-set answer at once when there is one; else it asks the player through the form
/// dialog and stores what they chose; with neither, the player closes it without answering and nothing is stored.
/// Callbacks run on the caller's (main) thread.
/// </summary>
public sealed class LocalConsentPlatform(IPreferenceStore preferences, IConsentForm? form = null) : IConsentPlatform
{
    /// <summary>The pre-set answer the form stores without asking; none asks the player (or leaves everything unset without a dialog).</summary>
    public TcfAnswer? FormAnswer { get; set; }

    /// <summary>Plays a failed information update.</summary>
    public ConsentFormError? UpdateError { get; set; }

    /// <summary>Plays a failed consent or privacy-options form.</summary>
    public ConsentFormError? FormError { get; set; }

    public bool? LastUnderAgeTag { get; private set; }

    public int FormsShown { get; private set; }

    public int PrivacyFormsShown { get; private set; }

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; private set; } = PrivacyOptionsRequirementStatus.Unknown;

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentFormError?> onDone)
    {
        LastUnderAgeTag = tagForUnderAgeOfConsent;
        if (UpdateError is null) PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Required;
        onDone(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        if (preferences.HasKey(TcfKeys.PUBLISHER_CONSENT)) { onDismissed(null); return; }
        FormsShown++;
        Ask(privacyOptions: false, onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed)
    {
        PrivacyFormsShown++;
        Ask(privacyOptions: true, onDismissed);
    }

    private void Ask(bool privacyOptions, Action<ConsentFormError?> onDismissed)
    {
        if (FormError is not null || FormAnswer is not null || form is null)
        {
            if (FormError is null && FormAnswer is not null) Store(FormAnswer);
            onDismissed(FormError);
            return;
        }
        form.Show(privacyOptions, answer =>
        {
            if (answer is not null) Store(answer);
            onDismissed(null);
        });
    }

    public bool CanRequestAds() => preferences.HasKey(TcfKeys.PUBLISHER_CONSENT);

    public void Reset()
    {
        preferences.DeleteKey(TcfKeys.PUBLISHER_CONSENT);
        preferences.DeleteKey(TcfKeys.PUBLISHER_LEGITIMATE_INTERESTS);
        preferences.DeleteKey(TcfKeys.ADDITIONAL_CONSENT);
        PrivacyOptionsRequirementStatus = PrivacyOptionsRequirementStatus.Unknown;
    }

    public string ReadStoredValue(string key, string defaultValue) => preferences.GetString(key, defaultValue);

    private void Store(TcfAnswer answer)
    {
        preferences.SetString(TcfKeys.PUBLISHER_CONSENT, answer.PublisherConsent);
        preferences.SetString(TcfKeys.PUBLISHER_LEGITIMATE_INTERESTS, answer.PublisherLegitimateInterests);
        preferences.SetString(TcfKeys.ADDITIONAL_CONSENT, answer.AdditionalConsent);
    }
}

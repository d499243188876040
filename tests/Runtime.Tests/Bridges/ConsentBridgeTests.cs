/*
 * Checks how IGoogleUMP reads stored consent and how its flow runs. The reading tests write the
 * consent keys straight into the preferences and query them. The flow tests set the answer or the
 * error on LocalConsentPlatform before ConsentStart, because the whole flow runs inside that call,
 * then follow the resulting event to the analytics gate.
 */
using Korvo.Analytics;
using Korvo.UMP;
using Platform.Sdk;
using Runtime.Tests.Analytics;
using Xunit;

namespace Runtime.Tests.Bridges;

public class ConsentBridgeTests
{
    [Theory]
    [InlineData(null, null, false)] // nothing stored: no consent
    [InlineData("0000", "0000", false)]
    [InlineData("0010", "0000", true)]
    [InlineData("0000", "1", true)]
    [InlineData(null, "01", true)]
    public void Any_consent_is_a_1_in_either_publisher_string(string? consent, string? interests, bool granted)
    {
        using var t = new SdkHost();
        // A null row leaves its key unwritten, which tests a missing value apart from one made of
        // zeros. In "0010" a single 1 in any position is enough.
        if (consent is not null) t.Preferences.SetString(TcfKeys.PUBLISHER_CONSENT, consent);
        if (interests is not null) t.Preferences.SetString(TcfKeys.PUBLISHER_LEGITIMATE_INTERESTS, interests);
        Assert.Equal(granted, t.Get<IGoogleUMP>().IsAnyConsentGranted());
    }

    /// <summary>
    /// In "2~89.1046~dv.33" the id 1046 stands before "~dv." and counts as consent; in
    /// "2~89~dv.1046.33" it stands after it and does not. The row with 1047 shows that a similar id
    /// is no match.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("2~89.1047~dv.33", false)]
    [InlineData("2~89~dv.1046.33", false)] // only disclosed
    [InlineData("2~89.1046~dv.33", true)]
    [InlineData("2~1046.89", true)] // no marker at all
    public void Vendor_consent_is_its_id_before_the_disclosed_marker(string? additional, bool granted)
    {
        using var t = new SdkHost();
        if (additional is not null) t.Preferences.SetString(TcfKeys.ADDITIONAL_CONSENT, additional);
        Assert.Equal(granted, t.Get<IGoogleUMP>().IsConsentGrantedForVendor("1046"));
    }

    [Fact]
    public void The_flow_stores_the_answer_and_sends_its_consent_event_once_which_waits_for_the_gate()
    {
        using var t = new SdkHost();
        var platform = t.Get<LocalConsentPlatform>();
        // The 1s in the first string make this answer count as consent, so the flow reports an
        // accept.
        platform.FormAnswer = new TcfAnswer("11", "00", "2~1046~dv.");
        var ump = t.Get<IGoogleUMP>();
        Assert.True(ump.IsInitialized());
        Assert.False(ump.IsConsentPopupWasShown());

        ump.ConsentStart();
        Assert.True(ump.IsConsentPopupWasShown());
        Assert.False(ump.IsWaitingForConsent());
        Assert.False(platform.LastUnderAgeTag);
        Assert.True(ump.IsAnyConsentGranted());

        ump.ConsentStart(); // a finished flow only marks the wait
        Assert.True(ump.IsWaitingForConsent());
        // The second start showed no further form, as the first answer is already in place.
        Assert.Equal(1, platform.FormsShown);

        // Analytics starts only after the flow has ended, so the consent event must be held until
        // then. It reaches the SDK when SetAnalyticsConsent opens the gate, and just once.
        var analytics = t.StartedAnalytics();
        Assert.Empty(t.Sdk.Events);
        analytics.SetAnalyticsConsent(ump.IsAnyConsentGranted());
        Assert.Equal(["consent_accept"], t.Sdk.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_failed_update_ends_the_flow_with_a_decline_that_stays_in_the_buffer()
    {
        using var t = new SdkHost();
        // The error must be set before ConsentStart, which meets it during the call and logs its
        // message as a warning.
        t.Get<LocalConsentPlatform>().UpdateError = new ConsentFormError(2, "network down");
        var ump = t.Get<IGoogleUMP>();
        var analytics = t.StartedAnalytics();

        ump.ConsentStart();
        Assert.True(ump.IsConsentPopupWasShown());
        Assert.False(ump.IsWaitingForConsent());
        Assert.Contains("GoogleUMP: network down", t.WarningLines);

        // Nothing was stored, so this passes false and the gate stays shut. The decline is
        // therefore found in the manager's buffer and not in the SDK's events.
        analytics.SetAnalyticsConsent(ump.IsAnyConsentGranted());
        Assert.Empty(t.Sdk.Events);
        Assert.Equal("consent_decline", Assert.Single(((AnalyticsManager)analytics).BufferedEvents).eventName);
    }

    [Fact]
    public void Reset_forgets_the_stored_consent_and_the_privacy_form_reports_its_status()
    {
        using var t = new SdkHost();
        t.Get<LocalConsentPlatform>().FormAnswer = new TcfAnswer("1", "1", "2~1046");
        var ump = t.Get<IGoogleUMP>();
        ump.ConsentStart();
        Assert.True(ump.CanRequestAds());

        ump.ShowPrivacyOptionsForm();
        Assert.Contains("GoogleUMP: GoogleUMP ShowPrivacyOptionsForm: Required", t.WarningLines);

        ump.ResetConsent();
        // Before the reset the stored "1" and the id 1046 would have made both of these queries
        // true.
        Assert.False(ump.IsAnyConsentGranted());
        Assert.False(ump.IsConsentGrantedForVendor("1046"));
        Assert.True(ump.IsConsentPopupWasShown()); // this run's flags stay
    }
}

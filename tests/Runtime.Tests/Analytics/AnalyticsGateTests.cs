/*
 * Checks the gate between game code and the analytics SDK: an event goes out only when the SDK has
 * started and consent is given, and until then it waits in a bounded buffer. Each test builds its
 * own SdkHost, drives the manager resolved from it, and reads what reached the local SDK through
 * t.Sdk. Order matters in the set-up: StartedAnalytics steps the frame that completes the SDK
 * start, while tests about the time before that resolve the manager with Get and step by hand.
 * Events, user properties and the user id follow different rules, so they are tested apart.
 */
using Korvo.Analytics;
using Korvo.Firebase;
using Platform.Sdk;
using Xunit;

namespace Runtime.Tests.Analytics;

public class AnalyticsGateTests
{
    private enum EResult { Win, Lose }

    [Fact]
    public void Events_before_consent_wait_and_go_out_in_order_once_consent_is_given()
    {
        using var t = new SdkHost();
        var analytics = t.StartedAnalytics();
        Assert.True(analytics.IsInitialized());

        analytics.LogEvent("consent_decline");
        analytics.LogEventParam("popup_noInternet", "where", "Authentication");
        analytics.LogEventParam("levels", "count", 12);
        analytics.LogEventParams("solo_startFight", new Dictionary<string, object> { ["currentFight"] = "f3", ["is_replay"] = true });
        // The SDK has started by now, so missing consent alone holds the events back.
        Assert.Empty(t.Sdk.Events);

        analytics.SetAnalyticsConsent(false);
        Assert.Empty(t.Sdk.Events); // withdrawn or refused consent keeps buffering, drops nothing
        analytics.SetAnalyticsConsent(true);

        Assert.Equal(["consent_decline", "popup_noInternet", "levels", "solo_startFight"], t.Sdk.Events.Select(e => e.Name));
        Assert.Equal("Authentication", t.Sdk.Events[1]["where"]);
        Assert.Equal("12", t.Sdk.Events[2]["count"]); // a buffered integer goes out as its decimal text
        // Buffered values are already text, so a true flag comes out as "True", and the parameters
        // keep the order in which the dictionary was filled.
        Assert.Equal([new AnalyticsParameter("currentFight", "f3"), new AnalyticsParameter("is_replay", "True")], t.Sdk.Events[3].Parameters);
        Assert.Empty(((AnalyticsManager)analytics).BufferedEvents);

        // A second grant finds the buffer empty, so the count stays at four; a replay that left
        // the buffer filled would give eight.
        analytics.SetAnalyticsConsent(true);
        Assert.Equal(4, t.Sdk.Events.Count); // replayed once only
        Assert.Contains("SetAnalyticsConsent True", t.Shell.Sink.Lines.Select(l => l.Message));
        Assert.Equal(ConsentStatus.Granted, t.Sdk.Consents[^1][ConsentType.AnalyticsStorage]);
        Assert.Equal(ConsentStatus.Granted, t.Sdk.Consents[^1][ConsentType.AdStorage]);
    }

    [Fact]
    public void The_buffer_keeps_the_oldest_events_up_to_its_bound_and_says_once_that_it_drops_the_rest()
    {
        using var t = new SdkHost();
        var analytics = (AnalyticsManager)t.StartedAnalytics();
        // Sends the numbers 0 to MAX_BUFFERED_EVENTS + 4, each as parameter "i", so the values
        // that survive show which end of the queue was cut.
        for (int i = 0; i < AnalyticsManager.MAX_BUFFERED_EVENTS + 5; i++) analytics.LogEventParam("e", "i", i);

        Assert.Equal(AnalyticsManager.MAX_BUFFERED_EVENTS, analytics.BufferedEvents.Count);
        Assert.Equal(5, analytics.DroppedEvents);
        // Five events are dropped but only one warning is logged, which keeps a long wait for
        // consent from flooding the log.
        Assert.Single(t.WarningLines, l => l.Contains("later ones are dropped"));

        analytics.SetAnalyticsConsent(true);
        Assert.Equal(AnalyticsManager.MAX_BUFFERED_EVENTS, t.Sdk.Events.Count);
        Assert.Equal("0", t.Sdk.Events[0]["i"]);
        // The last event kept is number MAX_BUFFERED_EVENTS - 1, since counting began at 0; the
        // five after it are gone even though consent came later.
        Assert.Equal((AnalyticsManager.MAX_BUFFERED_EVENTS - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), t.Sdk.Events[^1]["i"]);
    }

    [Fact]
    public void Parameter_values_travel_as_text_and_a_lone_parameter_keeps_its_type_while_the_gate_is_open()
    {
        using var t = new SdkHost();
        var analytics = t.StartedAnalytics();
        // Opens the gate first, because a buffered event turns its values to text and would hide
        // the typed form checked below.
        analytics.SetAnalyticsConsent(true);

        // One value of each kind: the dictionary form turns them all to text, with an enum sent by
        // its name and 2.5f written with a decimal point.
        analytics.LogEventParams("values", new Dictionary<string, object>
        {
            ["int"] = -42, ["long"] = 9_000_000_000L, ["yes"] = true, ["no"] = false, ["enum"] = EResult.Lose,
            ["float"] = 2.5f, ["text"] = "a b", ["missing"] = null!,
        });
        analytics.LogEventParam("typed", "n", 7);
        analytics.LogEventParam("typed", "x", 0.5f);

        var values = t.Sdk.Events[0].Parameters;
        Assert.Equal(["int", "long", "yes", "no", "enum", "float", "text"], values.Select(p => p.Name)); // a missing value is left out
        Assert.Equal(["-42", "9000000000", "True", "False", "Lose", "2.5", "a b"], values.Select(p => p.Value));
        // The single-parameter form widens instead of converting to text: the int arrives as a
        // long and the float as a double. 0.5 has an exact binary form, so the comparison needs no
        // tolerance.
        Assert.Equal(7L, t.Sdk.Events[1]["n"]);
        Assert.Equal(0.5, t.Sdk.Events[2]["x"]);
    }

    [Fact]
    public void Names_are_cleaned_and_the_parameter_forms_drop_empty_names()
    {
        using var t = new SdkHost();
        var analytics = t.StartedAnalytics();
        analytics.SetAnalyticsConsent(true);

        // Outer spaces are trimmed, while inner spaces and dots become underscores, as the
        // expected names show.
        analytics.LogEvent("  Start local Fight ");
        analytics.LogEvent("menu.enter solo");
        analytics.LogEvent("   "); // the plain form still sends a name that cleans to nothing
        // These three calls send nothing: a blank event name, an empty parameter name and a null
        // dictionary each drop the whole event.
        analytics.LogEventParam("  ", "where", "x");
        analytics.LogEventParam("named", "", "x");
        analytics.LogEventParams("nothing", null);

        Assert.Equal(["Start_local_Fight", "menu_enter_solo", ""], t.Sdk.Events.Select(e => e.Name));
    }

    [Fact]
    public void User_properties_without_consent_are_lost_for_good()
    {
        using var t = new SdkHost();
        var analytics = t.StartedAnalytics();
        // Sent while consent is missing, so it is discarded; unlike events, user properties have
        // no buffer to be replayed from.
        analytics.LogUserProperty("PlayerId", "p1");
        analytics.SetAnalyticsConsent(true);
        Assert.Empty(t.Sdk.UserProperties);

        analytics.LogUserProperty("CurrentHC", "30");
        Assert.Equal([new KeyValuePair<string, string>("CurrentHC", "30")], t.Sdk.UserProperties);
    }

    [Fact]
    public void The_gate_stays_closed_until_the_sdk_has_started_and_consent_given_early_is_honoured_at_the_start()
    {
        using var t = new SdkHost();
        // Get takes no frame, so the SDK has not started yet when consent and the event arrive.
        var analytics = t.Get<IAnalyticsManager>();
        analytics.SetAnalyticsConsent(true);
        analytics.LogEvent("early");
        Assert.False(analytics.IsInitialized());
        Assert.Empty(t.Sdk.Events);

        t.Step(); // the dependency check answers on the main thread
        Assert.True(analytics.IsInitialized());
        Assert.True(t.Sdk.CollectionEnabled);
        Assert.Equal(TimeSpan.FromMinutes(30), t.Sdk.SessionTimeout);
        // The start itself empties the buffer, because the consent given earlier was remembered;
        // no second SetAnalyticsConsent call is needed.
        Assert.Equal(["early"], t.Sdk.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_failed_dependency_check_never_starts_analytics_and_events_keep_waiting()
    {
        using var t = new SdkHost();
        // Must be set before the first Step, since that frame delivers the answer of the
        // dependency check.
        t.Get<LocalSdkCore>().Status = SdkDependencyStatus.UnavailableMissing;
        var analytics = t.Get<IAnalyticsManager>();
        t.Step(3);

        Assert.False(t.Get<IFirebaseManager>().IsFirebaseInitialized);
        Assert.False(analytics.IsInitialized());
        // Consent alone does not open the gate, so the event stays in the buffer.
        analytics.SetAnalyticsConsent(true);
        analytics.LogEvent("waiting");
        Assert.Empty(t.Sdk.Events);
        Assert.Contains(t.InfoLines, l => l.Contains("UnavailableMissing"));
        Assert.Single(((AnalyticsManager)analytics).BufferedEvents);
    }

    [Fact]
    public void The_user_id_is_set_once_as_soon_as_the_player_id_is_known()
    {
        using var t = new SdkHost();
        var analytics = t.Get<IAnalyticsManager>();
        // The profile's PlayerId is still empty, so this call sets nothing and leaves a later call
        // free to set the id.
        analytics.SetInitData();
        Assert.Null(t.Sdk.UserId);

        t.Profile.PlayerId = "p-17";
        analytics.SetInitData();
        t.Profile.PlayerId = "other";
        // The id is fixed by the first call that found one, so the change to "other" is ignored.
        analytics.SetInitData();
        Assert.Equal("p-17", t.Sdk.UserId);
        Assert.Contains("AnalyticsManager: SetInitData PlayerId : p-17", t.InfoLines);
    }
}

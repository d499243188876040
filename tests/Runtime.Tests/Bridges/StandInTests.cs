/*
 * Exercises the local remote config, consent and analytics SDKs directly, without the game's
 * bridges. Each test walks one SDK through its states in order: fetch then activate, store then
 * reset, or log then read back.
 */
using Platform.Engine;
using Platform.Sdk;
using Xunit;

namespace Runtime.Tests.Bridges;

/// <summary>The local SDK stand-ins answer with the shapes the real ones do.</summary>
public class StandInTests
{
    [Fact]
    public async Task Remote_values_become_current_only_when_a_successful_fetch_is_activated()
    {
        // The dictionary given here is only published. A fetch brings it in, and it can be read
        // after activation; until then GetValue returns an empty string.
        var sdk = new LocalRemoteConfigSdk(new Dictionary<string, string> { ["k"] = "{\"a\":1}" });
        Assert.Equal(RemoteFetchStatus.Pending, sdk.Info.LastFetchStatus);
        await sdk.FetchAsync();
        Assert.Equal("", sdk.GetValue("k"));
        Assert.True(await sdk.ActivateAsync());
        Assert.Equal("{\"a\":1}", sdk.GetValue("k"));
        Assert.Equal(["k"], sdk.Keys);

        // These two settings shape the next fetch, so they must come before it.
        sdk.NextFetchStatus = RemoteFetchStatus.Failure;
        sdk.NextFailureReason = RemoteFetchFailureReason.Throttled;
        sdk.Publish(new Dictionary<string, string> { ["k"] = "{}" }); // nobody listens: only published
        await sdk.FetchAsync();
        Assert.False(await sdk.ActivateAsync()); // the failed fetch brought nothing new
        // The newly published "{}" is not visible, because the failed fetch left the activated
        // value in force.
        Assert.Equal("{\"a\":1}", sdk.AllValues["k"]);
        Assert.True(sdk.Info.ThrottledEndTime > sdk.Info.FetchTime);
        // Both fetches are recorded, the failed one included, each with the default expiration
        // since none was passed.
        Assert.Equal([LocalRemoteConfigSdk.DefaultCacheExpiration, LocalRemoteConfigSdk.DefaultCacheExpiration], sdk.FetchesAsked);
    }

    [Fact]
    public void The_consent_form_stores_its_answer_in_the_preference_store_and_reset_forgets_it()
    {
        var dir = Directory.CreateTempSubdirectory("pellmark-consent-");
        try
        {
            var prefs = PreferenceStore.InFolder(dir.FullName);
            var platform = new LocalConsentPlatform(prefs) { FormAnswer = new TcfAnswer("10", "01", "2~1046~dv.") };
            // Starts as a non-null error, so the null seen afterwards proves that the callback ran
            // and reported success.
            ConsentFormError? seen = new(0, "not called");
            platform.LoadAndShowConsentFormIfRequired(e => seen = e);
            Assert.Null(seen);
            Assert.Equal("10", PreferenceStore.InFolder(dir.FullName).GetString(TcfKeys.PUBLISHER_CONSENT)); // written to the file
            Assert.Equal("2~1046~dv.", platform.ReadStoredValue(TcfKeys.ADDITIONAL_CONSENT, ""));

            platform.LoadAndShowConsentFormIfRequired(_ => { });
            Assert.Equal(1, platform.FormsShown); // stored consent needs no form

            platform.Reset();
            // The "0" comes from the fallback argument, which shows that the key is gone; the
            // stored value was "10".
            Assert.Equal("0", platform.ReadStoredValue(TcfKeys.PUBLISHER_CONSENT, "0"));
            Assert.False(platform.CanRequestAds());
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void The_analytics_stand_in_keeps_events_with_their_typed_parameters_in_order()
    {
        var sdk = new LocalAnalyticsSdk();
        sdk.LogEvent("a");
        sdk.LogEvent("b", "n", 3L);
        sdk.LogEvent("c", [AnalyticsParameter.Of("x", "1"), AnalyticsParameter.Of("y", 2.5)]);
        Assert.Equal(["a", "b", "c"], sdk.Events.Select(e => e.Name));
        // Parameters keep their type: the long comes back as a long and not as text, and the
        // double below likewise.
        Assert.Equal(3L, sdk.Events[1]["n"]);
        Assert.Equal(2.5, sdk.Events[2]["y"]);
        // Asking an event for a parameter it does not have gives null instead of throwing.
        Assert.Null(sdk.Events[0]["n"]);
    }
}

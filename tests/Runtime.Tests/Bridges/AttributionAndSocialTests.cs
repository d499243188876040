/*
 * Checks the marketing attribution and social bridges against local SDKs, with a fresh SdkHost for
 * each test. Attribution calls go in through IMarketingAnalyticsAttribution and are read back from
 * LocalAttributionSdk. The social start depends on time, so those tests step the host's frames and
 * watch the bridge's flags change.
 */
using Korvo.Facebook;
using Korvo.Singular;
using Platform.Sdk;
using Runtime.Tests.Analytics;
using Xunit;

namespace Runtime.Tests.Bridges;

public class AttributionAndSocialTests
{
    [Fact]
    public void Attribution_events_go_out_only_under_consent_and_earlier_ones_are_lost()
    {
        using var t = new SdkHost();
        var maa = t.Get<IMarketingAnalyticsAttribution>();
        var sdk = t.Get<LocalAttributionSdk>();
        Assert.Equal("1046", maa.VendorID);
        Assert.True(maa.IsInitialized());
        Assert.True(sdk.HasDeepLinkHandler);

        maa.LogEvent("Start_Online_Fight");
        maa.SetAnalyticsConsent(true);
        maa.LogEvent("Start_Online_Fight");
        maa.LogEvent("");
        maa.LogEventParams("Start local Fight", "Arena", "WhiteRoom");
        maa.LogEventParams("empty", Array.Empty<object>());
        maa.LogEventParams("map", new Dictionary<string, object> { ["k"] = 1 });
        maa.LogEventParams("none", (IDictionary<string, object>?)null);
        maa.SetAnalyticsConsent(false);
        maa.LogEvent("after");

        // Three of the eight calls arrive. The first came before consent and is not replayed
        // later, or its name would appear twice; "after" came once consent was withdrawn. An empty
        // name, an empty argument list and a null map send nothing even under consent.
        Assert.Equal(["Start_Online_Fight", "Start local Fight", "map"], sdk.Events.Select(e => e.Name));
        Assert.Equal(["Arena", "WhiteRoom"], sdk.Events[1].Args!);
        Assert.Equal(1, sdk.Events[2].Payload!["k"]);
    }

    [Fact]
    public void The_custom_user_id_is_set_once_the_player_id_is_known_and_deep_links_are_only_logged()
    {
        using var t = new SdkHost();
        var maa = t.Get<IMarketingAnalyticsAttribution>();
        var sdk = t.Get<LocalAttributionSdk>();
        // Without a player id this call leaves the user id unset, and it can be repeated once the
        // id is known.
        maa.SetInitData();
        Assert.Null(sdk.CustomUserId);
        t.Profile.PlayerId = "p9";
        maa.SetInitData();
        t.Profile.PlayerId = "p10";
        maa.SetInitData();
        // The third call found "p10", but the first id that was set is kept.
        Assert.Equal("p9", sdk.CustomUserId);

        sdk.OpenDeepLink(new DeepLink("pellmark://fight", "pt", IsDeferred: true));
        Assert.Contains(t.Shell.Sink.Lines, l => l.Message.EndsWith("deferred: True"));
        Assert.Empty(sdk.Events);
    }

    [Fact]
    public void The_social_start_completes_when_the_sdk_answers()
    {
        using var t = new SdkHost();
        var fb = t.Get<IFacebookManager>();
        // Resolving the manager is not enough: the SDK's answer takes effect during the next step.
        Assert.False(fb.IsInitialized());
        t.Step();
        Assert.True(fb.IsInitialized());
        Assert.True(fb.IsFBInitialized());
        Assert.False(fb.IsFBLoggedIn());
        Assert.Contains("FacebookManager: OnInitCompleteCalled IsLoggedIn='False' IsInitialized='True'", t.InfoLines);

        fb.StartInit(); // a finished start may run again
        // The test calls StartInit once itself; the other request came from the bridge's own
        // start.
        Assert.Equal(2, t.Get<LocalSocialSdk>().InitsAsked);
    }

    [Fact]
    public void A_silent_social_sdk_counts_as_started_after_five_seconds()
    {
        using var t = new SdkHost();
        t.Get<LocalSocialSdk>().AnswersInit = false;
        var fb = t.Get<IFacebookManager>();
        t.Step(39); // 4.875 s of 0.125 s frames
        Assert.False(fb.IsInitialized());
        // Two more frames bring the total to 5.125 s, past the limit. The bridge then reports
        // itself initialized so that waiting code can go on, while IsFBInitialized still tells
        // that the SDK never answered.
        t.Step(2);
        Assert.True(fb.IsInitialized());
        Assert.False(fb.IsFBInitialized());
        Assert.Contains(t.InfoLines, l => l.Contains("did not finish its start"));

        fb.StartInit(); // still marked as in progress: nothing new starts
        Assert.Equal(1, t.Get<LocalSocialSdk>().InitsAsked);
    }
}

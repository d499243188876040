/*
 * Runs one scenario through analytics, attribution and remote config twice, with the logger set
 * for a player's build and for a development build, and searches the log for three known values.
 * RunWith does the work and returns the logged messages; the tests differ only in what they expect
 * to find.
 */
using Korvo.Analytics;
using Korvo.RemoteConfig;
using Korvo.Singular;
using Korvo.Utilities;
using Platform.Sdk;
using Runtime.Tests.Analytics;
using Xunit;

namespace Runtime.Tests.Bridges;

/// <summary>A player's run writes no player id, deep link or remote value to its log; a development run may.</summary>
public sealed class LogPrivacyTests
{
    private const string PlayerId = "player-4f2a";
    private const string Link = "pellmark://invite/7781";
    private const string RemoteValue = "remote-value-93";

    private static List<string> RunWith(bool development)
    {
        // In this raw string only doubled braces interpolate, so the single ones stay as JSON:
        // {"text": "remote-value-93"}.
        using var t = new SdkHost(new Dictionary<string, string> { ["test0"] = $$"""{"text": "{{RemoteValue}}"}""" }, new LoggerSettings(development));
        t.Profile.PlayerId = PlayerId;
        var analytics = t.StartedAnalytics();
        var remote = t.Get<IRemoteConfigManager>();
        t.Step(3);
        analytics.SetAnalyticsConsent(true);
        analytics.SetInitData();
        var attribution = t.Get<IMarketingAnalyticsAttribution>();
        attribution.SetInitData();
        t.Get<LocalAttributionSdk>().OpenDeepLink(new DeepLink(Link, "pt", IsDeferred: false));
        // Proves that the remote value really arrived; otherwise its absence from the log would
        // show nothing.
        Assert.Equal(RemoteValue, remote.GetString("test0", "text", ""));
        // The messages are copied into a list here, before the host is disposed on return.
        return t.Shell.Sink.Lines.Select(l => l.Message).ToList();
    }

    [Fact]
    public void A_players_build_logs_no_id_link_or_remote_value()
    {
        var lines = RunWith(development: false);
        Assert.NotEmpty(lines); // the engine's own lines are still there
        Assert.DoesNotContain(lines, l => l.Contains(PlayerId, StringComparison.Ordinal) || l.Contains(Link, StringComparison.Ordinal)
            || l.Contains(RemoteValue, StringComparison.Ordinal));
    }

    [Fact]
    public void A_development_build_logs_them_for_its_developer()
    {
        // Finding all three values here also supports the test above: the same scenario does reach
        // the places that would log them.
        var lines = RunWith(development: true);
        Assert.Contains(lines, l => l.Contains(PlayerId, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(Link, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(RemoteValue, StringComparison.Ordinal));
    }
}

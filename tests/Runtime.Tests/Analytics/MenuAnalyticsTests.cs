/*
 * Checks the user properties and events that MenuAnalytics sends about the player, the device and
 * the menus. Make builds it by hand over an SdkHost with an open analytics gate, a filled profile
 * and small fakes for time, career and graphics quality. Each test then calls the menu object or
 * changes the profile, and reads the result from the host's local SDK. The host comes back
 * together with the menu object, and the test has to dispose it.
 */
using Korvo.Analytics;
using Korvo.App.Quality;
using Korvo.Metagame;
using Korvo.Networking;
using Pellmark.Testing;
using Platform.Sdk;
using Xunit;

namespace Runtime.Tests.Analytics;

public class MenuAnalyticsTests
{
    private sealed class Clock : IServerTimeProvider
    {
        public long ServerUnixTime => 1_700_000_123_456;
        public DateTime ServerTime => DateTime.UnixEpoch.AddMilliseconds(ServerUnixTime);
        public DateTime ToLocalTime(long serverUnixTime) => DateTime.UnixEpoch.AddMilliseconds(serverUnixTime);
    }

    /// <summary>
    /// Naming the interface again beside the base class matters: it binds interface calls to the
    /// new member below, while hiding the stub's member alone would leave them on the stub. Boxer
    /// uses the same pattern.
    /// </summary>
    private sealed class Career : Runtime.Tests.Metagame.Career.StubCareerService, ICareerService
    {
        public new int GetAnalyticsCareerTopFight() => 4;
    }

    private sealed class Boxer(int exp) : StubBoxerProfile, IBoxerProfile
    {
        public new int Exp => exp;
    }

    private sealed class Quality : IQualityManager
    {
        public void Init() { }
        public List<string> GetPossibleQualityNames() => ["Low"];
        public void SetGlobalGraphicsQuality(string qualityName) { }
        public void SetGlobalGraphicsQuality(int qualityIndex) { }
        public DAQualityEntry? GetCurrentQuality() => new() { QualitySettingsName = "Medium" };
        public void ApplyQuality() { }
        public void ApplyQualityOnLevel() { }
    }

    /// <summary>
    /// The profile is filled before Constuct runs, so pvpAtStart is what MenuAnalytics can see when
    /// it receives its dependencies.
    /// </summary>
    private static (SdkHost Host, MenuAnalytics Menu) Make(bool pvpAtStart = false)
    {
        var host = new SdkHost();
        var analytics = host.StartedAnalytics();
        analytics.SetAnalyticsConsent(true);
        host.Profile.PlayerId = "p1";
        host.Profile.HardCurrencyCount = 30;
        host.Profile.SoftCurrencyCount = 1200;
        host.Profile.Boxers.Add(new Boxer(77));
        host.Profile.IsPvpAvailable = pvpAtStart;
        var menu = new MenuAnalytics(host.Shell.Log);
        menu.Constuct(analytics, new Clock(), host.Profile, new Career(), new Quality());
        return (host, menu);
    }

    [Fact]
    public void User_properties_report_the_player()
    {
        var (t, menu) = Make();
        // Hands the host to a using variable, so its temporary folder is removed even when an
        // assertion fails.
        using var _ = t;
        menu.UserPropertySetBaseData(isFirstTime: true);
        menu.UserPropertyUpdate();

        var props = t.Sdk.UserProperties.Take(8).Select(p => $"{p.Key}={p.Value}");
        // The architecture depends on the machine running the test, so the expected text asks
        // GetCpuArch as well; its mapping has a test of its own below.
        Assert.Equal(["first_open_time=1700000123456", $"AndroidBuildArchitecture={MenuAnalytics.GetCpuArch()}", "PlayerId=p1",
            "graphic_profile=Medium", "CurrentHC=30", "CurrentSC=1200", "CurrentXP=77", "topSoloFight=4"], props);
        Assert.Empty(t.Sdk.Events);
    }

    [Fact]
    public void Online_unlock_is_sent_once_when_the_profile_opens_online_fights_and_never_for_a_player_who_had_them()
    {
        // At injection the profile is still empty; the login then brings online fights that were open before.
        var (t, menu) = Make(pvpAtStart: false);
        using var _ = t;
        // Changes the flag without raising the event, as loading an existing player would; neither
        // update may take that for a new unlock.
        t.Profile.IsPvpAvailable = true;
        menu.UserPropertyUpdate();
        menu.UserPropertyUpdate();
        Assert.Empty(t.Sdk.Events);

        // A win in this run opens them: the profile says so once, and so does the event.
        t.Profile.RaisePvpEnabled();
        // The second raise and the update after it must add nothing, so one unlock gives one
        // event.
        t.Profile.RaisePvpEnabled();
        menu.UserPropertyUpdate();
        Assert.Equal(["online_unlock"], t.Sdk.Events.Select(e => e.Name));
    }

    /// <summary>
    /// The kind is recognised as "Arm64" and as lower-case "arm"; a processor outside the ARM
    /// family gives an empty name even when it is 64-bit.
    /// </summary>
    [Theory]
    [InlineData("Arm64", true, "ARM64")]
    [InlineData("arm", false, "ARMv7")]
    [InlineData("X64", true, "")]
    public void The_processor_kind_names_arm_builds_only(string processor, bool is64, string expected) =>
        Assert.Equal(expected, MenuAnalytics.GetCpuArch(processor, is64));

    [Fact]
    public void Menu_events_send_their_parameters_as_text_and_leave_out_the_level()
    {
        var (t, menu) = Make();
        using var _ = t;
        menu.RepeatTutorialEvent(false);
        // The level 3 appears nowhere in the parameters checked below, and 1.5f is sent as "1.5",
        // with a decimal point.
        menu.StatsUpgradeFinishEvent("speed", 1.5f, statlevel: 3, isBuy: true, hardCurrency: 5, where: "gym");
        Assert.Equal([new AnalyticsParameter("decision", "no")], t.Sdk.Events[0].Parameters);
        Assert.Equal(["type=speed", "statsValue=1.5", "where=gym", "costHC=5", "isPaid=True"],
            t.Sdk.Events[1].Parameters.Select(p => $"{p.Name}={p.Value}"));
    }
}

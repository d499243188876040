/*
 * Checks what is sent about time spent in sections of the game and about fights, reading parameter
 * names, order and text from the local SDK. The nested Fixture opens the analytics gate, builds a
 * LoadingGameTimeService on a clock the test moves by hand, and hands both to FightAnalytics.
 * Loading tests move that clock between TimeCountStart and TimeCountEnd; fight tests pass made-up
 * boxers and results and look at the last event. Section totals live in the host's save store, so
 * a second service built on the same fixture continues from them.
 */
using FightSim;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Networking;
using Platform.Engine;
using Platform.Sdk;
using Platform.Sim;
using Runtime.Tests.FightFlow;
using Xunit;

namespace Runtime.Tests.Analytics;

public class FightAndLoadingAnalyticsTests
{
    /// <summary>
    /// A server clock in Unix milliseconds that stands still until a test changes ServerUnixTime;
    /// stepping the host does not move it.
    /// </summary>
    private sealed class Clock : IServerTimeProvider
    {
        public long ServerUnixTime { get; set; } = 1_700_000_000_000;
        public DateTime ServerTime => DateTime.UnixEpoch.AddMilliseconds(ServerUnixTime);
        public DateTime ToLocalTime(long serverUnixTime) => DateTime.UnixEpoch.AddMilliseconds(serverUnixTime);
    }

    private sealed class Fixture : IDisposable
    {
        public readonly SdkHost Host = new();
        public readonly Clock Time = new();
        public readonly FakeTutorial Tutorial = new();
        public readonly IAnalyticsManager Analytics;
        public readonly LoadingGameTimeService Loading;
        public readonly FightAnalytics Fight = new();

        public Fixture()
        {
            // Consent follows the SDK start, so every event a test causes goes straight to the SDK
            // and none waits in the buffer.
            Analytics = Host.StartedAnalytics();
            Analytics.SetAnalyticsConsent(true);
            Loading = NewLoadingService();
            Fight.Constuct(Analytics, Tutorial, Loading, new FakeCloud());
        }

        /// <summary>
        /// Builds a fresh service over the same save store, clock and analytics, which is how a
        /// test imitates a restart of the game: memory is new, saved totals remain.
        /// </summary>
        public LoadingGameTimeService NewLoadingService()
        {
            var service = new LoadingGameTimeService(Host.Get<ISaveStore>(), Host.Shell.Host.Time, Host.Shell.Log);
            service.Constuct(Analytics, Time);
            return service;
        }

        /// <summary>
        /// The newest event sent; it throws when nothing has been sent, so a test that expects
        /// silence checks the list instead.
        /// </summary>
        public SentAnalyticsEvent Last => Host.Sdk.Events[^1];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Gives each stat a different value, so a swapped order shows up in the generated strings. The
    /// raw fixed-point numbers count in steps of 1/65536: 180224 / 65536 = 2.75 and -32768 / 65536
    /// = -0.5.
    /// </summary>
    private static RuntimePlayer Boxer(bool bot = false, bool tutorial = false) => new()
    {
        playerId = bot ? "bot" : "p2", boxerName = "Rook", isBot = bot, isTutorialMode = tutorial,
        healthTrainingLevel = 1, strengthTrainingLevel = 2, staminaTrainingLevel = 3,
        recoveryTrainingLevel = 4, speedTrainingLevel = 5, techniqueTrainingLevel = 6,
        health = 100, strength = 12, stamina = 80,
        recovery = FP.FromRaw(180_224), speed = FP.FromRaw(-32_768), technique = FP.FromInt(3), // 2.75, -0.5, 3
    };

    [Fact]
    public void Loading_sections_send_their_length_menu_and_fight_time_grow_saved_totals()
    {
        using var f = new Fixture();
        // Sections follow one another without explicit ends: starting one closes the section
        // before it and reports its length.
        f.Loading.TimeCountStart(EGameSection.MenuTime);
        f.Time.ServerUnixTime += 90_500;
        f.Loading.TimeCountStart(EGameSection.LoadingToFight); // closes the menu section
        f.Time.ServerUnixTime += 2_250;
        f.Loading.TimeCountStart(EGameSection.IngameFightTime);
        f.Time.ServerUnixTime += 60_000;
        f.Loading.TimeCountEnd(EGameSection.LoadingToMenu); // not the running one: ignored
        // Closes the fight section after 60000 ms, which reaches the user properties as "60.000"
        // seconds.
        f.Loading.TimeCountStart(EGameSection.MenuTime);

        // Menu and fight time are reported as user properties with three decimals, while a loading
        // section is sent as an event whose time is written without trailing zeros (2250 ms gives
        // "2.25").
        Assert.Equal(new KeyValuePair<string, string>[] { new("appTimeMenu", "90.500"), new("appTimeGame", "60.000") }, f.Host.Sdk.UserProperties);
        var loading = Assert.Single(f.Host.Sdk.Events);
        Assert.Equal("loadingscreenTime", loading.Name);
        Assert.Equal([new AnalyticsParameter("where", "LoadingToFight"), new AnalyticsParameter("time", "2.25")], loading.Parameters);
        Assert.Equal(2.25f, f.Loading.GetLastLoadingTime());

        var store = f.Host.Get<ISaveStore>();
        // The store keeps whole milliseconds, not the seconds that are sent, so adding up sections
        // loses nothing to rounding.
        Assert.Equal(90_500, store.GetLong(LoadingGameTimeService.TIME_ALL_MENU_KEY));
        Assert.Equal(60_000, store.GetLong(LoadingGameTimeService.TIME_ALL_INGAME_KEY));
        Assert.Equal(2_250, store.GetLong(LoadingGameTimeService.TIME_ALL_LOADING_KEY));

        var next = f.NewLoadingService(); // the totals survive a restart and keep growing
        next.TimeCountStart(EGameSection.MenuTime);
        f.Time.ServerUnixTime += 500;
        next.TimeCountStart(EGameSection.LoadingToFight);
        // 90500 ms saved by the first service plus 500 ms from this one.
        Assert.Equal(91_000, store.GetLong(LoadingGameTimeService.TIME_ALL_MENU_KEY));
    }

    [Fact]
    public void A_section_whose_clock_moved_back_sends_and_saves_nothing()
    {
        using var f = new Fixture();
        f.Loading.TimeCountStart(EGameSection.LoadingToMenu);
        // The end now lies 1000 ms before the start. A negative length would shrink the saved
        // total, so the section is discarded, and the key is not even created.
        f.Time.ServerUnixTime -= 1_000;
        f.Loading.TimeCountEnd(EGameSection.LoadingToMenu);
        Assert.Empty(f.Host.Sdk.Events);
        Assert.False(f.Host.Get<ISaveStore>().HasKey(LoadingGameTimeService.TIME_ALL_LOADING_KEY));
    }

    [Fact]
    public void The_start_up_section_runs_from_the_application_start()
    {
        using var f = new Fixture();
        f.Loading.TimeCountStart(EGameSection.LoadingGameStart);
        // Eight frames make one second, so a frame is 0.125 s; with the frame run in
        // StartedAnalytics the host has run nine, which gives 9 x 0.125 = 1.125. The server clock
        // stays still here, so this section is measured by the host's time.
        f.Host.Step(8); // 1 s of frames after the one the fixture ran
        f.Loading.TimeCountEnd(EGameSection.LoadingGameStart);
        Assert.Equal("LoadingGameStart", f.Last["where"]);
        Assert.Equal(1.125f, f.Loading.GetLastLoadingTime()); // from the host's start, not from the call
    }

    [Fact]
    public void Stats_strings_floor_fixed_point_values_and_punch_info_pairs_landed_with_performed()
    {
        var boxer = Boxer();
        Assert.Equal("1;2;3;4;5;6", FightAnalytics.GenerateUpgradeLevels(boxer));
        // Flooring goes towards minus infinity: 2.75 becomes 2 and -0.5 becomes -1, where cutting
        // off the fraction would give 0.
        Assert.Equal("100;12;80;2;-1;3", FightAnalytics.GenerateBaseStats(boxer));
        Assert.Equal("12:30", FightAnalytics.GeneratePunchInfo(12, 30));
        // A punch that was not thrown is sent as a plain "0" and not as "0:0".
        Assert.Equal("0", FightAnalytics.GeneratePunchInfo(0, 0));
    }

    [Fact]
    public void A_solo_fight_end_names_its_opponent_profile_and_sends_every_statistic_as_text()
    {
        using var f = new Fixture();
        f.Fight.FightTime = 95;
        var stats = new Statistics { jabsLanded = 12, jabsPerformed = 30, blocks = 5, isKnockedOut = true };
        // A bot opponent makes this a solo fight, and since the player is not in tutorial mode the
        // fight id is sent although career is false.
        f.Fight.EndFightAnalyticsEvent(new FightResultsData { result = EFightResult.Lose, player = Boxer(), opponent = Boxer(bot: true), playerStatistics = stats },
            career: false, aiProfileName: "Brawler", fightId: "career_3");

        var e = f.Last;
        Assert.Equal("solo_endFight", e.Name);
        // Compares the complete list in order, so adding, renaming or moving a parameter in the
        // event must be matched here.
        Assert.Equal(["currentFight", "opponentAIProfile", "playerUpgradeLevels", "oppUpgradeLevels", "playerBaseStats", "oppBaseStats",
            "playerFinalStats", "oppFinalStats", "is_dodge_mode", "player_jabs", "player_left_hook", "player_right_hook", "player_cross",
            "player_left_body_punch", "player_right_body_punch", "player_left_uppercut", "player_right_uppercut", "player_block",
            "player_dodge", "player_counter", "player_feint", "player_feint_counter", "results", "is_knockout", "time"], e.Parameters.Select(p => p.Name));
        Assert.Equal("career_3", e["currentFight"]);
        Assert.Equal("Brawler", e["opponentAIProfile"]);
        Assert.Equal("False", e["is_dodge_mode"]);
        Assert.Equal("12:30", e["player_jabs"]);
        Assert.Equal("5", e["player_block"]);
        // The statistics above leave counters unset, and the event still carries the parameter
        // with "0".
        Assert.Equal("0", e["player_counter"]);
        Assert.Equal("Lose", e["results"]);
        Assert.Equal("True", e["is_knockout"]);
        Assert.Equal("95", e["time"]);
    }

    /// <summary>
    /// The tutorial event needs both conditions, an active tutorial and the End step; each of the
    /// other two cases breaks one of them and falls back to the solo event.
    /// </summary>
    [Theory]
    [InlineData(true, EIngameTutorialStep.End, "tutorial_endFight")]
    [InlineData(true, (EIngameTutorialStep)3, "solo_endFight")]
    [InlineData(false, EIngameTutorialStep.End, "solo_endFight")]
    public void A_tutorial_fight_ended_at_the_summary_step_has_its_own_event(bool active, EIngameTutorialStep step, string expected)
    {
        using var f = new Fixture();
        f.Tutorial.tutorialActive = active;
        f.Tutorial.currentStep = step;
        f.Fight.EndFightAnalyticsEvent(new FightResultsData { player = Boxer(tutorial: true), opponent = Boxer(bot: true) }, false, "ai", "t0");
        Assert.Equal(expected, f.Last.Name);
        // Reading a parameter the event does not have gives null, so this proves that it was left
        // out, not that it was sent empty.
        Assert.Null(f.Last["currentFight"]); // a tutorial fight outside the career names no fight
    }

    [Fact]
    public void Online_events_carry_the_opponent_the_region_and_the_last_matchmaking_time()
    {
        using var f = new Fixture();
        var human = Boxer();
        // FightAnalytics remembers the 12.5 seconds given here, and the end-of-fight event below
        // sends them again without being told.
        f.Fight.MatchmakingEndAnalyticsEvent(human, 12.5f, isOk: true);
        Assert.Equal(["opp_PlayerId", "opp_profileName", "is_bot", "isFail", "matchmaking_time", "bestRegionCode", "bestRegionPing"],
            f.Last.Parameters.Select(p => p.Name));
        // The parameter states the opposite of the argument: isOk true is sent as isFail "False".
        Assert.Equal("False", f.Last["isFail"]);
        Assert.Equal("31", f.Last["bestRegionPing"]);

        f.Fight.LoadPvpEndAnalyticsEvent(Boxer(bot: true)); // bots send no load event
        // The matchmaking event is still the last one, which shows that the load call for a bot
        // sent nothing.
        Assert.Equal("online_matchmaking", f.Last.Name);

        f.Fight.EndFightAnalyticsEvent(new FightResultsData { player = Boxer(), opponent = human }, career: false, "ai", "f");
        // A human opponent selects the online event, where the solo tests above used a bot.
        Assert.Equal("online_endFight", f.Last.Name);
        Assert.Equal("12.5", f.Last["matchmaking_time"]);
        Assert.Null(f.Last["currentFight"]); // online fights name the fight only in the career
    }
}

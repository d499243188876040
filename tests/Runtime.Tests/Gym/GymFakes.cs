/*
 * Provides the fakes for testing the gym service without a server. GymFixture joins a settable
 * boxer, a price table and a clock into a constructed GymService whose analytics events are
 * recorded. Requests the gym makes of the boxer are stored with their callbacks, and nothing
 * completes until the test invokes one, so a test decides when an answer comes and whether it
 * succeeds.
 */
using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Pellmark.Testing;
using Runtime.Tests.Analytics;
using Shared;

namespace Runtime.Tests.Gym;

/// <summary>A boxer whose values a test sets and whose backend requests wait until the test answers them.</summary>
internal sealed class GymBoxer : StubBoxerProfile, IBoxerProfile
{
    /// <summary>
    /// These members hide those of the stub. Because the class names IBoxerProfile again, calls
    /// through the interface reach them too; without that, the gym would still see the stub's
    /// values.
    /// </summary>
    public new int Tier { get; set; }
    public new int Health { get; set; }
    public new float Speed { get; set; }
    public new float Technique { get; set; }
    public new int Exp { get; set; }
    public new BoxerParam CurrentTrainingParam { get; set; }
    public new long CurrentTrainingTime { get; set; }
    public new int HealthTrainingLvl { get; set; }
    public new int TechniqueTrainingLvl { get; set; }

    /// <summary>
    /// Kept in call order together with the callback, which the test invokes to answer. The
    /// callback may be null, as the request allows it.
    /// </summary>
    public List<(BoxerParam Param, bool Gems, OperationCallback? Callback)> Starts { get; } = new();
    public List<(bool Gems, OperationCallback? Callback)> Finishes { get; } = new();
    /// <summary>
    /// AnswerTemplates replies to the last entry, so it needs at least one request with a non-null
    /// callback. Answering does not remove the entry.
    /// </summary>
    public List<BoxerTrainingTemplates?> TemplateRequests { get; } = new();

    public new void StartTraining(BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) =>
        Starts.Add((parameter, useHardCurrency, callback));

    public new void FinalizeTraining(bool useHardCurrency, OperationCallback? callback) => Finishes.Add((useHardCurrency, callback));

    public new void GetTrainingTemplates(BoxerTrainingTemplates? callback) => TemplateRequests.Add(callback);

    /// <summary>Answers the latest template request.</summary>
    public void AnswerTemplates(bool success, BoxerTemplateDto? up, BoxerTemplateDto? max) =>
        TemplateRequests[^1]!(success, "b1", up, null, max);
}

/// <summary>Game data holding only training price rows.</summary>
internal sealed class TrainingDatabase : IDatabase
{
    /// <summary>
    /// The empty accessors drop subscribers, so changing Rows notifies nobody.
    /// </summary>
    public event Action? OnDatabaseUpdated { add { } remove { } }

    public List<BoxerTrainingDefinition> Rows { get; } = new();

    public IReadOnlyList<LootBoxRewards> LootBoxRewards => [];
    public IReadOnlyList<LootBoxCustomRewards> LootBoxCustomRewards => [];
    public IReadOnlyList<SkillDefinition> SkillDefinitions => [];
    public IReadOnlyList<BoxerTemplate> BotTemplates => [];
    public IReadOnlyList<Event> Events => [];
    public IReadOnlyList<AiProfileConfig> AiProfiles => [];
    public IReadOnlyList<BoxerTierTrainingData> BoxerTierTrainingData => [];
    public IReadOnlyList<BoxerTierDefinition> BoxerTierDefinitions => [];
    /// <summary>
    /// Hands out the live list, so rows a test adds or removes later are seen on the next read.
    /// </summary>
    public IReadOnlyList<BoxerTrainingDefinition> BoxerTrainingDefinitions => Rows;

    /// <summary>Rows for one tier at levels 0 to 9; level n costs 100 + n coins, 10 + n experience, 60 × (n + 1) s and 5 + n gems to skip.</summary>
    public static TrainingDatabase TierLadder(int tier)
    {
        // The loop includes level 9, giving ten rows. Level 0 costs 100 coins, 10 experience, 60 s
        // and 5 gems to skip; level 9 costs 109, 19, 600 s and 14.
        var db = new TrainingDatabase();
        for (var level = 0; level <= 9; level++)
            db.Rows.Add(new BoxerTrainingDefinition(new BoxerTrainingDefinitionDto
            {
                BoxerTier = tier, ParamTrainingLevel = level, TrainingSoftCurrencyCost = 100 + level, TrainingExpCost = 10 + level,
                TrainingTime = 60 * (level + 1), TrainingSkipHardCurrencyCost = 5 + level,
            }));
        return db;
    }
}

internal sealed class SettableServerTime : IServerTimeProvider
{
    /// <summary>
    /// Counted in milliseconds since the Unix epoch, so 60000 is one minute past it. It starts at 0
    /// and moves only when a test sets it.
    /// </summary>
    public long ServerUnixTime { get; set; }
    public DateTime ServerTime => DateTime.UnixEpoch.AddMilliseconds(ServerUnixTime);
    /// <summary>
    /// Converts without any time zone shift, so results do not depend on the machine running the
    /// tests.
    /// </summary>
    public DateTime ToLocalTime(long serverUnixTime) => DateTime.UnixEpoch.AddMilliseconds(serverUnixTime);
}

/// <summary>A gym over a settable boxer and profile, with menu analytics recording into the local analytics stand-in.</summary>
internal sealed class GymFixture : IDisposable
{
    /// <summary>
    /// The boxer joins the profile and gets its tier before Construct hands the profile to the gym.
    /// The tier matches the default ladder; a test passing its own database needs rows for tier 1
    /// or has to change Boxer.Tier.
    /// </summary>
    public GymFixture(TrainingDatabase? database = null)
    {
        Host = new SdkHost();
        Host.Profile.Boxers.Add(Boxer);
        var menu = RecordingMenuAnalytics(Host, Clock);
        Database = database ?? TrainingDatabase.TierLadder(tier: 1);
        Boxer.Tier = 1;
        Gym.Construct(Host.Profile, Database, Clock, menu);
    }

    public SdkHost Host { get; }
    public GymBoxer Boxer { get; } = new();
    public TrainingDatabase Database { get; }
    public SettableServerTime Clock { get; } = new();
    public GymService Gym { get; } = new();
    public SdkHost.FakeProfile Profile => Host.Profile;
    /// <summary>
    /// Filtered anew on each enumeration, so a reference taken early also shows events sent later.
    /// </summary>
    public IEnumerable<Platform.Sdk.SentAnalyticsEvent> StatEvents => Host.Sdk.Events.Where(e => e.Name.StartsWith("statsUpgrade", StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();

    /// <summary>Menu analytics over the host's local analytics stand-in, consent given, so its events are recorded.</summary>
    public static MenuAnalytics RecordingMenuAnalytics(SdkHost host, IServerTimeProvider clock)
    {
        var analytics = host.StartedAnalytics();
        analytics.SetAnalyticsConsent(true);
        var menu = new MenuAnalytics(host.Shell.Log);
        menu.Constuct(analytics, clock, host.Profile, new Metagame.Career.StubCareerService(), new NoQuality());
        return menu;
    }

    /// <summary>
    /// Meets the quality dependency of the menu analytics with no names and no current entry.
    /// </summary>
    private sealed class NoQuality : Korvo.App.Quality.IQualityManager
    {
        public void Init() { }
        public List<string> GetPossibleQualityNames() => [];
        public void SetGlobalGraphicsQuality(string qualityName) { }
        public void SetGlobalGraphicsQuality(int qualityIndex) { }
        public Korvo.App.Quality.DAQualityEntry? GetCurrentQuality() => null;
        public void ApplyQuality() { }
        public void ApplyQualityOnLevel() { }
    }
}

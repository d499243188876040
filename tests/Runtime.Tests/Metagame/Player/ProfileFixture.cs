/*
 * Supplies the surroundings in which the profile tests run: a logger that records, a backend
 * client that a test drives by hand, a container with the profile installer, and builders for wire
 * data. A test builds a map with Wire, passes it to Login or Answer on the client, and the
 * client's events carry it to the profile. Operations go the other way and end as text in the
 * client's call list. The fixture owns the host and the container, so it has to be disposed after
 * each test.
 */
using System.Text.Json.Nodes;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Shared;

namespace Runtime.Tests.Metagame.Player;

/// <summary>Log lines and failed assertions, in order.</summary>
internal sealed class ProfileTestLogger : ILogger
{
    /// <summary>
    /// Warnings and Asserts filter this list again on each enumeration, so they also show lines
    /// added after they were first read.
    /// </summary>
    public List<(string Level, string Sender, string Message)> Lines { get; } = new();

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == "warning").Select(l => l.Message);
    public IEnumerable<string> Asserts => Lines.Where(l => l.Level == "assert").Select(l => l.Message);

    public void PrintInfo(string sender, string message) => Lines.Add(("info", sender, message));
    /// <summary>
    /// An object sender is recorded by its runtime type name without the namespace, the same form
    /// that nameof gives, so tests can compare the two.
    /// </summary>
    public void PrintInfo(object sender, string message) => PrintInfo(sender.GetType().Name, message);
    public void PrintWarning(string sender, string message) => Lines.Add(("warning", sender, message));
    public void PrintWarning(object sender, string message) => PrintWarning(sender.GetType().Name, message);
    /// <summary>
    /// The throwing members end the call and record nothing, so such a failure reaches the test as
    /// an exception and not as a line.
    /// </summary>
    public void ThrowNullRefExeption(string sender, string message) => throw new NullReferenceException(sender + ": " + message);
    public void ThrowNullRefExeption(object sender, string message) => ThrowNullRefExeption(sender.GetType().Name, message);
    public void ThrowInvalidOperationExeption(string sender, string message) => throw new InvalidOperationException(sender + ": " + message);
    public void ThrowInvalidOperationExeption(object sender, string message) => ThrowInvalidOperationExeption(sender.GetType().Name, message);
    /// <summary>
    /// A failed condition only adds a line and the caller carries on, so a test has to look at
    /// Asserts to notice it.
    /// </summary>
    public void Assert(bool cond, string sender, string message) { if (!cond) Lines.Add(("assert", sender, message)); }
    public void Assert(bool cond, object sender, string message) => Assert(cond, sender.GetType().Name, message);
}

/// <summary>A backend client whose answers the test delivers by hand; operations are recorded, never sent.</summary>
internal sealed class FakeWebAPI : IWebAPI, IServerTimeProvider
{
    public event PlayerIdEventDelegate? OnPlayerId;
    public event PlayerDataEventDelegate? OnPlayerData;
    /// <summary>
    /// The empty accessors satisfy the interface but drop the handler, so subscribing has no effect
    /// and this client cannot raise the event.
    /// </summary>
    public event DatasetsEventHndler? OnDatasets { add { } remove { } }
    public event SessionErrorHandler? OnSessionError { add { } remove { } }

    public List<string> Calls { get; } = new();
    /// <summary>
    /// Counted in milliseconds since the Unix epoch and settable, so a test can choose the time
    /// that the code sees.
    /// </summary>
    public long ServerUnixTime { get; set; } = 1_800_000_000_000;
    public DateTime ServerTime => DateTimeOffset.FromUnixTimeMilliseconds(ServerUnixTime).UtcDateTime;
    /// <summary>
    /// Returns UTC whatever the machine's time zone, which keeps results the same on every machine.
    /// </summary>
    public DateTime ToLocalTime(long serverUnixTime) => DateTimeOffset.FromUnixTimeMilliseconds(serverUnixTime).UtcDateTime;

    public bool IsLoggedIn { get; private set; }
    public string? PlayerId { get; private set; }
    public bool IsLoginFailed => false;

    /// <summary>
    /// The session state is set before either event, so a handler that reads PlayerId or IsLoggedIn
    /// sees the new values. The id is announced ahead of the data, and the flag true marks the data
    /// as belonging to a login.
    /// </summary>
    public void Login(string playerId, PlayerData data)
    {
        IsLoggedIn = true;
        PlayerId = playerId;
        OnPlayerId?.Invoke(playerId);
        OnPlayerData?.Invoke(data, true);
    }

    /// <summary>
    /// The flag false marks an ordinary answer. The session state is not touched, so a test that
    /// needs a player id calls Login first.
    /// </summary>
    public void Answer(PlayerData data) => OnPlayerData?.Invoke(data, false);

    public Dictionary<string, object?> GetRoomAuthData() => new();
    /// <summary>
    /// This and the operations below only write down the call. They never invoke their callbacks,
    /// so nothing that depends on a callback will run.
    /// </summary>
    public void ReportPvp(PvpReportData reportData, PvpReportCallback? callback, ResultCodeCallback? resultCode = null) => Calls.Add("ReportPvp");
    public void QueryPvpStatus(QueryPvpStatusData data, PvpReportCallback? callback) => Calls.Add("QueryPvpStatus");
    public void GetBoxerBonuses(string playerId, string boxerId, BoxerBonusesCallback? callback) => Calls.Add("GetBoxerBonuses");
    public void GetBoxerTemplate(string boxerTemplateId, OperationCallback? callback) => Calls.Add("GetBoxerTemplate");
    public void GetBoxerTrainingTemplates(string boxerId, BoxerTrainingTemplates? callback) => Calls.Add($"GetBoxerTrainingTemplates {boxerId}");
    public void GetBoxerData(string boxerId, BoxerDataCallback? callback) => Calls.Add("GetBoxerData");
    public void GetAllData(OperationCallback? callback) => Calls.Add("GetAllData");
    public void GetEvents(IEnumerable<string> eventIds, OperationCallback? callback) => Calls.Add("GetEvents");
    public void IsFightAllowed(string boxerId, IsFightAllowedCallback? callback) => Calls.Add("IsFightAllowed");
    public void GetLeaderboardData(int startFromIdx, int pageSize, string? playerIdToAppend, LeaderboardDataCallback? callback) => Calls.Add("GetLeaderboardData");
    public void GetPlayerRankPoints(IEnumerable<string> playerIds, PlayerRankPointsCallback? callback) => Calls.Add("GetPlayerRankPoints");
    public void LoginWithGoogle(string idToken, string? playerName, OperationCallback? loginCallback) => Calls.Add("LoginWithGoogle");
    public void LoginWithApple(ApplePlayerDataToken token, OperationCallback? loginCallback) => Calls.Add("LoginWithApple");
    public void DeleteAccount(int hoursToDelete, OperationCallback? callback) => Calls.Add("DeleteAccount");
    public void RestartTutorial(OperationCallback? callback) => Calls.Add("RestartTutorial");
    public void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) => Calls.Add($"EventMoveForward {eventId} {nextGoalId}");
    /// <summary>
    /// Both rename overloads write the same text, so an expected line holds whichever of them the
    /// profile uses.
    /// </summary>
    public void RenamePlayer(string newName, OperationCallback? callback) => Calls.Add($"RenamePlayer {newName}");
    public void RenamePlayer(string newName, ResultCodeCallback? callback) => Calls.Add($"RenamePlayer {newName}");
    public void UnlockLootBox(string lootBoxId, OperationCallback? callback) => Calls.Add($"UnlockLootBox {lootBoxId}");
    public void OpenLootBox(string lootBoxId, bool useHC, OperationCallback? callback) => Calls.Add($"OpenLootBox {lootBoxId} {useHC}");
    public void ClaimReward(string rewardId, OperationCallback? callback) => Calls.Add($"ClaimReward {rewardId}");
    /// <summary>
    /// Joining enumerates the ids during the call, so later changes to the caller's sequence do not
    /// alter the recorded line.
    /// </summary>
    public void AssignBoxerSkills(string boxerId, IEnumerable<string> skillIDs, OperationCallback? callback) => Calls.Add($"AssignBoxerSkills {boxerId} {string.Join(",", skillIDs)}");
    public void StartBoxerTraining(string boxerId, BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) => Calls.Add($"StartBoxerTraining {boxerId} {parameter} {useHardCurrency}");
    public void FinalizeBoxerTraining(string boxerId, bool useHardCurrency, OperationCallback? callback) => Calls.Add($"FinalizeBoxerTraining {boxerId} {useHardCurrency}");
    public void ClaimPvpReward(OperationCallback? callback) => Calls.Add("ClaimPvpReward");
}

/// <summary>
/// The profile installer in a real container over a headless host, with a hand-driven backend client and a
/// recording logger.
/// </summary>
internal sealed class ProfileFixture : IDisposable
{
    public ProfileFixture()
    {
        // Api and Log are property initialisers and so exist before this body runs, which lets the
        // bindings read them while the container is being built. The host comes first because the
        // container is built on it.
        Host = new GameHost(new GameHostOptions { Clock = new FakeClock(), Log = new EngineLog(), AssetsRoot = Path.GetTempPath() });
        Container = DiContainer.Build(Host, new Bindings(this));
    }

    public FakeWebAPI Api { get; } = new();
    public ProfileTestLogger Log { get; } = new();
    public GameHost Host { get; }
    public DiContainer Container { get; }
    /// <summary>
    /// Each read asks the container again. Tests subscribe through one read and assert through
    /// another, so the binding has to yield the same instance every time.
    /// </summary>
    public PlayerProfile Profile => Container.Resolve<PlayerProfile>();
    public LootBoxWatcher Watcher => Container.Resolve<LootBoxWatcher>();

    public void Dispose()
    {
        // Taken down in reverse order of creation, since the container was built on the host.
        Container.Dispose();
        Host.Dispose();
    }

    private sealed class Bindings(ProfileFixture fixture) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind(typeof(IWebAPI), typeof(IServerTimeProvider)).FromInstance(fixture.Api);
            Container.Bind<ILogger>().FromInstance(fixture.Log);
            Container.Install(new PlayerProfileInstaller());
        }
    }
}

/// <summary>Builds property maps as the wire parser delivers them (long, double, bool, string, null, JSON trees).</summary>
internal static class Wire
{
    /// <summary>
    /// A key given twice makes ToDictionary throw, so a mistake in a test's data shows up at once.
    /// </summary>
    public static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// The text must hold a JSON array: AsArray throws for any other kind of node.
    /// </summary>
    public static JsonArray Array(string json) => JsonNode.Parse(json)!.AsArray();

    /// <summary>
    /// Sets only the property map. AllBoxers and the boxer list keep their defaults, which tests
    /// use for answers that leave the boxers alone.
    /// </summary>
    public static PlayerData Player(params (string Key, object? Value)[] entries) => new() { PlayerProperties = Map(entries) };

    /// <summary>
    /// Writes all seven chest fields, with the id made from the index: slot 0 becomes "box0". Only
    /// the index and the state vary, so two calls with the same pairs describe equal chests.
    /// </summary>
    public static JsonArray Slots(params (int Index, LootBoxState State)[] slots) => new(slots
        .Select(s => (JsonNode?)new JsonObject
        {
            ["LootBoxId"] = "box" + s.Index, ["Index"] = s.Index, ["State"] = (int)s.State, ["Type"] = 1,
            ["UnlockTimestamp"] = 0, ["IsAutoQueued"] = false, ["CustomRewardId"] = null,
        }).ToArray());

    /// <summary>A complete boxer map: every key, with values derived from the seed.</summary>
    public static BoxerData Boxer(string id, int seed = 1)
    {
        var map = new Dictionary<string, object?>();
        // Every key first gets the seed as a number, and the lines below then replace those that
        // need another kind of value. The order matters, since this loop would overwrite them if
        // it ran last.
        foreach (var key in BoxerProperties.All) map[key] = (long)seed;
        foreach (var key in new[] { BoxerProperties.BoxerName, BoxerProperties.BoxerNickname, BoxerProperties.BoxerCardId,
                     BoxerProperties.BoxerGloves, BoxerProperties.BoxerPants, BoxerProperties.BoxerBoots,
                     BoxerProperties.BoxerModel, BoxerProperties.BoxerShader })
            map[key] = key + seed;
        // Speed, the training values and the skills do not depend on the seed, so changing the
        // seed leaves them as they are.
        map[BoxerProperties.BoxerSpeed] = 1.5;
        map[BoxerProperties.BoxerTrainParm] = 0L;
        map[BoxerProperties.BoxerTrainTime] = 0L;
        map[BoxerProperties.BoxerUsedSkills] = Array("[\"jab\"]");
        return new BoxerData { BoxerId = id, BoxerProperties = map };
    }
}

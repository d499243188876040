/*
 * Stands in for the backend so that a test decides when game data arrives. A reader subscribes to
 * OnDatasets, the test calls Send, and the handlers run before Send returns. The other events drop
 * their subscribers, the login state is fixed at logged out, and the backend requests throw, so a
 * test that strays beyond game data fails at once.
 */
using Korvo.Networking;
using Shared;

namespace Runtime.Tests.Metagame;

/// <summary>A backend client that only delivers game data: tests raise <see cref="OnDatasets"/> by hand.</summary>
internal sealed class FakeWebAPI : IWebAPI
{
    /// <summary>
    /// Empty accessors accept a subscription and forget it: code under test may attach handlers,
    /// but they never run. They also spare the class a backing field that nothing would raise.
    /// </summary>
    public event PlayerIdEventDelegate? OnPlayerId { add { } remove { } }
    public event PlayerDataEventDelegate? OnPlayerData { add { } remove { } }
    public event DatasetsEventHndler? OnDatasets;
    public event SessionErrorHandler? OnSessionError { add { } remove { } }

    /// <summary>
    /// An event without handlers is a null delegate, hence the fallback to 0. A test can use the
    /// count to see whether a reader has attached or let go.
    /// </summary>
    public int DatasetsSubscribers => OnDatasets?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Handlers run on the caller's thread, so assertions can follow directly without waiting. An
    /// exception in a handler surfaces in the test, and with no subscriber the data is simply
    /// dropped.
    /// </summary>
    public void Send(Datasets datasets) => OnDatasets?.Invoke(datasets);

    public bool IsLoggedIn => false;
    public string? PlayerId => null;
    public bool IsLoginFailed => false;
    /// <summary>
    /// Each call returns a fresh dictionary, so entries added by one caller don't reach the next.
    /// </summary>
    public Dictionary<string, object?> GetRoomAuthData() => new();

    /// <summary>
    /// From here on the request methods throw instead of ignoring the call: a silently dropped
    /// callback would leave the caller waiting and hide the mistake.
    /// </summary>
    public void ReportPvp(PvpReportData reportData, PvpReportCallback? callback, ResultCodeCallback? resultCode = null) => throw Unused();
    public void QueryPvpStatus(QueryPvpStatusData data, PvpReportCallback? callback) => throw Unused();
    public void GetBoxerBonuses(string playerId, string boxerId, BoxerBonusesCallback? callback) => throw Unused();
    public void GetBoxerTemplate(string boxerTemplateId, OperationCallback? callback) => throw Unused();
    public void GetBoxerTrainingTemplates(string boxerId, BoxerTrainingTemplates? callback) => throw Unused();
    public void GetBoxerData(string boxerId, BoxerDataCallback? callback) => throw Unused();
    public void GetAllData(OperationCallback? callback) => throw Unused();
    public void GetEvents(IEnumerable<string> eventIds, OperationCallback? callback) => throw Unused();
    public void IsFightAllowed(string boxerId, IsFightAllowedCallback? callback) => throw Unused();
    public void GetLeaderboardData(int startFromIdx, int pageSize, string? playerIdToAppend, LeaderboardDataCallback? callback) => throw Unused();
    public void GetPlayerRankPoints(IEnumerable<string> playerIds, PlayerRankPointsCallback? callback) => throw Unused();
    public void LoginWithGoogle(string idToken, string? playerName, OperationCallback? loginCallback) => throw Unused();
    public void LoginWithApple(ApplePlayerDataToken token, OperationCallback? loginCallback) => throw Unused();
    public void DeleteAccount(int hoursToDelete, OperationCallback? callback) => throw Unused();
    public void RestartTutorial(OperationCallback? callback) => throw Unused();
    public void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) => throw Unused();
    public void RenamePlayer(string newName, OperationCallback? callback) => throw Unused();
    public void RenamePlayer(string newName, ResultCodeCallback? callback) => throw Unused();
    public void UnlockLootBox(string lootBoxId, OperationCallback? callback) => throw Unused();
    public void OpenLootBox(string lootBoxId, bool useHC, OperationCallback? callback) => throw Unused();
    public void ClaimReward(string rewardId, OperationCallback? callback) => throw Unused();
    public void AssignBoxerSkills(string boxerId, IEnumerable<string> skillIDs, OperationCallback? callback) => throw Unused();
    public void StartBoxerTraining(string boxerId, BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) => throw Unused();
    public void FinalizeBoxerTraining(string boxerId, bool useHardCurrency, OperationCallback? callback) => throw Unused();
    public void ClaimPvpReward(OperationCallback? callback) => throw Unused();

    /// <summary>
    /// Returns the exception instead of throwing it, so each member can be a single throw
    /// expression and the stack trace starts at the member that was called.
    /// </summary>
    private static NotSupportedException Unused() => new("The game-data tests use only OnDatasets.");
}

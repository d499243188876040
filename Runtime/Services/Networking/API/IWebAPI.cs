using Shared;

namespace Korvo.Networking;

/// <summary>
/// The game's backend. Every operation returns at once and ends later, on the main thread, in exactly one of its
/// callback and <see cref="OnSessionError"/>; failures arrive as a false success flag, never as an error.
/// Player data and game data of successful answers reach the rest of the client through the events, raised before
/// the operation's callback.
/// </summary>
public interface IWebAPI
{
    event PlayerIdEventDelegate OnPlayerId;
    event PlayerDataEventDelegate OnPlayerData;
    event DatasetsEventHndler OnDatasets;
    event SessionErrorHandler OnSessionError;

    bool IsLoggedIn { get; }
    /// <summary>Null until the first login starts, empty while a login runs.</summary>
    string? PlayerId { get; }
    bool IsLoginFailed { get; }

    /// <summary>
    /// The room service's custom-authentication values, in order: "SessionId", "Hash", "PlayerId", "BoxerId",
    /// "ApiInstance"; a value is null when it is not known yet.
    /// </summary>
    Dictionary<string, object?> GetRoomAuthData();

    /// <summary>Reports a finished fight; <paramref name="resultCode"/>, when given, hears the answer's result code (<see cref="WebAPI.NO_ANSWER"/> without one) before the callback.</summary>
    void ReportPvp(PvpReportData reportData, PvpReportCallback? callback, ResultCodeCallback? resultCode = null);
    void QueryPvpStatus(QueryPvpStatusData data, PvpReportCallback? callback);
    void GetBoxerBonuses(string playerId, string boxerId, BoxerBonusesCallback? callback);
    void GetBoxerTemplate(string boxerTemplateId, OperationCallback? callback);
    void GetBoxerTrainingTemplates(string boxerId, BoxerTrainingTemplates? callback);
    void GetBoxerData(string boxerId, BoxerDataCallback? callback);
    void GetAllData(OperationCallback? callback);
    void GetEvents(IEnumerable<string> eventIds, OperationCallback? callback);
    void IsFightAllowed(string boxerId, IsFightAllowedCallback? callback);
    void GetLeaderboardData(int startFromIdx, int pageSize, string? playerIdToAppend, LeaderboardDataCallback? callback);
    void GetPlayerRankPoints(IEnumerable<string> playerIds, PlayerRankPointsCallback? callback);
    /// <summary>Signs in with a platform identity token; the callback receives <see cref="IsLoggedIn"/>. The name is not sent.</summary>
    void LoginWithGoogle(string idToken, string? playerName, OperationCallback? loginCallback);
    void LoginWithApple(ApplePlayerDataToken token, OperationCallback? loginCallback);
    void DeleteAccount(int hoursToDelete, OperationCallback? callback);
    void RestartTutorial(OperationCallback? callback);
    void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback);
    void RenamePlayer(string newName, OperationCallback? callback);
    /// <summary>Renames and tells a refusal (its result code) from a request that got no answer.</summary>
    void RenamePlayer(string newName, ResultCodeCallback? callback);
    void UnlockLootBox(string lootBoxId, OperationCallback? callback);
    void OpenLootBox(string lootBoxId, bool useHC, OperationCallback? callback);
    void ClaimReward(string rewardId, OperationCallback? callback);
    void AssignBoxerSkills(string boxerId, IEnumerable<string> skillIDs, OperationCallback? callback);
    void StartBoxerTraining(string boxerId, BoxerParam parameter, bool useHardCurrency, OperationCallback? callback);
    void FinalizeBoxerTraining(string boxerId, bool useHardCurrency, OperationCallback? callback);
    void ClaimPvpReward(OperationCallback? callback);
}

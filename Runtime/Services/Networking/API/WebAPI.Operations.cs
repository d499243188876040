/*
 * Starts backend operations and returns at once: Run lets the task go on by itself, and the
 * outcome arrives later through the callback. CallRemoteFunction first gives the answer to a
 * handler, then runs the callback with the outcome. Operations with typed data parse into their
 * own TypedCall, which the callback lambda then reads; the others use shared handlers that raise
 * OnPlayerData or OnDatasets before the callback. Result code 8 runs no callback and raises
 * OnSessionError instead. With a null callback the request is still sent and the events are still
 * raised.
 */
using Shared;

namespace Korvo.Networking;

/// <summary>The remote functions, one family: each builds its body and hands it to <see cref="CallRemoteFunction"/>.</summary>
public sealed partial class WebAPI
{
    public void ReportPvp(PvpReportData reportData, PvpReportCallback? callback, ResultCodeCallback? resultCode = null)
    {
        // CallRemoteFunction sends a null body as a GET without a body, so null is refused first.
        // The method is not async, so the exception goes straight to the caller and no request
        // starts.
        ArgumentNullException.ThrowIfNull(reportData);
        CallPvpReport("ranks/reportpvp", reportData, callback, resultCode);
    }

    public void QueryPvpStatus(QueryPvpStatusData data, PvpReportCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        CallPvpReport("ranks/querypvpstatus", data, callback);
    }

    public void GetBoxerBonuses(string playerId, string boxerId, BoxerBonusesCallback? callback)
    {
        // A new state object for each call keeps overlapping calls from reading each other's
        // answers.
        var call = new TypedCall<BoxerBonusesResult>();
        Run(CallRemoteFunction("gamedata/boxerbonuses", new GetBoxerBonusesData { PlayerId = playerId, BoxerId = boxerId }, call.Parse,
            success => callback?.Invoke(success, call.Result?.SkillBonuses)));
    }

    /// <summary>
    /// The template does not come through the callback: DataOperationResultHandler passes the
    /// datasets to OnDatasets first. If a subscriber throws there, the callback gets false although
    /// the backend reported success.
    /// </summary>
    public void GetBoxerTemplate(string boxerTemplateId, OperationCallback? callback) =>
        Run(CallRemoteFunction("gamedata/boxertemplatedata", new GetBoxerData { BoxerId = boxerTemplateId }, DataOperationResultHandler, callback));

    public void GetBoxerTrainingTemplates(string boxerId, BoxerTrainingTemplates? callback)
    {
        var call = new TypedCall<BoxerTrainingDataResult>();
        Run(CallRemoteFunction("gamedata/boxertrainingdata", new GetBoxerData { BoxerId = boxerId }, call.Parse, success =>
        {
            var answer = call.Result;
            // The id comes from whatever answer was parsed, the three data values only from a
            // successful one. A refusal gives false, its BoxerId and three nulls; an unreadable
            // answer gives false and four nulls.
            callback?.Invoke(success, answer?.BoxerId,
                success ? answer?.BoxerTrainingUpData : null,
                success ? answer?.BoxerTierUpData : null,
                success ? answer?.BoxerMaxData : null);
        }));
    }

    public void GetBoxerData(string boxerId, BoxerDataCallback? callback)
    {
        var call = new TypedCall<BoxerDataResult>();
        Run(CallRemoteFunction("gamedata/boxerdata", new GetBoxerData { BoxerId = boxerId }, call.Parse,
            success => callback?.Invoke(success, call.Result?.PlayerId, success ? call.Result?.BoxerData : null)));
    }

    /// <summary>
    /// The null body makes this a GET.
    /// </summary>
    public void GetAllData(OperationCallback? callback) =>
        Run(CallRemoteFunction("gamedata/all", null, DataOperationResultHandler, callback));

    public void GetEvents(IEnumerable<string> eventIds, OperationCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(eventIds);
        // ToList runs the sequence before the call starts, so an error in a lazy sequence reaches
        // the caller directly, not the callback.
        Run(CallRemoteFunction("gamedata/events", new GetEventsData { EventIds = eventIds.ToList() }, DataOperationResultHandler, callback));
    }

    public void IsFightAllowed(string boxerId, IsFightAllowedCallback? callback)
    {
        var call = new TypedCall<IsFightAllowedResult>();
        Run(CallRemoteFunction("gamedata/isfightallowed", new IsFightAllowedData { BoxerId = boxerId }, call.Parse, success =>
        {
            // The boxer asked for, not the answer's: the caller matches the answer to its own request.
            var answer = success ? call.Result : null;
            // A refusal or a missing answer gives false, boxerId, false, false, 0, so the 0 counts
            // as a cost only when success is true.
            callback?.Invoke(success, boxerId, answer?.IsFightAllowed ?? false, answer?.IsUnclaimedFightReward ?? false, answer?.BoxerEnegryCost ?? 0);
        }));
    }

    public void GetLeaderboardData(int startFromIdx, int pageSize, string? playerIdToAppend, LeaderboardDataCallback? callback)
    {
        var call = new TypedCall<LeaderboardResult>();
        var body = new LeaderboardRequestData { StartFromIdx = startFromIdx, PageSize = pageSize, PlayerIdToAppend = playerIdToAppend };
        Run(CallRemoteFunction("ranks/getleaderboard", body, call.Parse, success =>
        {
            var answer = call.Result;
            // Two -1 values mean no answer was parsed. A refusal passes on its own numbers and
            // entries, so check success before using them.
            callback?.Invoke(success, answer?.StartFromIdx ?? -1, answer?.PageSize ?? -1, answer?.Entries, answer?.AdditionalRecord);
        }));
    }

    public void GetPlayerRankPoints(IEnumerable<string> playerIds, PlayerRankPointsCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(playerIds);
        var call = new TypedCall<PlayerRankPointsResult>();
        var body = new PlayerRankPointsRequestData { RequestedPlayerIds = playerIds.ToList() };
        Run(CallRemoteFunction("ranks/getplayerrankpoints", body, call.Parse, success => callback?.Invoke(success, call.Result?.Entries)));
    }

    public void DeleteAccount(int hoursToDelete, OperationCallback? callback) =>
        CallPlayer("player/deleteaccount", new DeleteAccountData { DelayInHours = hoursToDelete, SafetyString = Consts.ACC_DELETION_SECURITY }, callback);

    /// <summary>
    /// A string body makes this a POST; null would turn it into a GET.
    /// </summary>
    public void RestartTutorial(OperationCallback? callback) => CallPlayer("player/restarttutorial", string.Empty, callback);

    public void EventMoveForward(string eventId, string nextGoalId, OperationCallback? callback) =>
        CallPlayer("player/eventmoveforward", new EventMoveForwardData { EventId = eventId, NextGoalId = nextGoalId }, callback);

    /// <summary>
    /// The lambda compares its argument with a number, so it binds to the ResultCodeCallback
    /// overload and does not call itself. Code 0 gives true; a refusal or NO_ANSWER gives false.
    /// </summary>
    public void RenamePlayer(string newName, OperationCallback? callback) =>
        RenamePlayer(newName, code => callback?.Invoke(code == BaseResult.RC_OK));

    /// <summary>
    /// The caller gets the code itself and can tell a backend refusal from NO_ANSWER (-1).
    /// </summary>
    public void RenamePlayer(string newName, ResultCodeCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(newName);
        Run(CallRemoteFunction("player/rename", newName, PlayerOperationResultHandler, callback));
    }

    public void UnlockLootBox(string lootBoxId, OperationCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(lootBoxId);
        CallPlayer("player/unlocklb", lootBoxId, callback);
    }

    public void OpenLootBox(string lootBoxId, bool useHC, OperationCallback? callback) =>
        CallPlayer("player/openlb", new OpenLootboxData { LootboxId = lootBoxId, UseHardCurrency = useHC }, callback);

    public void ClaimReward(string rewardId, OperationCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(rewardId);
        CallPlayer("player/claimreward", rewardId, callback);
    }

    public void AssignBoxerSkills(string boxerId, IEnumerable<string> skillIDs, OperationCallback? callback)
    {
        ArgumentNullException.ThrowIfNull(skillIDs);
        CallPlayer("player/assignboxerskills", new AssignBoxerSkillsData { BoxerId = boxerId, BoxerSkills = skillIDs.ToList() }, callback);
    }

    public void StartBoxerTraining(string boxerId, BoxerParam parameter, bool useHardCurrency, OperationCallback? callback) =>
        CallPlayer("player/boxerstarttraining", new TrainBoxerData { BoxerId = boxerId, UseHardCurrency = useHardCurrency, BoxerParam = parameter }, callback);

    public void FinalizeBoxerTraining(string boxerId, bool useHardCurrency, OperationCallback? callback) =>
        CallPlayer("player/boxerfinalizetraining", new TrainBoxerData { BoxerId = boxerId, UseHardCurrency = useHardCurrency }, callback);

    public void ClaimPvpReward(OperationCallback? callback) => CallPlayer("player/claimpvpreward", string.Empty, callback);

    /// <summary>
    /// PlayerOperationResultHandler updates the server clock and, on code 0, raises OnPlayerData,
    /// so subscribers have the new player data before the callback runs. A subscriber's error is
    /// logged and the callback still gets true.
    /// </summary>
    private void CallPlayer(string remoteFunctionName, object body, OperationCallback? callback) =>
        Run(CallRemoteFunction(remoteFunctionName, body, PlayerOperationResultHandler, callback));

    private void CallPvpReport(string remoteFunctionName, BaseQueryData body, PvpReportCallback? callback, ResultCodeCallback? resultCode = null)
    {
        var call = new TypedCall<PvpReportResult>();
        // The cast selects the result-code form of CallRemoteFunction, so code is the number and
        // not a success flag.
        Run(CallRemoteFunction(remoteFunctionName, body, call.Parse, (ResultCodeCallback)(code =>
        {
            // A refusal is parsed too, and its values are passed on with success false.
            var answer = call.Result;
            // The raw code goes out before the report. With no readable answer, resultCode gets -1
            // and then callback gets false, false, false, -1, 0. An exception from resultCode
            // keeps callback from running.
            resultCode?.Invoke(code);
            callback?.Invoke(code == BaseResult.RC_OK, answer?.IsReported ?? false, answer?.RewardsGranted ?? false, answer?.WinnerIdx ?? -1, answer?.RankPointsGained ?? 0);
        })));
    }

    /// <summary>A typed operation's call state: the answer its handler parsed, none until one is.</summary>
    private sealed class TypedCall<TResult> where TResult : BaseResult
    {
        public TResult? Result { get; private set; }

        /// <summary>
        /// Result is set only when parsing succeeds. If Parse throws, it stays null, and
        /// CallRemoteFunction logs the error and reports NO_ANSWER. The same object is returned so
        /// that its ResultCode can be read.
        /// </summary>
        public BaseResult Parse(string serializedData) => Result = WireJson.Parse<TResult>(serializedData);
    }
}

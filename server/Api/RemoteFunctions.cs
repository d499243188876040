using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pellmark.Server.Hosting;
using Shared;
using static Pellmark.Server.Api.FunctionPipeline;

namespace Pellmark.Server.Api;

/// <summary>Maps every remote function under the API path; anything else is answered with code 2.</summary>
internal static class RemoteFunctions
{
    public static void Map(WebApplication app, ServerRuntime runtime)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Pellmark.Server");
        var pipeline = new FunctionPipeline(runtime, logger);
        var api = app.MapGroup(PellmarkServer.ApiPath.TrimEnd('/'));

        // Any method is accepted and the function reads its body whatever the method, so no answer is a 405.
        void Function<TBody, TResult>(string name, BodyKind kind, bool session, Work<TBody, TResult> work)
            where TResult : BaseResult, new() =>
            api.Map(name, (HttpContext http) => pipeline.RunAsync(http, name, kind, session, work));

        Function<LoginData, PlayerAuthResult>("auth/logingoogle", BodyKind.Record, false, AuthFunctions.LoginGoogle);
        Function<LoginData, PlayerAuthResult>("auth/loginapple", BodyKind.None, false, AuthFunctions.LoginApple);

        // The whole game data is the same bytes for everyone, without a session.
        api.Map("gamedata/all", async (HttpContext http) =>
        {
            await IgnoreBodyAsync(http);
            SessionCookies.EchoCounters(http);
            await FunctionPipeline.WriteAsync(http, runtime.AllDataAnswer);
        });
        Function<GetEventsData, DataOperationResult>("gamedata/events", BodyKind.Record, true, GameDataFunctions.Events);
        Function<GetBoxerData, DataOperationResult>("gamedata/boxertemplatedata", BodyKind.Record, true, GameDataFunctions.BoxerTemplate);
        Function<GetBoxerData, BoxerTrainingDataResult>("gamedata/boxertrainingdata", BodyKind.Record, true, GameDataFunctions.BoxerTraining);
        Function<GetBoxerData, BoxerDataResult>("gamedata/boxerdata", BodyKind.Record, true, GameDataFunctions.BoxerData);
        Function<GetBoxerBonusesData, BoxerBonusesResult>("gamedata/boxerbonuses", BodyKind.Record, true, GameDataFunctions.BoxerBonuses);
        Function<IsFightAllowedData, IsFightAllowedResult>("gamedata/isfightallowed", BodyKind.Record, true, GameDataFunctions.IsFightAllowed);

        Function<DeleteAccountData, PlayerOperationResult>("player/deleteaccount", BodyKind.Record, true, AccountFunctions.DeleteAccount);
        Function<object?, PlayerOperationResult>("player/restarttutorial", BodyKind.None, true, AccountFunctions.RestartTutorial);
        Function<EventMoveForwardData, PlayerOperationResult>("player/eventmoveforward", BodyKind.Record, true, AccountFunctions.EventMoveForward);
        Function<string, PlayerOperationResult>("player/rename", BodyKind.JsonString, true, AccountFunctions.Rename);
        Function<string, PlayerOperationResult>("player/unlocklb", BodyKind.JsonString, true, LootBoxFunctions.Unlock);
        Function<OpenLootboxData, PlayerOperationResult>("player/openlb", BodyKind.Record, true, LootBoxFunctions.Open);
        Function<string, PlayerOperationResult>("player/claimreward", BodyKind.JsonString, true, LootBoxFunctions.ClaimReward);
        Function<AssignBoxerSkillsData, PlayerOperationResult>("player/assignboxerskills", BodyKind.Record, true, BoxerFunctions.AssignSkills);
        Function<TrainBoxerData, PlayerOperationResult>("player/boxerstarttraining", BodyKind.Record, true, BoxerFunctions.StartTraining);
        Function<TrainBoxerData, PlayerOperationResult>("player/boxerfinalizetraining", BodyKind.Record, true, BoxerFunctions.FinalizeTraining);
        Function<object?, PlayerOperationResult>("player/claimpvpreward", BodyKind.None, true, FightFunctions.ClaimPvpReward);

        Function<PvpReportData, PvpReportResult>("ranks/reportpvp", BodyKind.Record, true, FightFunctions.ReportPvp);
        Function<QueryPvpStatusData, PvpReportResult>("ranks/querypvpstatus", BodyKind.Record, true, FightFunctions.QueryPvpStatus);
        Function<LeaderboardRequestData, LeaderboardResult>("ranks/getleaderboard", BodyKind.Record, true, RankFunctions.Leaderboard);
        Function<PlayerRankPointsRequestData, PlayerRankPointsResult>("ranks/getplayerrankpoints", BodyKind.Record, true, RankFunctions.PlayerRankPoints);

        app.MapFallback(async (HttpContext http) =>
        {
            await IgnoreBodyAsync(http);
            var path = http.Request.Path.Value ?? "";
            var message = $"unknown function '{Shorten(path)}'";
            // A "player/" or "auth/" answer always carries the clock: the client sets its clock from any of them.
            BaseResult answer = IsTimedPath(path)
                ? new PlayerOperationResult { ResultCode = BaseResult.RC_ERR_NOT_FOUND, Message = message, ServerUnixTime = runtime.Clock.UnixMs }
                : Answers.Fail<BaseResult>(BaseResult.RC_ERR_NOT_FOUND, message);
            await FunctionPipeline.WriteAsync(http, WireJson.SerializeToUtf8Bytes(answer));
        });

        Task IgnoreBodyAsync(HttpContext http) =>
            RequestBody.ReadAsync(http.Request, runtime.Options.MaxRequestBodyBytes, http.RequestAborted);
    }

    private static bool IsTimedPath(string path) =>
        path.StartsWith(PellmarkServer.ApiPath + "player/", StringComparison.Ordinal) ||
        path.StartsWith(PellmarkServer.ApiPath + "auth/", StringComparison.Ordinal);

    private static string Shorten(string? path) => path is null ? "" : path.Length <= 100 ? path : path[..100] + "...";
}

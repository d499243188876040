using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Pellmark.Server.Hosting;
using Pellmark.Server.Storage;
using Shared;
using static Pellmark.Server.Api.FunctionPipeline;

namespace Pellmark.Server.Api;

/// <summary>
/// Maps every remote function under the API path, each with the one method the client calls it with (GET for
/// "gamedata/all", POST for the rest). Any other method, and any other path (dotted last segments included), is
/// answered with code 2 and runs nothing. Paths match exactly as sent: the router's forgiving matches (other letter
/// case, a trailing slash, "." or ".." segments, percent-escaped letters) run nothing either.
/// </summary>
internal static class RemoteFunctions
{
    public static void Map(WebApplication app, ServerRuntime runtime)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Pellmark.Server");
        var pipeline = new FunctionPipeline(runtime, logger);
        var api = app.MapGroup(PellmarkServer.ApiPath.TrimEnd('/'));
        var methods = new Dictionary<string, string>(StringComparer.Ordinal);

        // Before the sign-in limit, so a path that runs nothing takes nothing from it.
        app.Use(async (http, next) =>
        {
            if (http.GetEndpoint()?.Metadata.GetMetadata<FunctionPath>() is { } function
                && SentPath(http) != PellmarkServer.ApiPath + function.Name)
            {
                await IgnoreBodyAsync(http);
                await NotFoundAsync(http, $"unknown function '{Shorten(SentPath(http))}'");
                return;
            }
            await next(http);
        });
        app.UseRateLimiter();

        IEndpointConventionBuilder Post(string name, RequestDelegate handler)
        {
            methods.Add(name, HttpMethods.Post);
            return api.MapPost(name, handler).WithMetadata(new FunctionPath(name));
        }
        void Function<TBody, TResult>(string name, BodyKind kind, bool session, Work<TBody, TResult> work)
            where TResult : BaseResult, new() =>
            Post(name, http => pipeline.RunAsync(http, name, kind, session, work));
        // A work of one lookup reads without a transaction; one of several reads them all on one snapshot.
        void Read<TBody, TResult>(string name, BodyKind kind, ReadWork<TBody, TResult> work, ReadKind readKind = ReadKind.EachStatement)
            where TResult : BaseResult, new() =>
            Post(name, http => pipeline.ReadAsync(http, name, kind, needsSession: true, work, readKind));

        Post("auth/logingoogle", http => pipeline.RunAsync<LoginData, PlayerAuthResult>(http, "auth/logingoogle", BodyKind.Record, false, AuthFunctions.LoginGoogle)).Limited();
        Post("auth/loginapple", http => pipeline.RunAsync<LoginData, PlayerAuthResult>(http, "auth/loginapple", BodyKind.None, false, AuthFunctions.LoginApple)).Limited();

        // The whole game data is the same bytes for everyone, without a session.
        methods.Add("gamedata/all", HttpMethods.Get);
        api.MapGet("gamedata/all", async (HttpContext http) =>
        {
            await IgnoreBodyAsync(http);
            SessionCookies.EchoCounters(http);
            await FunctionPipeline.WriteAsync(http, runtime.AllDataAnswer);
        }).WithMetadata(new FunctionPath("gamedata/all"));
        Read<GetEventsData, DataOperationResult>("gamedata/events", BodyKind.Record, GameDataFunctions.Events);
        Read<GetBoxerData, DataOperationResult>("gamedata/boxertemplatedata", BodyKind.Record, GameDataFunctions.BoxerTemplate);
        Read<GetBoxerData, BoxerTrainingDataResult>("gamedata/boxertrainingdata", BodyKind.Record, GameDataFunctions.BoxerTraining);
        Read<GetBoxerData, BoxerDataResult>("gamedata/boxerdata", BodyKind.Record, GameDataFunctions.BoxerData);
        Read<GetBoxerBonusesData, BoxerBonusesResult>("gamedata/boxerbonuses", BodyKind.Record, GameDataFunctions.BoxerBonuses);
        Read<IsFightAllowedData, IsFightAllowedResult>("gamedata/isfightallowed", BodyKind.Record, GameDataFunctions.IsFightAllowed);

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
        Read<LeaderboardRequestData, LeaderboardResult>("ranks/getleaderboard", BodyKind.Record, RankFunctions.Leaderboard, ReadKind.Snapshot);
        Read<PlayerRankPointsRequestData, PlayerRankPointsResult>("ranks/getplayerrankpoints", BodyKind.Record, RankFunctions.PlayerRankPoints, ReadKind.Snapshot);

        // Every path, dotted or not, and every method a function does not take; the default fallback skips paths
        // that look like file names, which would then get a bare 404.
        app.MapFallback("{**path}", async (HttpContext http) =>
        {
            await IgnoreBodyAsync(http);
            var path = SentPath(http);
            var name = path.StartsWith(PellmarkServer.ApiPath, StringComparison.Ordinal) ? path[PellmarkServer.ApiPath.Length..] : null;
            string message;
            if (name is not null && methods.TryGetValue(name, out var method))
            {
                http.Response.Headers.Allow = method;
                message = $"'{name}' is called with {method}, not {Shorten(http.Request.Method)}";
            }
            else message = $"unknown function '{Shorten(path)}'";
            await NotFoundAsync(http, message);
        });

        Task IgnoreBodyAsync(HttpContext http) =>
            RequestBody.ReadAsync(http.Request, runtime.Options.MaxRequestBodyBytes, http.RequestAborted);

        Task NotFoundAsync(HttpContext http, string message)
        {
            // A "player/" or "auth/" answer always carries the clock: the client sets its clock from any of them.
            BaseResult answer = IsTimedPath(SentPath(http))
                ? new PlayerOperationResult { ResultCode = BaseResult.RC_ERR_NOT_FOUND, Message = message, ServerUnixTime = runtime.Clock.UnixMs }
                : Answers.Fail<BaseResult>(BaseResult.RC_ERR_NOT_FOUND, message);
            return FunctionPipeline.WriteAsync(http, WireJson.SerializeToUtf8Bytes(answer));
        }
    }

    /// <summary>The path as the client sent it, before the server undid escapes and dot segments (query left out).</summary>
    private static string SentPath(HttpContext http)
    {
        var raw = http.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (string.IsNullOrEmpty(raw) || raw[0] != '/') return http.Request.Path.Value ?? "";
        var query = raw.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? raw : raw[..query];
    }

    /// <summary>Marks a function's endpoint with the one path it answers to.</summary>
    private sealed record FunctionPath(string Name);

    private static bool IsTimedPath(string path) =>
        path.StartsWith(PellmarkServer.ApiPath + "player/", StringComparison.Ordinal) ||
        path.StartsWith(PellmarkServer.ApiPath + "auth/", StringComparison.Ordinal);

    private static string Shorten(string? path) => path is null ? "" : path.Length <= 100 ? path : path[..100] + "...";
}

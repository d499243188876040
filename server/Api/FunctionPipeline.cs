using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Pellmark.Server.Hosting;
using Pellmark.Server.Storage;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>
/// The path of every remote function: read the body within its limit, parse it as the function's record,
/// run the work in one transaction (after the session check where the function needs one), and answer
/// HTTP 200 with the function's record. A failure rolls the transaction back, so it never changes state;
/// an unexpected error is logged and answered with code 4, never a 500.
/// </summary>
internal sealed partial class FunctionPipeline(ServerRuntime runtime, ILogger logger)
{
    /// <summary>A function that may change the store: it runs in a write transaction, one at a time.</summary>
    public delegate TResult Work<in TBody, out TResult>(FunctionContext context, IStoreTransaction tx, TBody body);

    /// <summary>A function that only reads: it runs on a snapshot beside the writes, never waiting for one.</summary>
    public delegate TResult ReadWork<in TBody, out TResult>(FunctionContext context, IStoreReader store, TBody body);

    /// <summary>Body kinds a function can take.</summary>
    public enum BodyKind { None, Record, JsonString }

    public Task RunAsync<TBody, TResult>(HttpContext http, string name, BodyKind kind, bool needsSession,
        Work<TBody, TResult> work) where TResult : BaseResult, new() =>
        RunCoreAsync<TBody, TResult>(http, name, kind, needsSession, (context, body) =>
        {
            // The checksum is checked before the request joins the writes; inside, only the stored session is compared.
            if (Inspect<TResult>(context, needsSession) is var (claim, refused) && refused is not null)
                return Task.FromResult(refused);
            return runtime.Store.ExecuteAsync(tx =>
            {
                if (Confirm<TResult>(claim, tx) is { } replaced)
                {
                    tx.Abandon();
                    return replaced;
                }
                var result = work(context, tx, body);
                if (result.ResultCode != BaseResult.RC_OK) tx.Abandon();
                return result;
            }, http.RequestAborted);
        });

    /// <param name="readKind">
    /// <see cref="ReadKind.EachStatement"/> for a work of at most one statement: the session lookup and the work's
    /// lookup then run without an explicit transaction.
    /// </param>
    public Task ReadAsync<TBody, TResult>(HttpContext http, string name, BodyKind kind, bool needsSession,
        ReadWork<TBody, TResult> work, ReadKind readKind) where TResult : BaseResult, new() =>
        RunCoreAsync<TBody, TResult>(http, name, kind, needsSession, (context, body) =>
        {
            if (Inspect<TResult>(context, needsSession) is var (claim, refused) && refused is not null)
                return Task.FromResult(refused);
            return runtime.Store.ReadAsync(store => Confirm<TResult>(claim, store) ?? work(context, store, body),
                readKind, http.RequestAborted);
        });

    private async Task RunCoreAsync<TBody, TResult>(HttpContext http, string name, BodyKind kind, bool needsSession,
        Func<FunctionContext, TBody, Task<TResult>> run) where TResult : BaseResult, new()
    {
        var context = new FunctionContext(http, runtime, name, runtime.Clock.UnixMs);
        TResult result;
        try
        {
            result = await ExecuteAsync(context, kind, needsSession, run).ConfigureAwait(false);
            foreach (var build in context.AfterWork) build();
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            return; // the client has gone; the transaction, if any, rolled back
        }
        catch (Exception e)
        {
            LogFunctionFailed(logger, e, name);
            result = Answers.Fail<TResult>(BaseResult.RC_ERR_EXCEPTION, $"internal error in {name}");
        }

        if (result.ResultCode == BaseResult.RC_OK)
            foreach (var apply in context.OnSuccess) apply(http.Response);
        if (result is PlayerOperationResult timed) timed.ServerUnixTime = context.NowUnixMs;
        SessionCookies.EchoCounters(http);
        await WriteAsync(http, result is IPreparedAnswer prepared ? prepared.Utf8 : WireJson.SerializeToUtf8Bytes(result)).ConfigureAwait(false);
    }

    private async Task<TResult> ExecuteAsync<TBody, TResult>(FunctionContext context, BodyKind kind, bool needsSession,
        Func<FunctionContext, TBody, Task<TResult>> run) where TResult : BaseResult, new()
    {
        var (bytes, tooBig) = await RequestBody.ReadAsync(context.Http.Request, runtime.Options.MaxRequestBodyBytes,
            context.Http.RequestAborted).ConfigureAwait(false);
        if (bytes is null)
            return await BadBodyAsync<TResult>(context, needsSession, $"{context.Name}: {tooBig}").ConfigureAwait(false);

        var (body, problem) = Parse<TBody>(bytes, kind);
        if (problem is not null)
            return await BadBodyAsync<TResult>(context, needsSession, $"{context.Name}: {problem}").ConfigureAwait(false);

        return await run(context, body!).ConfigureAwait(false);
    }

    /// <summary>
    /// Where the function needs a session: the cookies' claim, with the context's player set, or the refusal (code 8)
    /// when the cookies or their checksum do not hold.
    /// </summary>
    private (SessionGuard.Claim? Claim, TResult? Refused) Inspect<TResult>(FunctionContext context, bool needsSession)
        where TResult : BaseResult, new()
    {
        if (!needsSession) return (null, null);
        var (claim, problem) = SessionGuard.Inspect(context.Http.Request, runtime.Tokens);
        if (claim is null) return (null, Answers.Fail<TResult>(BaseResult.RC_ERR_LOCK_SESSION, problem!));
        context.PlayerId = claim.PlayerId;
        return (claim, null);
    }

    /// <summary>The refusal (code 8) when a claim is not the stored session; null when it is, or when there is none.</summary>
    private static TResult? Confirm<TResult>(SessionGuard.Claim? claim, IStoreReader store) where TResult : BaseResult, new() =>
        claim is not null && SessionGuard.Confirm(claim, store) is { } problem
            ? Answers.Fail<TResult>(BaseResult.RC_ERR_LOCK_SESSION, problem)
            : null;

    /// <summary>
    /// Code 3 for a body that is too big or does not parse. A player operation of a signed-in player still carries the
    /// player as stored, like every other refusal; without a valid session the answer is code 3 alone.
    /// </summary>
    private async Task<TResult> BadBodyAsync<TResult>(FunctionContext context, bool needsSession, string message)
        where TResult : BaseResult, new()
    {
        var refused = Answers.Fail<TResult>(BaseResult.RC_ERR_INVALID_DATA, message);
        if (!needsSession || refused is not PlayerOperationResult player) return refused;
        await runtime.Store.ReadAsync(store =>
        {
            var (playerId, _) = SessionGuard.Check(context.Http.Request, runtime.Tokens, store);
            if (playerId is not null) PlayerAnswers.CarryStored(context, player, store, playerId);
            return 0;
        }, context.Http.RequestAborted).ConfigureAwait(false);
        return refused;
    }

    private static (TBody? Body, string? Problem) Parse<TBody>(byte[] bytes, BodyKind kind)
    {
        switch (kind)
        {
            case BodyKind.None:
                return (default, null); // whatever came is ignored: these functions take no input
            case BodyKind.JsonString:
                try
                {
                    var text = JsonSerializer.Deserialize<string>(bytes, WireJson.Options);
                    return text is null ? (default, "the body must be a JSON string, not null") : ((TBody)(object)text, null);
                }
                catch (JsonException e)
                {
                    return (default, WireTerms.Problem(e, typeof(string)).Replace("must be a string", "must be a JSON string", StringComparison.Ordinal));
                }
            default:
                string decoded;
                try
                {
                    decoded = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
                }
                catch (DecoderFallbackException)
                {
                    return (default, "the body is not UTF-8 text");
                }
                return ParseRecord<TBody>(decoded);
        }
    }

    private static (TBody? Body, string? Problem) ParseRecord<TBody>(string text)
    {
        try
        {
            return ((TBody)WireJson.Parse(text, typeof(TBody)), null);
        }
        catch (WireFormatException e)
        {
            return (default, WireTerms.Problem(e, typeof(TBody)));
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "Remote function {Function} failed")]
    private static partial void LogFunctionFailed(ILogger logger, Exception exception, string function);

    public static async Task WriteAsync(HttpContext http, byte[] json)
    {
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.ContentLength = json.Length;
        await http.Response.Body.WriteAsync(json, http.RequestAborted).ConfigureAwait(false);
    }
}

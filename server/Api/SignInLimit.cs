using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Pellmark.Server.Hosting;
using Pellmark.Server.Security;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>
/// The sign-in limit per client address, in the host's rate-limiting middleware: a sign-in over the limit never
/// reaches its function and is answered like any refused sign-in (with the clock), with code 7 and Retry-After.
/// </summary>
internal static class SignInLimit
{
    public const string Policy = "sign-in";

    /// <param name="runtime">The server's runtime, read at each request (it may still be opening when this is called).</param>
    public static void Add(IServiceCollection services, Func<ServerRuntime> runtime) =>
        services.AddRateLimiter(o =>
        {
            o.AddPolicy(Policy, http => runtime().Limiters.SignInPartition(http));
            o.RejectionStatusCode = StatusCodes.Status200OK;
            o.OnRejected = (rejected, _) => new ValueTask(RefuseAsync(rejected, runtime()));
        });

    /// <summary>Puts the endpoint under the sign-in limit.</summary>
    public static TBuilder Limited<TBuilder>(this TBuilder endpoint) where TBuilder : IEndpointConventionBuilder =>
        endpoint.RequireRateLimiting(Policy);

    private static async Task RefuseAsync(OnRejectedContext rejected, ServerRuntime runtime)
    {
        var http = rejected.HttpContext;
        var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
        var seconds = Answers.RetryAfter(http, wait);
        var answer = new PlayerAuthResult
        {
            ResultCode = BaseResult.RC_ERR_NOT_POSSIBLE,
            Message = string.Create(CultureInfo.InvariantCulture, $"too many sign-ins from this address: try again in {seconds} s"),
            ServerUnixTime = runtime.Clock.UnixMs,
        };
        await FunctionPipeline.WriteAsync(http, WireJson.SerializeToUtf8Bytes(answer)).ConfigureAwait(false);
    }
}

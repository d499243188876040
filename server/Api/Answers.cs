using System.Globalization;
using Microsoft.AspNetCore.Http;
using Pellmark.Server.Security;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>Builds answers; every failure is an answer of the function's own record with a code and a message.</summary>
internal static class Answers
{
    public static T Fail<T>(int code, string message) where T : BaseResult, new() =>
        new() { ResultCode = code, Message = message };

    public static T Ok<T>(T result) where T : BaseResult
    {
        result.ResultCode = BaseResult.RC_OK;
        return result;
    }

    /// <summary>
    /// A request over a rate limit: code 7, which the client takes as a plain failure, with the wait in the message
    /// and in a Retry-After header.
    /// </summary>
    public static T Limited<T>(HttpContext http, TimeSpan wait, string what) where T : BaseResult, new() =>
        Fail<T>(BaseResult.RC_ERR_NOT_POSSIBLE, string.Create(CultureInfo.InvariantCulture, $"{what}: try again in {RetryAfter(http, wait)} s"));

    /// <summary>Sets the Retry-After header to the wait in whole seconds (at least 1) and returns them.</summary>
    public static int RetryAfter(HttpContext http, TimeSpan wait)
    {
        var seconds = RequestLimiters.Seconds(wait);
        http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return seconds;
    }
}

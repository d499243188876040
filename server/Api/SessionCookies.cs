using Microsoft.AspNetCore.Http;
using Shared;

namespace Pellmark.Server.Api;

/// <summary>Writes the four session cookies: host-only, path "/", HttpOnly, SameSite=Strict, no expiry.</summary>
internal static class SessionCookies
{
    public const string InitialCounters = "0";

    public static void Set(HttpResponse response, string playerId, string session, string checksum)
    {
        var options = Options(response.HttpContext.Request);
        response.Cookies.Append(Consts.COOKIE_ID_NAME, playerId, options);
        response.Cookies.Append(Consts.COOKIE_SESSION_NAME, session, options);
        response.Cookies.Append(Consts.COOKIE_CHECKSUM_NAME, checksum, options);
        response.Cookies.Append(Consts.COOKIE_COUNTERS_NAME, InitialCounters, options);
    }

    /// <summary>The counters cookie is opaque to the client: whatever it sends comes back unchanged.</summary>
    public static void EchoCounters(HttpContext http)
    {
        var counters = http.Request.Cookies[Consts.COOKIE_COUNTERS_NAME];
        if (counters is not null && counters.Length <= 256 && !SetsCounters(http.Response))
            http.Response.Cookies.Append(Consts.COOKIE_COUNTERS_NAME, counters, Options(http.Request));
    }

    // Whether the answer already sets the counters cookie (a sign-in sets it afresh).
    private static bool SetsCounters(HttpResponse response)
    {
        foreach (var cookie in response.Headers.SetCookie)
            if (cookie is not null && cookie.StartsWith(Consts.COOKIE_COUNTERS_NAME, StringComparison.Ordinal)
                && cookie.Length > Consts.COOKIE_COUNTERS_NAME.Length && cookie[Consts.COOKIE_COUNTERS_NAME.Length] == '=')
                return true;
        return false;
    }

    private static CookieOptions Options(HttpRequest request) => new()
    {
        Path = "/",
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = request.IsHttps,
        IsEssential = true,
    };
}

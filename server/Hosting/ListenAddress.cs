/*
 * Vets a listening URL by its text alone: the checks run in order, and the first that fails
 * returns its message, while null means the address may be used.
 */
using System.Net;

namespace Pellmark.Server.Hosting;

/// <summary>Checks a listening address: HTTPS anywhere, plain HTTP only on a loopback host.</summary>
public static class ListenAddress
{
    public static string? Problem(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            return $"listening address '{url}' is not an http:// or https:// address";
        if (uri.AbsolutePath != "/")
            return $"listening address '{url}' must not have a path";
        if (uri.Scheme == "http" && !IsLoopback(uri.Host))
            return $"listening address '{url}' is plain HTTP off loopback; use https:// there";
        return null;
    }

    /// <summary>
    /// No name lookup is made, so "localhost" is matched as text; the brackets come off so that
    /// "[::1]" parses.
    /// </summary>
    private static bool IsLoopback(string host) =>
        host == "localhost" || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}

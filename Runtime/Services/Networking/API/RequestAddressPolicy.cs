namespace Korvo.Networking;

/// <summary>
/// Which addresses a request may go to: HTTPS anywhere (with the platform's certificate checks), plain HTTP only
/// to this machine, where the embedded server listens.
/// </summary>
public static class RequestAddressPolicy
{
    /// <summary>Parses and checks an absolute request address; throws <see cref="ArgumentException"/> naming it when refused.</summary>
    public static Uri Check(string address, string paramName = "address")
    {
        ArgumentNullException.ThrowIfNull(address, paramName);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            throw new ArgumentException($"Request address '{address}' is not an absolute http or https address.", paramName);
        return Check(uri, paramName);
    }

    public static Uri Check(Uri uri, string paramName = "address")
    {
        ArgumentNullException.ThrowIfNull(uri, paramName);
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException($"Request address '{ForLog(uri)}' is not an http or https address.", paramName);
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            throw new ArgumentException(
                $"Request address '{ForLog(uri)}' uses plain http to another machine; use https (plain http is for a server on this machine only).",
                paramName);
        return uri;
    }

    /// <summary>The address without user information and query, which may carry credentials.</summary>
    public static string ForLog(Uri uri) =>
        uri.IsAbsoluteUri
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : uri.OriginalString;
}

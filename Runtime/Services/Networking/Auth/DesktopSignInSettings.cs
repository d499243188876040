namespace Korvo.Networking.Auth;

/// <summary>
/// Build settings of the desktop browser sign-in: the identity provider's endpoints, the page the browser is sent on to
/// after the redirect, and the client's identifier and secret. The secret is never logged or shown in this object's text.
/// </summary>
public sealed class DesktopSignInSettings
{
    /// <summary>How long the sign-in waits for the browser's redirect when no other time is given.</summary>
    public static readonly TimeSpan DefaultRedirectTimeout = TimeSpan.FromMinutes(5);

    public DesktopSignInSettings(string authorizationEndpoint, string tokenEndpoint, string clientId, string clientSecret, string returnPage,
        TimeSpan? redirectTimeout = null)
    {
        AuthorizationEndpoint = Required(authorizationEndpoint, nameof(authorizationEndpoint));
        TokenEndpoint = Required(tokenEndpoint, nameof(tokenEndpoint));
        ClientId = Required(clientId, nameof(clientId));
        ClientSecret = Required(clientSecret, nameof(clientSecret));
        ReturnPage = Required(returnPage, nameof(returnPage));
        RedirectTimeout = redirectTimeout ?? DefaultRedirectTimeout;
        if (RedirectTimeout <= TimeSpan.Zero || RedirectTimeout == Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(redirectTimeout), RedirectTimeout, "The redirect time-out must be a positive, finite time.");
    }

    /// <summary>After this long without the browser's redirect the sign-in fails (a closed browser never sends one).</summary>
    public TimeSpan RedirectTimeout { get; }

    public string AuthorizationEndpoint { get; }
    public string TokenEndpoint { get; }
    public string ClientId { get; }
    public string ClientSecret { get; }
    public string ReturnPage { get; }

    public override string ToString() => $"{nameof(DesktopSignInSettings)}({AuthorizationEndpoint}, {TokenEndpoint})";

    private static string Required(string value, string name) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"The desktop sign-in setting '{name}' is empty.", name) : value;
}

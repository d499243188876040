namespace Korvo.Networking.Auth;

/// <summary>
/// Build settings of the desktop browser sign-in: the identity provider's endpoints, the page the browser is sent on to
/// after the redirect, and the client's identifier and secret. The secret is never logged or shown in this object's text.
/// </summary>
public sealed class DesktopSignInSettings
{
    public DesktopSignInSettings(string authorizationEndpoint, string tokenEndpoint, string clientId, string clientSecret, string returnPage)
    {
        AuthorizationEndpoint = Required(authorizationEndpoint, nameof(authorizationEndpoint));
        TokenEndpoint = Required(tokenEndpoint, nameof(tokenEndpoint));
        ClientId = Required(clientId, nameof(clientId));
        ClientSecret = Required(clientSecret, nameof(clientSecret));
        ReturnPage = Required(returnPage, nameof(returnPage));
    }

    public string AuthorizationEndpoint { get; }
    public string TokenEndpoint { get; }
    public string ClientId { get; }
    public string ClientSecret { get; }
    public string ReturnPage { get; }

    public override string ToString() => $"{nameof(DesktopSignInSettings)}({AuthorizationEndpoint}, {TokenEndpoint})";

    private static string Required(string value, string name) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"The desktop sign-in setting '{name}' is empty.", name) : value;
}

/*
 * Carries the browser sign-in's provider, client and waiting time from the bound settings to the
 * networking library. Binding fills the properties, then ToDesktopSignIn combines them into one
 * DesktopSignInSettings, or gives null while a text is missing. DeviceCredential stays out of that
 * conversion and does not affect its result.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using Korvo.Networking.Auth;

namespace Pellmark.Game;

/// <summary>The desktop browser sign-in's identity provider and client. The secret never reaches a log.</summary>
public sealed class SignInSection
{
    [Description("The identity provider's authorization endpoint.")]
    public string? AuthorizationEndpoint { get; set; }

    [Description("The identity provider's token endpoint.")]
    public string? TokenEndpoint { get; set; }

    [Description("The game's client identifier at the identity provider.")]
    public string? ClientId { get; set; }

    /// <summary>
    /// Masking goes by the key's name: "secret" matches a word in SecretRedactor, so a renamed
    /// property must still contain one of those words.
    /// </summary>
    [Description("The game's client secret at the identity provider (never logged).")]
    public string? ClientSecret { get; set; }

    [Description("The page the browser is sent on to after the sign-in.")]
    public string? ReturnPage { get; set; }

    /// <summary>
    /// A value outside the range, such as 5, becomes a load error and is not clamped.
    /// </summary>
    [Description("How long the sign-in waits for the browser, in seconds.")]
    [Range(10, 3600)]
    public int RedirectTimeoutSeconds { get; set; } = 300;

    [Description("Use this device credential for the local games sign-in instead of the stored one (tests and development; never logged).")]
    public string? DeviceCredential { get; set; }

    /// <summary>The browser sign-in's settings, or null while any of its five texts is unset.</summary>
    public DesktopSignInSettings? ToDesktopSignIn() =>
        string.IsNullOrEmpty(AuthorizationEndpoint) || string.IsNullOrEmpty(TokenEndpoint) || string.IsNullOrEmpty(ClientId)
        || string.IsNullOrEmpty(ClientSecret) || string.IsNullOrEmpty(ReturnPage)
            ? null
            : new DesktopSignInSettings(AuthorizationEndpoint, TokenEndpoint, ClientId, ClientSecret, ReturnPage,
                TimeSpan.FromSeconds(RedirectTimeoutSeconds));
}

/*
 * Turns a stored refresh token or a browser round trip into an identity token, trades that for a
 * backend login, and leaves the outcome in flags for the caller to read. Authenticate resets the
 * flags and starts SignIn without awaiting it; SignIn tries Refresh, falls back to
 * AuthorizeInBrowser, saves a new refresh token and hands the identity token to the backend, whose
 * callback ends in OnLoginResult. Each attempt carries its own cancellation token, which a later
 * Authenticate or Dispose cancels. Both token requests go through PostForm, where a failure
 * becomes null, so a rejected refresh token leads to the browser and not to an error.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Korvo.Utilities;

namespace Korvo.Networking.Auth;

/// <summary>
/// Desktop sign-in with the identity provider in the system browser (authorization code, PKCE S256, loopback redirect),
/// then the backend login with the identity token. A stored refresh token skips the browser. The task runs on the
/// thread that called <see cref="Authenticate"/> (the main thread), so the flags are written there; nothing is thrown.
/// No token, code or client secret is ever logged.
/// </summary>
public sealed class WindowsGoogleAuthService : IAuthService, IDisposable
{
    /// <summary>
    /// Already percent-encoded, because it is pasted as it stands into the URL and the refresh
    /// form; escaping it again would turn %20 into %2520.
    /// </summary>
    public const string SCOPES = "openid%20profile%20email";
    public const string RETURN_TEXT = "Please return to the app.";
    public const int RETURN_DELAY_SECONDS = 10;

    private readonly IWebAPI _webApi;
    private readonly ILogger _logger;
    private readonly BackendHttpClient _http;
    private readonly DesktopSignInSettings _settings;
    private readonly ISystemBrowser _browser;
    private readonly IRefreshTokenStore _refreshTokens;
    /// <summary>
    /// Source of the latest attempt; null before the first one and after Dispose. SignIn receives
    /// the token and not this field, so replacing the field does not hide the cancellation from an
    /// older attempt.
    /// </summary>
    private CancellationTokenSource? _attempt;

    public WindowsGoogleAuthService(IWebAPI webApi, ILogger logger, BackendHttpClient http, DesktopSignInSettings settings,
        ISystemBrowser browser, IRefreshTokenStore refreshTokens)
    {
        ArgumentNullException.ThrowIfNull(webApi);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(browser);
        ArgumentNullException.ThrowIfNull(refreshTokens);
        _webApi = webApi;
        _logger = logger;
        _http = http;
        _settings = settings;
        _browser = browser;
        _refreshTokens = refreshTokens;
    }

    /// <summary>
    /// Set once the backend accepts the login, not when the provider's tokens arrive.
    /// </summary>
    public bool IsAuthenticated { get; private set; }

    /// <summary>
    /// Set through Failed. An attempt that is cancelled while it waits for the browser leaves this
    /// false, in spite of the name.
    /// </summary>
    public bool IsFailedOrCancelled { get; private set; }

    public string LastErrorCustomHeader { get; private set; } = string.Empty;

    public string LastErrorMessage { get; private set; } = string.Empty;

    /// <summary>The loopback address the running attempt listens on; null before one has started listening.</summary>
    public string? RedirectUri { get; private set; }

    public void Authenticate()
    {
        // The reset must come before SignIn starts: SignIn runs synchronously up to its first real
        // wait and can already have set the failure flag when the call returns.
        IsAuthenticated = false;
        IsFailedOrCancelled = false;
        LastErrorCustomHeader = string.Empty;
        LastErrorMessage = string.Empty;
        // An earlier attempt may still wait for a browser that was closed: it stops listening and reports nothing.
        _attempt?.Cancel();
        var attempt = _attempt = new CancellationTokenSource();
        _ = SignIn(attempt.Token);
    }

    /// <summary>Stops a running attempt, which then reports nothing.</summary>
    public void Dispose()
    {
        var attempt = _attempt;
        // Clearing the field makes a second Dispose do nothing and keeps a later Authenticate from
        // calling Cancel on a disposed source.
        _attempt = null;
        if (attempt is null) return;
        attempt.Cancel();
        attempt.Dispose();
    }

    /// <summary>
    /// Null tokens mean a failure that was logged further down, an exception is logged here, and
    /// both end in Failed. Cancellation is checked after the awaits, because the token requests do
    /// not take the cancellation token and run to their end.
    /// </summary>
    private async Task SignIn(CancellationToken cancel)
    {
        AuthTokens? tokens;
        try
        {
            var stored = LoadRefreshToken();
            tokens = stored is null ? null : await Refresh(stored);
            // Without this check, an attempt replaced during the refresh would still open a
            // browser window.
            if (cancel.IsCancellationRequested) return;
            tokens ??= await AuthorizeInBrowser(cancel);
        }
        catch (Exception e)
        {
            if (cancel.IsCancellationRequested) return;
            _logger.PrintWarning(this, $"Sign-in failed: {e.GetType().Name}: {e.Message}");
            tokens = null;
        }
        if (cancel.IsCancellationRequested) return;
        if (tokens is null)
        {
            Failed();
            return;
        }
        // Saved before the backend login, so that if the login fails the next attempt can still
        // skip the browser.
        SaveRefreshToken(tokens.RefreshToken);
        try
        {
            _webApi.LoginWithGoogle(tokens.IdToken, null, success =>
            {
                // The answer can arrive after a newer attempt has begun; dropping it keeps the old
                // result out of the new attempt's flags.
                if (!cancel.IsCancellationRequested) OnLoginResult(success);
            });
        }
        catch (Exception e)
        {
            _logger.PrintWarning(this, $"Backend login could not start: {e.GetType().Name}: {e.Message}");
            OnLoginResult(false);
        }
    }

    private void OnLoginResult(bool success)
    {
        if (success)
        {
            _logger.PrintInfo(this, "Logged in."); // the player id stays out of the log
            IsAuthenticated = true;
            return;
        }
        Failed();
    }

    /// <summary>
    /// One text serves every cause; the details are found only in the log.
    /// </summary>
    private void Failed()
    {
        IsFailedOrCancelled = true;
        LastErrorMessage = AuthErrorTexts.DESKTOP_SIGN_IN_FAILED;
    }

    /// <summary>
    /// Gives null for a timeout, a provider error, a wrong state or a malformed redirect, each
    /// logged here or in WaitForRedirect. Cancellation leaves as an exception, which SignIn
    /// swallows.
    /// </summary>
    private async Task<AuthTokens?> AuthorizeInBrowser(CancellationToken cancel)
    {
        // The state ties the redirect to this request. The verifier stays in the process until
        // ExchangeCode sends it; the URL carries only the challenge made from it. State, challenge
        // and verifier are inserted unescaped below, so they must be URL-safe text.
        string state = Pkce.NewRandomValue();
        string codeVerifier = Pkce.NewRandomValue();
        string codeChallenge = Pkce.Challenge(codeVerifier);

        // The listener keeps the port the system gave it until the answer is sent, so nothing else can take it.
        using var listener = LoopbackRedirectListener.Start();
        string redirectUri = listener.RedirectUri;
        RedirectUri = redirectUri;
        _logger.PrintInfo(this, "redirect URI: " + redirectUri);
        _logger.PrintInfo(this, "Listening..");

        // The listener has to run before this point, since its port is part of the redirect
        // address. access_type=offline asks for the refresh token that lets later sign-ins skip
        // the browser.
        string authorizationRequest = string.Format(CultureInfo.InvariantCulture, "{0}?response_type=code&scope=" + SCOPES + "&redirect_uri={1}&client_id={2}&state={3}&access_type=offline&code_challenge={4}&code_challenge_method={5}",
            _settings.AuthorizationEndpoint, Uri.EscapeDataString(redirectUri), Uri.EscapeDataString(_settings.ClientId), state, codeChallenge, Pkce.METHOD);
        _browser.Open(new Uri(authorizationRequest));

        RedirectRequest? redirect = await WaitForRedirect(listener, cancel);
        if (redirect is null) return null;
        var query = redirect.Query;
        string rawQuery = redirect.RawQuery;
        // Answered before the result is examined, so the browser shows the return page after a
        // refusal too.
        await redirect.RespondAsync(ReturnPage(), cancel);
        // Frees the port before the token exchange. The using statement disposes the listener
        // again on exit, so its Dispose must tolerate a second call.
        listener.Dispose();
        _logger.PrintInfo(this, "HTTP server stopped.");

        if (query.Get("error") is { } error)
        {
            _logger.PrintWarning(this, $"OAuth authorization error: {error}.");
            return null;
        }
        if (query.Get("code") is { } code && query.Get("state") is { } receivedState)
        {
            // A different state means the redirect does not belong to this request, so its code is
            // not exchanged.
            if (!string.Equals(receivedState, state, StringComparison.Ordinal))
            {
                _logger.PrintWarning(this, $"Received request with invalid state ({receivedState})");
                return null;
            }
            return await ExchangeCode(code, redirectUri, codeVerifier);
        }
        _logger.PrintWarning(this, "Malformed authorization response. " + WithoutCode(rawQuery, query));
        return null;
    }

    /// <summary>The redirect, or null (logged) when the browser sends none in time; a new attempt cancels the wait.</summary>
    private async Task<RedirectRequest?> WaitForRedirect(LoopbackRedirectListener listener, CancellationToken cancel)
    {
        // Fires on whichever comes first, the timeout or the attempt's own cancellation; the
        // filter below tells the two apart.
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        wait.CancelAfter(_settings.RedirectTimeout);
        try
        {
            return await listener.WaitAsync(wait.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Only the timeout gets here. With the attempt itself cancelled, the exception passes
            // on to SignIn, which ends without a report.
            listener.Dispose();
            _logger.PrintInfo(this, "HTTP server stopped.");
            _logger.PrintWarning(this, string.Format(CultureInfo.InvariantCulture,
                "No answer from the browser within {0} s; the sign-in ends.", _settings.RedirectTimeout.TotalSeconds));
            return null;
        }
    }

    /// <summary>
    /// Yields content='10;url=...', so the text stays for ten seconds before the browser moves on.
    /// The address is HTML-encoded because it sits inside a quoted attribute.
    /// </summary>
    private string ReturnPage() =>
        "<html><head><meta http-equiv='refresh' content='" + RETURN_DELAY_SECONDS + ";url="
        + WebUtility.HtmlEncode(_settings.ReturnPage) + "'></head><body>" + RETURN_TEXT + "</body></html>";

    // A redirect with a code but no state still carries the code, which must not reach the log.
    private static string WithoutCode(string rawQuery, System.Collections.Specialized.NameValueCollection query) =>
        query.Get("code") is null ? rawQuery : "(with a code, which is not logged)";

    /// <summary>
    /// The provider checks that the redirect address equals the one in the authorization request
    /// and that the verifier matches its challenge, so both must come from the same attempt.
    /// </summary>
    private async Task<AuthTokens?> ExchangeCode(string code, string redirectUri, string codeVerifier)
    {
        _logger.PrintInfo(this, "Exchanging code for tokens...");
        string body = string.Format("code={0}&redirect_uri={1}&client_id={2}&code_verifier={3}&client_secret={4}&scope=&grant_type=authorization_code",
            Uri.EscapeDataString(code), Uri.EscapeDataString(redirectUri), Uri.EscapeDataString(_settings.ClientId), codeVerifier, Uri.EscapeDataString(_settings.ClientSecret));
        var answer = await PostForm(body);
        // Only the identity token is required, as the backend login needs it; the other two
        // default to an empty string.
        if (answer is null || !answer.TryGetValue("id_token", out var idToken)) return null;
        _logger.PrintInfo(this, "Tokens obtained.");
        return new AuthTokens(answer.GetValueOrDefault("access_token", ""), idToken, answer.GetValueOrDefault("refresh_token", ""));
    }

    private async Task<AuthTokens?> Refresh(string refreshToken)
    {
        _logger.PrintInfo(this, "Refreshing the token...");
        string body = string.Format("client_id={0}&client_secret={1}&refresh_token={2}&grant_type=refresh_token&scope=" + SCOPES,
            Uri.EscapeDataString(_settings.ClientId), Uri.EscapeDataString(_settings.ClientSecret), Uri.EscapeDataString(refreshToken));
        var answer = await PostForm(body);
        if (answer is null || !answer.TryGetValue("id_token", out var idToken)) return null;
        _logger.PrintInfo(this, "Token refreshed.");
        // The empty refresh token makes SaveRefreshToken return early, which leaves the stored one
        // in place.
        return new AuthTokens(answer.GetValueOrDefault("access_token", ""), idToken, string.Empty);
    }

    /// <summary>The answer's string members, or null after any failure (an HTTP error is logged with its text).</summary>
    private async Task<Dictionary<string, string>?> PostForm(string body)
    {
        // Assigned by the OnResult callback, which must have run by the time the await ends;
        // otherwise it stays null and the caller sees a failure.
        Dictionary<string, string>? answer = null;
        using var query = new QueryBuilder(_http, _settings.TokenEndpoint);
        await query
            .SetLogger(_logger)
            .SetBody(body, isJson: false)
            .OnResult(response => answer = StringMembers(response.Text))
            .OnFailed(errorText => _logger.PrintWarning(this, errorText))
            .OnException(e => _logger.PrintWarning(this, $"Token answer could not be read: {e.GetType().Name}: {e.Message}"))
            .ExecuteAsync();
        return answer;
    }

    // The provider's answer also holds numbers (the lifetime), so only the string members are kept.
    private static Dictionary<string, string> StringMembers(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("The token answer is not a JSON object.");
        var members = new Dictionary<string, string>(StringComparer.Ordinal);
        // GetString creates separate strings, so the dictionary outlives the disposed document. If
        // a name occurs twice, the last string value wins.
        foreach (var member in document.RootElement.EnumerateObject())
            if (member.Value.ValueKind == JsonValueKind.String) members[member.Name] = member.Value.GetString()!;
        return members;
    }

    /// <summary>
    /// A store that fails counts as an empty one: null sends SignIn to the browser.
    /// </summary>
    private string? LoadRefreshToken()
    {
        try
        {
            var token = _refreshTokens.Load();
            if (string.IsNullOrEmpty(token))
            {
                _logger.PrintInfo(this, "No refresh token stored.");
                return null;
            }
            _logger.PrintInfo(this, "Refresh token loaded.");
            return token;
        }
        catch (Exception e)
        {
            _logger.PrintWarning(this, "Exceptopn while loading access token: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A failed save is only logged and the sign-in goes on; the cost is another browser round trip
    /// later.
    /// </summary>
    private void SaveRefreshToken(string refreshToken)
    {
        if (string.IsNullOrEmpty(refreshToken)) return;
        try
        {
            _refreshTokens.Save(refreshToken);
            _logger.PrintInfo(this, "Refresh token saved.");
        }
        catch (Exception e)
        {
            _logger.PrintWarning(this, "Exceptopn while saving refresh token: " + e.Message);
        }
    }
}

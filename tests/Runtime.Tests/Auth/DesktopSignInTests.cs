/*
 * Drives WindowsGoogleAuthService through whole sign-ins and checks its flags, its error texts,
 * the forms it posts and what it logs. A test first shapes the outcome by changing the fake
 * browser, the token store or the table of token answers, then runs the service on the backend
 * harness's main thread until it succeeds or fails. The path under test is stored refresh token
 * first, browser redirect and code exchange second, backend login last. xUnit makes a new instance
 * of the class for each test, so changes to these fields do not leak between tests.
 */
using System.Net;
using System.Web;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Pellmark.Testing;
using Runtime.Tests.Networking;
using Xunit;

namespace Runtime.Tests.Auth;

/// <summary>The desktop browser sign-in against a fake token endpoint on loopback and the real local backend.</summary>
public sealed class DesktopSignInTests : IAsyncLifetime, IDisposable
{
    private const string ClientId = "123456789012-abcdefghijklmnopqrstuvwxyz012345.apps.example.test";
    private const string ClientSecret = "SECRET-abcdefghijklmnopqrstuvwxyz01";
    private const string AuthorizationEndpoint = "https://accounts.example.test/o/oauth2/v2/auth";

    /// <summary>
    /// Set in InitializeAsync, because starting the backend must be awaited and a constructor
    /// cannot do that. xUnit awaits InitializeAsync before the test body, so tests can use it
    /// without a null check.
    /// </summary>
    private BackendHarness _backend = null!;
    private readonly LoopbackHttpServer _tokenEndpoint = new();
    private readonly FakeBrowser _browser = new();
    private readonly MemoryRefreshTokenStore _store = new();
    /// <summary>
    /// Dispose can run twice, once from DisposeAsync and once through IDisposable, and this flag
    /// makes the second call do nothing.
    /// </summary>
    private bool _disposed;

    /// <summary>The token endpoint's answers, by grant type: status and JSON body.</summary>
    private readonly Dictionary<string, (int Status, string Body)> _answers = new()
    {
        ["authorization_code"] = (200, """{"access_token":"access-1","id_token":"eyJhbGciOiJSUzI1NiJ9.identity-1.c2lnbmF0dXJlLW9mLXRoZS10b2tlbg","refresh_token":"refresh-1","expires_in":3599,"token_type":"Bearer"}"""),
        ["refresh_token"] = (200, """{"access_token":"access-2","id_token":"eyJhbGciOiJSUzI1NiJ9.identity-1.c2lnbmF0dXJlLW9mLXRoZS10b2tlbg","expires_in":3599}"""),
    };

    public async Task InitializeAsync()
    {
        _backend = await BackendHarness.StartAsync();
        // The answer is looked up when a request arrives, so a test may replace an entry of
        // _answers at any point before it runs the service. The handler takes the last recorded
        // request as the current one, which holds while token requests come one at a time. A grant
        // type missing from the table throws.
        _tokenEndpoint.Handler = ctx =>
        {
            var form = HttpUtility.ParseQueryString(_tokenEndpoint.Requests[^1].BodyText);
            var (status, body) = _answers[form["grant_type"]!];
            return LoopbackHttpServer.Respond(ctx, status, body);
        };
    }

    public async Task DisposeAsync()
    {
        Dispose();
        await _backend.DisposeAsync();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _tokenEndpoint.Dispose();
    }

    /// <summary>
    /// Services made here share the one browser and the one store, so a second service finds the
    /// refresh token the first one saved, as a restarted game would. Without an api argument each
    /// call gets a new client.
    /// </summary>
    private WindowsGoogleAuthService NewService(WebAPI? api = null, TimeSpan? redirectTimeout = null) => new(api ?? _backend.NewClient(), _backend.Log, _backend.Http,
        new DesktopSignInSettings(AuthorizationEndpoint, _tokenEndpoint.BaseAddress + "token", ClientId, ClientSecret, "https://example.test/back", redirectTimeout),
        _browser, _store);

    private Task Run(WindowsGoogleAuthService service) => _backend.AuthenticateAndWait(service);

    /// <summary>
    /// Returns the raw bodies of the token requests with this grant type, in the order they
    /// arrived. They stay undecoded so that tests can compare field order and escaping exactly.
    /// </summary>
    private List<string> Forms(string grantType) => _tokenEndpoint.Requests.Select(r => r.BodyText)
        .Where(b => HttpUtility.ParseQueryString(b)["grant_type"] == grantType).ToList();

    private void AssertNoSecretLogged()
    {
        // The authorization code is searched for both raw and escaped: its slash becomes %2F in an
        // address or a form body, so a logged request would slip past a search for the raw text
        // alone.
        foreach (var secret in new[] { ClientSecret, FakeBrowser.Code, Uri.EscapeDataString(FakeBrowser.Code), "access-1", "eyJhbGciOiJSUzI1NiJ9.identity-1.c2lnbmF0dXJlLW9mLXRoZS10b2tlbg", "refresh-1", "access-2", "refresh-old" })
            Assert.DoesNotContain(_backend.Log.Lines, l => l.Message.Contains(secret));
        // Parts of the sign-in wait on network answers, so this checks that the service is back on
        // the main thread whenever it logs.
        Assert.All(_backend.Log.Lines, l => Assert.Equal(_backend.Main.ThreadId, l.ThreadId));
    }

    [Fact]
    public async Task The_browser_flow_signs_in_and_keeps_the_refresh_token_that_the_next_start_signs_in_with()
    {
        var firstApi = _backend.NewClient();
        var first = NewService(firstApi);
        await Run(first);
        Assert.True(first.IsAuthenticated);
        Assert.Equal("refresh-1", _store.Stored);

        var opened = Assert.Single(_browser.Opened);
        var redirect = first.RedirectUri!;
        // The port is left open in the pattern because it differs from run to run; host, scheme
        // and the closing slash are fixed.
        Assert.Matches(@"^http://127\.0\.0\.1:\d+/$", redirect);
        var query = HttpUtility.ParseQueryString(opened.Query);
        // AbsoluteUri keeps the escaping, so this pins spaces as %20 and the parameter order. The
        // comparison stops at the state because its value is not known beforehand.
        Assert.StartsWith(AuthorizationEndpoint + "?response_type=code&scope=openid%20profile%20email&redirect_uri=" + Uri.EscapeDataString(redirect)
            + "&client_id=" + Uri.EscapeDataString(ClientId) + "&state=", opened.AbsoluteUri);
        Assert.Equal(["response_type", "scope", "redirect_uri", "client_id", "state", "access_type", "code_challenge", "code_challenge_method"], query.AllKeys.Select(k => k!).ToArray());
        Assert.Equal("offline", query["access_type"]);
        Assert.Equal("S256", query["code_challenge_method"]);

        var exchange = Assert.Single(Forms("authorization_code"));
        var verifier = HttpUtility.ParseQueryString(exchange)["code_verifier"]!;
        // The browser carried only the challenge, while the verifier goes straight to the token
        // endpoint. Recomputing the challenge from the posted verifier shows that both belong to
        // the same sign-in.
        Assert.Equal(query["code_challenge"], Pkce.Challenge(verifier));
        // The whole form is compared as text, including the empty scope. The client secret is
        // inserted unescaped because it holds only letters, digits and a hyphen, which escaping
        // leaves as they are.
        Assert.Equal($"code={Uri.EscapeDataString(FakeBrowser.Code)}&redirect_uri={Uri.EscapeDataString(redirect)}&client_id={Uri.EscapeDataString(ClientId)}"
            + $"&code_verifier={verifier}&client_secret={ClientSecret}&scope=&grant_type=authorization_code", exchange);
        // Only the media type is compared; a charset parameter after the semicolon may or may not
        // be there.
        Assert.Equal("application/x-www-form-urlencoded", _tokenEndpoint.Requests[0].Headers["Content-Type"]?.Split(';')[0]);

        // The page arrives on the fake browser's background task, which may end later than the
        // sign-in. Awaiting it also rethrows an error of that request.
        string page = await _browser.ReturnPage;
        Assert.Contains("Please return to the app.", page);
        Assert.Contains("content='10;url=https://example.test/back'", page);

        // The next start refreshes without the browser and is the same player.
        var secondApi = _backend.NewClient();
        var second = NewService(secondApi);
        await Run(second);
        Assert.True(second.IsAuthenticated);
        // The count still includes the first run's visit, so one entry means that the second run
        // opened no browser.
        Assert.Single(_browser.Opened);
        Assert.Equal($"client_id={Uri.EscapeDataString(ClientId)}&client_secret={ClientSecret}&refresh_token=refresh-1&grant_type=refresh_token&scope=openid%20profile%20email",
            Assert.Single(Forms("refresh_token")));
        // The refresh answer in the table carries no refresh token, so the one from the first
        // sign-in has to survive.
        Assert.Equal("refresh-1", _store.Stored);
        Assert.Equal(firstApi.PlayerId, secondApi.PlayerId);

        var messages = _backend.Log.Lines.Select(l => l.Message).ToList();
        Assert.Contains("Listening..", messages);
        Assert.Contains("HTTP server stopped.", messages);
        Assert.Contains("Exchanging code for tokens...", messages);
        Assert.Contains("Tokens obtained.", messages);
        Assert.Contains("Refresh token saved.", messages);
        Assert.Contains("Refresh token loaded.", messages);
        Assert.Contains("Logged in.", messages);
        Assert.DoesNotContain(messages, m => m.Contains(firstApi.PlayerId!, StringComparison.Ordinal));
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Each row is a name, used as the assertion message, and the query sent back: a code with a
    /// foreign state, an error without a code, and a code without any state.
    /// </summary>
    public static TheoryData<string, string> BadRedirects => new()
    {
        { "other state", "code=abc&state=not-the-one-sent" },
        { "error", "error=access_denied" },
        { "malformed", "code=" + FakeBrowser.Code },
    };

    [Theory]
    [MemberData(nameof(BadRedirects))]
    public async Task A_redirect_without_a_matching_code_fails_without_a_token_request(string name, string redirectQuery)
    {
        // The state that was really sent is ignored, so no row can match it by chance.
        _browser.RedirectQuery = _ => redirectQuery;
        var service = NewService();
        await Run(service);
        Assert.True(service.IsFailedOrCancelled, name);
        Assert.False(service.IsAuthenticated);
        Assert.Equal(string.Empty, service.LastErrorCustomHeader);
        Assert.Equal("PLEASE CHECK INTERNET CONNECTION", service.LastErrorMessage);
        // The redirect has to be judged before the exchange: a code that came with a wrong state
        // must not reach the token endpoint.
        Assert.Empty(_tokenEndpoint.Requests);
        Assert.Null(_store.Stored);
        // The rows share this body, so the predicate accepts the warning of any of the three
        // cases.
        Assert.Contains(_backend.Log.Lines, l => l.Level == "warning" && (l.Message.StartsWith("OAuth authorization error: access_denied.")
            || l.Message.StartsWith("Received request with invalid state (not-the-one-sent)") || l.Message.StartsWith("Malformed authorization response. ")));
        AssertNoSecretLogged();
    }

    [Fact]
    public async Task Requests_for_other_paths_are_answered_404_and_the_redirect_that_follows_still_signs_in()
    {
        // The second path carries both a code and a state, so it shows that the path decides: a
        // query that looks like an answer does not end the wait.
        _browser.StrayPaths = ["/favicon.ico", "/other?code=x&state=y"];
        var service = NewService();
        await Run(service);
        Assert.True(service.IsAuthenticated);
        // The fake browser records both statuses before it sends the real redirect, so the list is
        // complete once the service is authenticated.
        Assert.Equal([404, 404], _browser.StrayStatuses);
        Assert.Single(Forms("authorization_code"));
        AssertNoSecretLogged();
    }

    [Fact]
    public async Task A_browser_that_never_answers_ends_the_sign_in_after_the_time_out_and_frees_the_port()
    {
        _browser.Redirects = false;
        // A short limit keeps the test quick; 300 ms appears in the expected warning as 0.3 s.
        var service = NewService(redirectTimeout: TimeSpan.FromMilliseconds(300));
        await Run(service);
        Assert.True(service.IsFailedOrCancelled);
        Assert.Equal(string.Empty, service.LastErrorCustomHeader);
        Assert.Equal("PLEASE CHECK INTERNET CONNECTION", service.LastErrorMessage);
        Assert.Empty(_tokenEndpoint.Requests);
        Assert.Contains(_backend.Log.Lines, l => l.Level == "warning" && l.Message == "No answer from the browser within 0.3 s; the sign-in ends.");
        using var client = new HttpClient();
        // With the listener closed the connection is refused, which GetStringAsync reports as
        // HttpRequestException.
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(service.RedirectUri));
    }

    [Fact]
    public async Task A_rejected_refresh_falls_back_to_the_browser_and_an_exchange_without_refresh_token_keeps_the_stored_one()
    {
        // A stored token makes the service try the refresh grant first; the 400 set below then
        // sends it on to the browser.
        _store.Stored = "refresh-old";
        _answers["refresh_token"] = (400, """{"error":"invalid_grant"}""");
        // This exchange succeeds without a refresh_token field. The store must then keep
        // "refresh-old" and not be overwritten with nothing.
        _answers["authorization_code"] = (200, """{"access_token":"access-1","id_token":"eyJhbGciOiJSUzI1NiJ9.identity-1.c2lnbmF0dXJlLW9mLXRoZS10b2tlbg"}""");
        var service = NewService();
        await Run(service);
        Assert.True(service.IsAuthenticated);
        Assert.Single(_browser.Opened);
        Assert.Equal("refresh-old", _store.Stored);
        Assert.Contains(_backend.Log.Lines, l => l.Level == "warning" && l.Message.Contains("invalid_grant"));
        AssertNoSecretLogged();
    }

    [Fact]
    public async Task A_refresh_answer_without_identity_token_falls_back_to_the_browser()
    {
        _store.Stored = "refresh-old";
        // Status 200 alone is not enough: without an id_token the refresh counts as failed. The
        // exchange that follows uses the default answer, so "refresh-1" replaces the old token.
        _answers["refresh_token"] = (200, """{"access_token":"access-2"}""");
        var service = NewService();
        await Run(service);
        Assert.True(service.IsAuthenticated);
        Assert.Single(_browser.Opened);
        Assert.Equal("refresh-1", _store.Stored);
    }

    [Fact]
    public async Task Storage_failures_are_warnings_and_the_sign_in_goes_on()
    {
        // The two failures hit different steps: loading fails before the browser is used, saving
        // fails after the tokens have arrived. Neither may stop the login.
        _store.LoadFails = true;
        _store.SaveFails = true;
        var service = NewService();
        await Run(service);
        Assert.True(service.IsAuthenticated);
        Assert.Contains(_backend.Log.Lines, l => l.Level == "warning" && l.Message == "Exceptopn while loading access token: store locked");
        Assert.Contains(_backend.Log.Lines, l => l.Level == "warning" && l.Message == "Exceptopn while saving refresh token: store full");
    }

    [Fact]
    public async Task An_unreachable_token_endpoint_or_a_missing_browser_gives_the_connection_text()
    {
        // Built by hand because NewService always points at the running token endpoint, and here
        // the address needs a port on which nothing listens.
        var service = new WindowsGoogleAuthService(_backend.NewClient(), _backend.Log, _backend.Http,
            new DesktopSignInSettings(AuthorizationEndpoint, $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/token", ClientId, ClientSecret, "https://example.test/back"),
            _browser, _store);
        await Run(service);
        Assert.True(service.IsFailedOrCancelled);
        Assert.Equal("PLEASE CHECK INTERNET CONNECTION", service.LastErrorMessage);

        // Nothing was stored by the failed attempt above, so this service has no token to refresh
        // with and does reach the browser, whose Open throws.
        _browser.Fails = true;
        var noBrowser = NewService();
        await Run(noBrowser);
        Assert.True(noBrowser.IsFailedOrCancelled);
        Assert.Equal("PLEASE CHECK INTERNET CONNECTION", noBrowser.LastErrorMessage);
        AssertNoSecretLogged();
    }

    [Fact]
    public async Task A_failed_backend_login_gives_the_connection_text()
    {
        // Only the API client points at the dead address. Browser and token endpoint still work,
        // so the failure comes from the last step, the backend login.
        using var down = new ClientHarness(new Uri("http://127.0.0.1:1"));
        var service = NewService(down.NewClient());
        await Run(service);
        Assert.True(service.IsFailedOrCancelled);
        Assert.Equal(string.Empty, service.LastErrorCustomHeader);
        Assert.Equal("PLEASE CHECK INTERNET CONNECTION", service.LastErrorMessage);
    }

    [Fact]
    public async Task A_new_sign_in_stops_the_one_still_waiting_for_a_closed_browser()
    {
        _browser.Redirects = false;
        var service = NewService();
        // Started without Run, which would poll until a flag is set or its cap is reached; this
        // attempt is meant to stay pending.
        await _backend.OnMain(service.Authenticate);
        var deadline = DateTime.UtcNow + Patience.Limit;
        while (_browser.Opened.Count == 0 && DateTime.UtcNow < deadline) await Task.Delay(5);
        // Read once the browser has been opened, so it is the address the pending attempt listens
        // on. The next sign-in changes the property.
        var abandoned = service.RedirectUri!;

        _browser.Redirects = true;
        await Run(service);
        Assert.True(service.IsAuthenticated);
        // The second attempt listens at an address of its own, so the request below can only
        // concern the abandoned listener.
        Assert.NotEqual(abandoned, service.RedirectUri);
        using var client = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetStringAsync(abandoned + "?code=x&state=y"));
    }
}

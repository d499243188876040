using Korvo.Utilities;
using Platform.Sdk;

namespace Korvo.Networking.Auth;

/// <summary>
/// Signs in with the platform's games sign-in, then logs in to the backend with the account's identity token. A failed
/// platform sign-in is retried once at once; a failed backend login is left to the player (the popup's button).
/// Results are written on the thread that called <see cref="Authenticate"/> (the main thread); nothing is thrown.
/// </summary>
public sealed class AndroidGPlayAuthService : IAuthService, INewAccountChoice
{
    public const string PROFILE_SCOPE = "profile";

    private readonly IWebAPI _webApi;
    private readonly ILogger _logger;
    private readonly IGamesSignIn _signIn;
    private SynchronizationContext? _mainThread;
    private bool retry = true;

    private readonly bool _sdkDebugLogging;

    /// <summary>The games sign-in's own debug logging is on only in a development build (none given: off).</summary>
    public AndroidGPlayAuthService(IWebAPI webApi, ILogger logger, IGamesSignIn signIn, LoggerSettings build)
    {
        _sdkDebugLogging = build?.IsDevelopmentBuild ?? false;
        ArgumentNullException.ThrowIfNull(webApi);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(signIn);
        _webApi = webApi;
        _logger = logger;
        _signIn = signIn;
    }

    public bool IsAuthenticated { get; private set; }

    public bool IsFailedOrCancelled { get; private set; }

    public string LastErrorCustomHeader { get; private set; } = string.Empty;

    public string LastErrorMessage { get; private set; } = string.Empty;

    public bool OffersNewAccount => IsFailedOrCancelled && _signIn is IDeviceCredentialSignIn { CredentialUnreadable: true };

    public void StartNewAccount()
    {
        if (_signIn is IDeviceCredentialSignIn device) device.StartNewAccount();
        Authenticate();
    }

    public void Authenticate()
    {
        _mainThread = SynchronizationContext.Current;
        IsAuthenticated = false;
        IsFailedOrCancelled = false;
        retry = true;
        LastErrorCustomHeader = string.Empty;
        LastErrorMessage = string.Empty;
        try
        {
            _signIn.Configure(new GamesSignInConfig(RequestEmail: true, RequestIdToken: true, OAuthScopes: [PROFILE_SCOPE]));
            _signIn.DebugLogEnabled = _sdkDebugLogging;
            _signIn.Activate();
            _signIn.Authenticate(OnGoogleLogin);
        }
        catch (Exception e)
        {
            _logger.PrintWarning(this, $"Games sign-in could not start: {e.GetType().Name}: {e.Message}");
            SignInFailed();
        }
    }

    // The platform may complete on its own thread; the flags are only written on the main thread.
    private void OnGoogleLogin(bool success, string message)
    {
        var main = _mainThread;
        if (main is not null && SynchronizationContext.Current != main) main.Post(_ => OnGoogleLoginOnMain(success), null);
        else OnGoogleLoginOnMain(success);
    }

    private void OnGoogleLoginOnMain(bool success)
    {
        if (success)
        {
            string idToken, userName;
            try
            {
                idToken = _signIn.IdToken;
                userName = _signIn.UserName;
            }
            catch (Exception e)
            {
                _logger.PrintWarning(this, $"Games sign-in account could not be read: {e.GetType().Name}: {e.Message}");
                SignInFailed();
                return;
            }
            // The token is the account's secret: only the name is logged.
            _logger.PrintInfo(this, "Login with Google done. Name: " + userName);
            try
            {
                _webApi.LoginWithGoogle(idToken, userName, OnApiLoginResult);
            }
            catch (Exception e)
            {
                _logger.PrintWarning(this, $"Backend login could not start: {e.GetType().Name}: {e.Message}");
                OnApiLoginResult(false);
            }
            return;
        }
        if (retry)
        {
            _logger.PrintInfo(this, "Retrying.");
            retry = false;
            try
            {
                _signIn.Authenticate(OnGoogleLogin);
            }
            catch (Exception e)
            {
                _logger.PrintWarning(this, $"Games sign-in could not start: {e.GetType().Name}: {e.Message}");
                SignInFailed();
            }
            return;
        }
        SignInFailed();
    }

    private void SignInFailed()
    {
        _logger.PrintInfo(this, "Unsuccessful login");
        IsFailedOrCancelled = true;
        LastErrorCustomHeader = AuthErrorTexts.ACCOUNT_ISSUE_HEADER;
        LastErrorMessage = OffersNewAccount ? AuthErrorTexts.CREDENTIAL_UNREADABLE : AuthErrorTexts.PLATFORM_SIGN_IN_FAILED;
    }

    private void OnApiLoginResult(bool success)
    {
        if (success)
        {
            _logger.PrintInfo(this, "Logged in."); // the player id stays out of the log
            IsAuthenticated = true;
            return;
        }
        IsFailedOrCancelled = true;
        LastErrorCustomHeader = string.Empty;
        LastErrorMessage = AuthErrorTexts.BACKEND_LOGIN_FAILED;
    }
}

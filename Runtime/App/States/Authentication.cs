/*
 * Takes the player from the loading screen to the data download, one condition per tick. Start
 * either begins the sign-in or leaves it to Tick when the backend is not ready yet. Tick then
 * polls the sign-in service, starts the consent flow after success, and switches state once the
 * consent popup counts as shown. Failures open a popup whose RETRY button leads back to
 * CheckConnectionAndSignIn, so each retry checks the connection again.
 */
using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Networking.Auth;
using Korvo.UMP;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>
/// Shows the loading screen, checks the connection and signs in (with a RETRY popup after every failure), then runs
/// the consent flow and moves on to the game-data download.
/// </summary>
public sealed class Authentication : IState, Quorrin.StateMachine.ITickable
{
    public const string LOADING_TEXT = "WARMING UP";
    public const string CONNECTION_TITLE = "CONNECTION PROBLEM";
    public const string CONNECTION_MESSAGE = "PELLMARK IS ONLINE GAME \n AND REQUIRES INTERNET CONNECTION.\n\n THE GAME WILL TRY TO RECONNECT ...";
    public const string ERROR_MESSAGE = "CHECK INTERNET CONNECTION AND TRY AGAIN";
    public const string NO_INTERNET_EVENT = "popup_noInternet";
    public const string MISSING_AUTH_EVENT = "popup_missingAuth";

    private readonly IAuthService _authService;
    private readonly StateMachineRef _stateMachineRef;
    private readonly ManagerRef _guiManagerRef;
    private readonly IGoogleUMP _umpManagerRef;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly Connectivity _connectivity;
    private readonly BackendReadiness? _backendReadiness;
    /// <summary>
    /// Keeps ConsentStart to one call per sign-in; each new attempt clears it, so consent is asked
    /// again after the next success.
    /// </summary>
    private bool _umpConsentAsked;
    /// <summary>
    /// True from Start until the backend reports ready; while it is set, Tick does nothing but poll
    /// for that.
    /// </summary>
    private bool _waitingForBackend;

    public Authentication(IAuthService authService, StateMachineRef stateMachineRef, ManagerRef guiManagerRef, IGoogleUMP umpManagerRef,
        IAnalyticsManager analyticsManager, Connectivity connectivity, BackendReadiness backendReadiness)
    {
        _backendReadiness = backendReadiness;
        _authService = authService;
        _stateMachineRef = stateMachineRef;
        _guiManagerRef = guiManagerRef;
        _umpManagerRef = umpManagerRef;
        _analyticsManager = analyticsManager;
        _connectivity = connectivity;
    }

    public void Start()
    {
        if (_guiManagerRef.Value is { menuNavigator: { } navigator } manager) navigator.ChangePanel(manager.panels.loadingPanel);
        if (LoadingScreen.Panel(_guiManagerRef) is { } loading)
        {
            loading._fakeProgress = false;
            loading.SetUp(LOADING_TEXT, false);
            loading.SetProgress(0.25f, 1);
        }
        // A local server still starting: the loading screen stays up and the sign-in starts once it listens.
        _waitingForBackend = _backendReadiness is { IsReady: false };
        // A missing readiness object counts as ready, so the sign-in then begins at once.
        if (!_waitingForBackend) CheckConnectionAndSignIn();
    }

    public void Stop()
    {
    }

    public void Tick()
    {
        if (_waitingForBackend)
        {
            if (_backendReadiness is { IsReady: false }) return;
            _waitingForBackend = false;
            CheckConnectionAndSignIn();
            return;
        }
        if (!_authService.IsAuthenticated)
        {
            // The popup check keeps a lasting failure from opening another popup on every tick;
            // the next one can appear only after the current one is closed.
            if (_authService.IsFailedOrCancelled && !IsAnyPopupDisplayed())
            {
                if (_connectivity.InternetReachable) ShowErrorPopup();
                else ShowConnectionPopup();
            }
            return;
        }
        if (!_umpConsentAsked)
        {
            // Returning after this call puts the first look at the consent result in a later tick.
            _umpManagerRef.ConsentStart();
            _umpConsentAsked = true;
            return;
        }
        if (_umpManagerRef.IsConsentPopupWasShown()) _stateMachineRef.value!.SwitchState(EState.RequestDataFromServer);
    }

    private void CheckConnectionAndSignIn()
    {
        // With no connection Authenticate is not called; the popup's RETRY comes back to this
        // check.
        if (!_connectivity.InternetReachable)
        {
            ShowConnectionPopup();
            return;
        }
        _umpConsentAsked = false;
        _authService.Authenticate();
    }

    /// <summary>
    /// Before the interface exists this gives false, the same as no popup.
    /// </summary>
    private bool IsAnyPopupDisplayed() => _guiManagerRef.Value?.menuNavigator?.IsAnyPopupDisplayed() ?? false;

    private void ShowConnectionPopup()
    {
        LoadingScreen.ShowRetryPopup(_guiManagerRef, CONNECTION_TITLE, CONNECTION_MESSAGE, CheckConnectionAndSignIn);
        _analyticsManager.LogEventParam(NO_INTERNET_EVENT, "where", nameof(Authentication));
    }

    private void ShowErrorPopup()
    {
        // The service's own texts win; a null or empty header or message is replaced separately,
        // so a custom header can stand over the default message.
        var header = _authService.LastErrorCustomHeader;
        var message = _authService.LastErrorMessage;
        // The device's account could not be read: a new one is made only when the player says so.
        PopupButtonSettings? newAccount = _authService is INewAccountChoice { OffersNewAccount: true } choice
            ? new PopupButtonSettings(AuthErrorTexts.NEW_ACCOUNT_BUTTON, () =>
            {
                // The popup has to go first, since Tick shows no further failure while one is
                // displayed. This path skips CheckConnectionAndSignIn and therefore clears the
                // consent flag itself.
                _guiManagerRef.Value?.ClosePopup();
                _umpConsentAsked = false;
                choice.StartNewAccount();
            }, EPopupButtonType.ButtonTypeWhite)
            : null;
        // When newAccount is null, RETRY is the only button; otherwise the new-account button
        // stands before it.
        LoadingScreen.ShowRetryPopup(_guiManagerRef, string.IsNullOrEmpty(header) ? CONNECTION_TITLE : header,
            string.IsNullOrEmpty(message) ? ERROR_MESSAGE : message, CheckConnectionAndSignIn, newAccount);
        _analyticsManager.LogEvent(MISSING_AUTH_EVENT);
    }
}

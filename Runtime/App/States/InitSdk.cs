/*
 * Holds start-up at the loading bar until the outside services are usable, but not for ever. Start
 * notes the time and sets the bar going, and its completion event raises a flag. Tick polls the
 * services, hands each one its data and consent once it is initialized, and leaves for the menu by
 * one of two exits: everything ready, or time up.
 */
using Korvo.Analytics;
using Korvo.Facebook;
using Korvo.Firebase;
using Korvo.GUI;
using Korvo.Singular;
using Korvo.UMP;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>
/// Fills the loading bar and waits for the consent, analytics, attribution and social bridges, passing the consent
/// on; goes to the menu when all are ready and the bar is full, or after <see cref="READY_TIME_LIMIT_SECONDS"/> with a
/// warning naming what never got ready.
/// </summary>
public sealed class InitSdk : IState, Quorrin.StateMachine.ITickable
{
    public const float READY_TIME_LIMIT_SECONDS = 15;

    private readonly StateMachineRef _stateMachineRef;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly IMarketingAnalyticsAttribution _maaManager;
    private readonly IGoogleUMP _umpManagerRef;
    private readonly ManagerRef _guiManagerRef;
    private readonly IFacebookManager _facebookManager;
    private readonly GameHost _host;
    private bool _loadingScreenCompleted;
    /// <summary>
    /// Stays true once set, so the analytics consent is passed a single time by this object, unlike
    /// the attribution consent, which is sent on each tick.
    /// </summary>
    private bool _consentDataSetted;
    private double _startedAt;

    public InitSdk(StateMachineRef stateMachineRef, IFirebaseManager firebaseManager, IAnalyticsManager analyticsManager,
        IMarketingAnalyticsAttribution maaManager, IGoogleUMP umpManagerRef, ManagerRef guiManagerRef, IFacebookManager facebookManager, GameHost host)
    {
        _ = firebaseManager; // made here so that its start-up runs with the other bridges
        _stateMachineRef = stateMachineRef;
        _analyticsManager = analyticsManager;
        _maaManager = maaManager;
        _umpManagerRef = umpManagerRef;
        _guiManagerRef = guiManagerRef;
        _facebookManager = facebookManager;
        _host = host;
    }

    public void Start()
    {
        _startedAt = _host.Time.RealtimeSinceStartup;
        if (LoadingScreen.Panel(_guiManagerRef) is { } loading)
        {
            loading.SetProgress(1, 1);
            // The flag comes from the bar's event, so the services alone cannot open the menu;
            // without a loading panel it is set at once.
            loading.OnProgressCompleted += () => _loadingScreenCompleted = true;
        }
        else _loadingScreenCompleted = true;
    }

    public void Stop()
    {
    }

    public void Tick()
    {
        // Nothing below runs before this holds, the time limit included, yet the seconds spent
        // here still count from Start.
        if (!_umpManagerRef.IsConsentPopupWasShown()) return;
        // Ends up true only if analytics and attribution are both initialized: analytics raises it
        // and attribution can lower it again, so analytics alone gives true, then false.
        bool ready = false;
        if (_analyticsManager.IsInitialized())
        {
            _analyticsManager.SetInitData();
            if (!_consentDataSetted)
            {
                _analyticsManager.SetAnalyticsConsent(_umpManagerRef.IsAnyConsentGranted());
                _consentDataSetted = true;
            }
            ready = true;
        }
        if (_maaManager.IsInitialized())
        {
            _maaManager.SetInitData();
            _maaManager.SetAnalyticsConsent(_umpManagerRef.IsConsentGrantedForVendor(_maaManager.VendorID));
        }
        else ready = false;

        // Tested before the time limit, so a tick on which everything is ready leaves without the
        // warning even if the limit has passed.
        if (_umpManagerRef.IsInitialized() && ready && _facebookManager.IsInitialized() && _loadingScreenCompleted)
        {
            _stateMachineRef.value!.SwitchState(EState.MainMenu);
            return;
        }
        // Started at 40 s, this first holds on the tick that reads 55 s or later.
        if (_host.Time.RealtimeSinceStartup - _startedAt >= READY_TIME_LIMIT_SECONDS)
        {
            _host.Log.Warning($"Start-up goes on to the menu after {READY_TIME_LIMIT_SECONDS} s without: {string.Join(", ", NotReady())}.");
            _stateMachineRef.value!.SwitchState(EState.MainMenu);
        }
    }

    /// <summary>
    /// Must name the same five conditions as the ready test in Tick; a condition added only there
    /// would be missing from the warning. With analytics and the bar outstanding it yields
    /// "analytics, the full loading bar".
    /// </summary>
    private IEnumerable<string> NotReady()
    {
        if (!_umpManagerRef.IsInitialized()) yield return "consent";
        if (!_analyticsManager.IsInitialized()) yield return "analytics";
        if (!_maaManager.IsInitialized()) yield return "attribution";
        if (!_facebookManager.IsInitialized()) yield return "social";
        if (!_loadingScreenCompleted) yield return "the full loading bar";
    }
}

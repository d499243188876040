/*
 * Connects the game to the attribution SDK. The constructor registers the deep-link handler;
 * afterwards callers switch consent through SetAnalyticsConsent and send events through LogEvent
 * and LogEventParams. Consent starts off, so it has to be set before the first event. SetInitData
 * takes the player id from the profile and passes it on through SetUserId.
 */
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.Singular;

/// <summary>
/// Forwards attribution events while its consent flag is set (events without consent are lost) and receives deep
/// links, which it only logs.
/// </summary>
public sealed class SingularMAA : IMarketingAnalyticsAttribution
{
    public const string VENDOR_ID = "1046";

    private readonly ILogger _logger;
    private readonly IPlayerProfile _playerProfile;
    private readonly bool _initialized;
    /// <summary>
    /// Set once SetInitData has passed on a non-empty id and not cleared again, so later calls
    /// return at once.
    /// </summary>
    private bool _additionalDataSetted;
    private bool _analyticsConsent;
    private readonly IAttributionSdk _sdk;
    private readonly EngineLog _engineLog;

    public SingularMAA(ILogger logger, IPlayerProfile playerProfile, IAttributionSdk sdk, EngineLog engineLog)
    {
        _logger = logger;
        _playerProfile = playerProfile;
        _sdk = sdk;
        _engineLog = engineLog;
        _analyticsConsent = false;
        _engineLog.Info("SingularMAA created");
        _engineLog.Info("SingularMAA registers as the deep-link handler");
        _initialized = true;
        // Registered last, so the handler finds its logger in place however early a link arrives.
        _sdk.SetDeepLinkHandler(OnSingularLinkReceived);
    }

    public string VendorID => VENDOR_ID;

    public bool IsInitialized() => _initialized;

    // Links and ids may identify the player: they go to the development logger only, never to the engine's log.
    private void OnSingularLinkReceived(DeepLink link)
    {
        _logger.PrintInfo(this, "SingularMAA deep link received: " + link);
        _logger.PrintInfo(this, "SingularMAA deep link: " + link.Link);
        _logger.PrintInfo(this, "SingularMAA deep link passthrough: " + link.Passthrough);
        _logger.PrintInfo(this, "SingularMAA deep link deferred: " + (link.IsDeferred ? "True" : "False"));
    }

    public void SetInitData()
    {
        if (_additionalDataSetted) return;
        var id = _playerProfile.PlayerId;
        // Leaves the flag unset while the id is unknown, so a later call can still succeed.
        if (string.IsNullOrEmpty(id)) return;
        _logger.PrintInfo(this, "SetInitData PlayerId : " + id);
        SetUserId(id);
        // Set only after SetUserId returns; if that throws, the next call tries again.
        _additionalDataSetted = true;
    }

    public void SetUserId(string userId)
    {
        _logger.PrintInfo(this, "SingularMAA SetUserId " + userId);
        _sdk.SetCustomUserId(userId);
    }

    public void SetAnalyticsConsent(bool active) => _analyticsConsent = active;

    public void LogEvent(string eventName)
    {
        if (!_analyticsConsent || string.IsNullOrEmpty(eventName)) return;
        _sdk.Event(eventName);
    }

    public void LogEventParams(string eventName, params object[] args)
    {
        // A call with a name and no arguments sends nothing, whereas an empty payload in the
        // dictionary overload still sends the event.
        if (!_analyticsConsent || string.IsNullOrEmpty(eventName) || args is null || args.Length == 0) return;
        _sdk.Event(eventName, args);
    }

    public void LogEventParams(string eventName, IDictionary<string, object>? payload)
    {
        if (!_analyticsConsent || string.IsNullOrEmpty(eventName) || payload is null) return;
        // Sends a copy, so later changes to the caller's dictionary do not reach the event.
        _sdk.Event(new Dictionary<string, object>(payload), eventName);
    }
}

using System.Text;
using Korvo.Firebase;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sdk;

namespace Korvo.Analytics;

/// <summary>
/// The gate in front of the analytics SDK: open once the SDK has started and the player has consented. Until then
/// events wait in a buffer, oldest first, up to <see cref="MAX_BUFFERED_EVENTS"/> (later ones are dropped), and
/// user properties are dropped.
/// </summary>
public sealed class AnalyticsManager : IAnalyticsManager
{
    /// <summary>How long a session lasts without activity.</summary>
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>
    /// Events kept while the gate is closed. A player who never decides would otherwise fill memory for the whole run;
    /// the oldest are kept, as they tell how the run began.
    /// </summary>
    public const int MAX_BUFFERED_EVENTS = 1000;

    private int _droppedEvents;
    private bool _fullReported;

    private readonly ILogger _logger;
    private readonly IFirebaseManager _firebaseManager;
    private readonly IPlayerProfile _playerProfile;
    private bool _initialized;
    private bool _additionalDataSetted;
    private bool _analyticsConsent;
    private readonly List<AnalyticsData> _analyticsData = new();
    private readonly IAnalyticsSdk _sdk;
    private readonly EngineLog _engineLog;

    public AnalyticsManager(ILogger logger, IFirebaseManager firebaseManager, IPlayerProfile playerProfile, IAnalyticsSdk sdk, EngineLog engineLog)
    {
        _logger = logger;
        _firebaseManager = firebaseManager;
        _playerProfile = playerProfile;
        _sdk = sdk;
        _engineLog = engineLog;
        // The SDK may have started before this manager was first needed; its signal is raised only once.
        if (_firebaseManager.IsFirebaseInitialized) StartInit();
        else _firebaseManager.OnInitialized += StartInit;
    }

    /// <summary>Events waiting for the gate, oldest first.</summary>
    public IReadOnlyList<AnalyticsData> BufferedEvents => _analyticsData;

    public bool IsInitialized() => _initialized;

    private void StartInit()
    {
        _firebaseManager.OnInitialized -= StartInit;
        _sdk.SetAnalyticsCollectionEnabled(true);
        _sdk.SetSessionTimeoutDuration(SessionTimeout);
        SetConsent();
        _initialized = true;
        _logger.PrintInfo(this, "StartInit done");
        // Consent given before the start would otherwise leave its events waiting until the next consent call.
        FlushBuffer();
    }

    public void SetInitData()
    {
        if (_additionalDataSetted) return;
        var id = _playerProfile.PlayerId;
        if (string.IsNullOrEmpty(id)) return;
        _logger.PrintInfo(this, "SetInitData PlayerId : " + id);
        SetUserId(id);
        _additionalDataSetted = true;
    }

    public void SetUserId(string userId) => _sdk.SetUserId(userId);

    public void SetAnalyticsConsent(bool active)
    {
        _analyticsConsent = active;
        SetConsent();
        _engineLog.Info("SetAnalyticsConsent " + (active ? "True" : "False"));
        FlushBuffer();
    }

    public void LogEvent(string eventName)
    {
        if (!IsAnalyticsActive())
        {
            AddEventToBuffor(eventName, null);
            return;
        }
        _logger.PrintInfo(this, "LogEvent : " + eventName);
        _sdk.LogEvent(CleanEventName(eventName));
    }

    public void LogEventParam(string eventName, string paramName, int value) =>
        LogOneParam(eventName, paramName, value, (n, p) => _sdk.LogEvent(n, p, (long)value));

    public void LogEventParam(string eventName, string paramName, float value) =>
        LogOneParam(eventName, paramName, value, (n, p) => _sdk.LogEvent(n, p, (double)value));

    public void LogEventParam(string eventName, string paramName, string value) =>
        LogOneParam(eventName, paramName, value, (n, p) => _sdk.LogEvent(n, p, value));

    public void LogEventParams(string eventName, IDictionary<string, object>? payload)
    {
        if (!IsAnalyticsActive())
        {
            AddEventToBuffor(eventName, payload);
            return;
        }
        var name = CleanEventName(eventName);
        if (payload is null || name.Length == 0) return;
        var parameters = new List<AnalyticsParameter>(payload.Count);
        var listing = new StringBuilder();
        foreach (var (key, value) in payload)
        {
            var text = AnalyticsValueText.Of(value);
            if (string.IsNullOrEmpty(key) || text is null) continue;
            parameters.Add(AnalyticsParameter.Of(key, text));
            listing.Append("\r\n ").Append(key).Append(" -> ").Append(text);
        }
        _logger.PrintInfo(this, "LogEventParams : " + name + " parameters " + listing);
        _sdk.LogEvent(name, parameters);
    }

    public void LogUserProperty(string propertyName, string property)
    {
        if (!IsAnalyticsActive()) return;
        _logger.PrintInfo(this, "LogEventParams LogUserProperty: " + propertyName + " parameters " + property);
        _sdk.SetUserProperty(propertyName, property);
    }

    private void LogOneParam(string eventName, string paramName, object value, Action<string, string> send)
    {
        if (!IsAnalyticsActive())
        {
            AddEventToBuffor(eventName, new Dictionary<string, object> { [paramName ?? ""] = value });
            return;
        }
        var name = CleanEventName(eventName);
        if (name.Length == 0 || string.IsNullOrEmpty(paramName)) return;
        _logger.PrintInfo(this, "LogEventParam : " + name + " paramName " + paramName + " value " + AnalyticsValueText.Of(value));
        send(name, paramName);
    }

    /// <summary>Replays the waiting events in order through the normal path, once the gate is open.</summary>
    private void FlushBuffer()
    {
        if (!IsAnalyticsActive() || _analyticsData.Count == 0) return;
        var waiting = _analyticsData.ToArray();
        _analyticsData.Clear();
        _fullReported = false;
        foreach (var e in waiting)
        {
            if (e.payload is not null) LogEventParams(e.eventName, e.payload);
            else LogEvent(e.eventName);
        }
    }

    private void SetConsent()
    {
        var status = GetAnalyticsConsent() ? ConsentStatus.Granted : ConsentStatus.Denied;
        _sdk.SetConsent(new Dictionary<ConsentType, ConsentStatus>
        {
            [ConsentType.AdStorage] = status,
            [ConsentType.AnalyticsStorage] = status,
        });
    }

    private bool IsAnalyticsActive() => _initialized && _analyticsConsent;

    private bool GetAnalyticsConsent() => _analyticsConsent;

    private void AddEventToBuffor(string eventName, IDictionary<string, object>? payload)
    {
        if (_analyticsData.Count < MAX_BUFFERED_EVENTS)
        {
            _analyticsData.Add(new AnalyticsData(eventName, payload));
            return;
        }
        _droppedEvents++;
        if (_fullReported) return;
        _fullReported = true;
        _engineLog.Warning($"Analytics: {MAX_BUFFERED_EVENTS} events wait for consent; later ones are dropped until it is given.");
    }

    /// <summary>Events dropped in this run because the buffer was full.</summary>
    public int DroppedEvents => _droppedEvents;

    /// <summary>Trims the name and turns each inner blank and dot into an underscore.</summary>
    public static string CleanEventName(string eventName) =>
        (eventName ?? "").Trim().Replace(" ", "_").Replace(".", "_");
}

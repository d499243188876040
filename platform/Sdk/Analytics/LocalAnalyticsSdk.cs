/*
 * Records analytics calls in memory so that they can be inspected afterwards. Events, user
 * properties and consent maps are appended to lists in call order, while the collection flag,
 * session timeout and user id keep the last value set. The LogEvent overloads all end in one
 * SentAnalyticsEvent on the same list. The collection flag is stored but does not filter events.
 */
namespace Platform.Sdk;

/// <summary>Local stand-in of the analytics SDK: keeps everything it is told, in order, and sends nothing anywhere.</summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    private readonly List<SentAnalyticsEvent> _events = new();
    private readonly List<KeyValuePair<string, string>> _userProperties = new();
    private readonly List<IReadOnlyDictionary<ConsentType, ConsentStatus>> _consents = new();

    /// <summary>
    /// A live view: events logged later show up in a list obtained earlier.
    /// </summary>
    public IReadOnlyList<SentAnalyticsEvent> Events => _events;

    /// <summary>User properties in the order they were set (a name set twice appears twice).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> UserProperties => _userProperties;

    /// <summary>Every consent map passed, oldest first.</summary>
    public IReadOnlyList<IReadOnlyDictionary<ConsentType, ConsentStatus>> Consents => _consents;

    public bool CollectionEnabled { get; private set; }

    public TimeSpan SessionTimeout { get; private set; }

    public string? UserId { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    /// <summary>
    /// Copies the map, so a caller that reuses and changes its dictionary does not alter the
    /// recorded history.
    /// </summary>
    public void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent) =>
        _consents.Add(new Dictionary<ConsentType, ConsentStatus>(consent));

    public void LogEvent(string name) => _events.Add(new SentAnalyticsEvent(name, Array.Empty<AnalyticsParameter>()));

    public void LogEvent(string name, string parameterName, long value) => Add(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, double value) => Add(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, string value) => Add(name, new AnalyticsParameter(parameterName, value));

    /// <summary>
    /// The array fixes the parameters as they are at the call, even if the caller later clears its
    /// list.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) =>
        _events.Add(new SentAnalyticsEvent(name, parameters.ToArray()));

    public void SetUserProperty(string name, string value) => _userProperties.Add(new(name, value));

    public void SetUserId(string userId) => UserId = userId;

    /// <summary>
    /// Wraps the single parameter as a one-item list, giving the same shape as the list overload.
    /// </summary>
    private void Add(string name, AnalyticsParameter parameter) => _events.Add(new SentAnalyticsEvent(name, [parameter]));
}

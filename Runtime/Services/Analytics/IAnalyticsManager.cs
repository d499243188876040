namespace Korvo.Analytics;

/// <summary>
/// Consent-gated analytics. Events wait in memory until the SDK is initialised and consent is given, then go out in
/// order; user properties that come earlier are dropped.
/// </summary>
public interface IAnalyticsManager
{
    bool IsInitialized();

    /// <summary>Sets the SDK's user id to the player id, once, as soon as the id is known.</summary>
    void SetInitData();

    void LogEvent(string eventName);

    void LogEventParam(string eventName, string paramName, int value);

    void LogEventParam(string eventName, string paramName, float value);

    void LogEventParam(string eventName, string paramName, string value);

    /// <summary>An event with several parameters, in the map's order; every value is sent as its text.</summary>
    void LogEventParams(string eventName, IDictionary<string, object>? payload);

    void LogUserProperty(string propertyName, string property);

    void SetUserId(string userId);

    /// <summary>Records the player's consent; given while initialised, it sends the waiting events.</summary>
    void SetAnalyticsConsent(bool active);
}

/*
 * Takes the collection, consent, session and user settings along with the events, whose single
 * parameter may be a long, double or string.
 */
namespace Platform.Sdk;

/// <summary>The analytics side of the analytics and remote-configuration SDK.</summary>
public interface IAnalyticsSdk
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetSessionTimeoutDuration(TimeSpan timeout);

    void SetConsent(IReadOnlyDictionary<ConsentType, ConsentStatus> consent);

    void LogEvent(string name);

    /// <summary>
    /// An int argument binds here, because C# prefers its conversion to long over double.
    /// </summary>
    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);

    void SetUserId(string userId);
}

namespace Korvo.Singular;

/// <summary>Attribution events under their own consent flag, and the attribution user id.</summary>
public interface IMarketingAnalyticsAttribution
{
    /// <summary>The attribution provider's id in the additional-consent string.</summary>
    string VendorID { get; }

    bool IsInitialized();

    void LogEvent(string eventName);

    /// <summary>An event with arguments that alternate name and value.</summary>
    void LogEventParams(string eventName, params object[] args);

    void LogEventParams(string eventName, IDictionary<string, object>? payload);

    /// <summary>Sets the custom user id to the player id, once, as soon as the id is known.</summary>
    void SetInitData();

    void SetUserId(string userId);

    void SetAnalyticsConsent(bool active);
}

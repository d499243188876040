namespace Korvo.Analytics;

/// <summary>One event waiting for the consent gate: the name as the caller gave it and its parameters, or none.</summary>
public readonly struct AnalyticsData
{
    public readonly string eventName;
    public readonly IDictionary<string, object>? payload;

    public AnalyticsData(string sEventName, IDictionary<string, object>? oPayload)
    {
        eventName = sEventName;
        payload = oPayload;
    }
}

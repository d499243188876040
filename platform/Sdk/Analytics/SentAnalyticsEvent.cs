namespace Platform.Sdk;

/// <summary>An event as the local analytics stand-in received it, parameters in order and typed as given.</summary>
public sealed record SentAnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The value of the named parameter, or none.</summary>
    public object? this[string parameterName] => Parameters.FirstOrDefault(p => p.Name == parameterName).Value;
}

namespace Platform.Sdk;

/// <summary>The storage kinds whose consent the analytics SDK is told.</summary>
public enum ConsentType
{
    AdStorage,
    AnalyticsStorage,
}

public enum ConsentStatus
{
    Granted,
    Denied,
}

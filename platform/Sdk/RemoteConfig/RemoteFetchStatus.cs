namespace Platform.Sdk;

/// <summary>How the last remote-configuration fetch ended.</summary>
public enum RemoteFetchStatus
{
    Success,
    Failure,
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum RemoteFetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}

namespace Platform.Sdk;

/// <summary>Error code of a real-time config update; None when the update arrived.</summary>
public enum RemoteConfigUpdateError
{
    None,
    Unknown,
    StreamError,
    NotFetched,
    MessageInvalid,
    Unavailable,
}

/// <summary>A real-time config update: the error code and the keys whose values changed.</summary>
public sealed record RemoteConfigUpdate(RemoteConfigUpdateError Error, IReadOnlyList<string> UpdatedKeys);

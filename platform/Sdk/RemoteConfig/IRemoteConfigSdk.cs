namespace Platform.Sdk;

/// <summary>The remote-configuration side of the analytics and remote-configuration SDK (its default instance).</summary>
public interface IRemoteConfigSdk
{
    /// <summary>Real-time updates; subscribing starts listening.</summary>
    event Action<RemoteConfigUpdate>? ConfigUpdated;

    /// <summary>Fetches with the SDK's default cache age. The task may complete on any thread.</summary>
    Task FetchAsync();

    /// <summary>Fetches, taking cached values only when younger than the age (zero: always fetch).</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    RemoteConfigInfo Info { get; }

    /// <summary>Makes the fetched values the current ones; true when anything changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>Every current value by key, as its text.</summary>
    IReadOnlyDictionary<string, string> AllValues { get; }

    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The current value's text, "" for a key that has none.</summary>
    string GetValue(string key);
}

namespace Platform.Sdk;

/// <summary>
/// Local stand-in of remote configuration. "Published" values play the service's side: a fetch copies them, an
/// activation makes the copy current, and <see cref="Publish"/> plays a real-time update. Nothing leaves the process;
/// tasks complete at once.
/// </summary>
public sealed class LocalRemoteConfigSdk : IRemoteConfigSdk
{
    /// <summary>The cache age of a plain fetch.</summary>
    public static readonly TimeSpan DefaultCacheExpiration = TimeSpan.FromHours(12);

    private readonly Dictionary<string, string> _published;
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public LocalRemoteConfigSdk(IReadOnlyDictionary<string, string>? published = null)
    {
        _published = new Dictionary<string, string>(published ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        Info = new RemoteConfigInfo(RemoteFetchStatus.Pending, RemoteFetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    }

    public event Action<RemoteConfigUpdate>? ConfigUpdated;

    /// <summary>How the next fetches end; a test plays throttling or failures with it.</summary>
    public RemoteFetchStatus NextFetchStatus { get; set; } = RemoteFetchStatus.Success;

    public RemoteFetchFailureReason NextFailureReason { get; set; } = RemoteFetchFailureReason.Error;

    /// <summary>The cache ages of the fetches asked, oldest first.</summary>
    public List<TimeSpan> FetchesAsked { get; } = new();

    public bool IsListening => ConfigUpdated is not null;

    public RemoteConfigInfo Info { get; private set; }

    public IReadOnlyDictionary<string, string> AllValues => new Dictionary<string, string>(_active, StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => _active.Keys.ToArray();

    public Task FetchAsync() => FetchAsync(DefaultCacheExpiration);

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchesAsked.Add(cacheExpiration);
        var now = DateTime.UtcNow;
        switch (NextFetchStatus)
        {
            case RemoteFetchStatus.Success:
                _fetched = new Dictionary<string, string>(_published, StringComparer.Ordinal);
                Info = Info with { LastFetchStatus = RemoteFetchStatus.Success, FetchTime = now };
                break;
            case RemoteFetchStatus.Failure:
                var until = NextFailureReason == RemoteFetchFailureReason.Throttled ? now.AddHours(1) : Info.ThrottledEndTime;
                Info = Info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFetchFailureReason = NextFailureReason, ThrottledEndTime = until };
                break;
            default:
                Info = Info with { LastFetchStatus = RemoteFetchStatus.Pending };
                break;
        }
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        bool changed = !_active.OrderBy(p => p.Key).SequenceEqual(_fetched.OrderBy(p => p.Key));
        _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
        return Task.FromResult(changed);
    }

    public string GetValue(string key) => _active.TryGetValue(key, out var v) ? v : "";

    /// <summary>Changes published values and, when someone listens, sends them as a real-time update (already fetched).</summary>
    public void Publish(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (k, v) in values) _published[k] = v;
        if (ConfigUpdated is null) return;
        _fetched = new Dictionary<string, string>(_published, StringComparer.Ordinal);
        Info = Info with { LastFetchStatus = RemoteFetchStatus.Success, FetchTime = DateTime.UtcNow };
        ConfigUpdated(new RemoteConfigUpdate(RemoteConfigUpdateError.None, values.Keys.ToArray()));
    }

    /// <summary>Plays a broken real-time listener.</summary>
    public void FailUpdate(RemoteConfigUpdateError error) => ConfigUpdated?.Invoke(new RemoteConfigUpdate(error, Array.Empty<string>()));
}

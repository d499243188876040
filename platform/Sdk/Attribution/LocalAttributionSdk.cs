namespace Platform.Sdk;

/// <summary>Local stand-in of the attribution SDK: keeps what it is sent and plays deep links on request.</summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    private readonly List<SentAttributionEvent> _events = new();
    private Action<DeepLink>? _handler;

    public IReadOnlyList<SentAttributionEvent> Events => _events;

    public string? CustomUserId { get; private set; }

    public bool HasDeepLinkHandler => _handler is not null;

    public void SetDeepLinkHandler(Action<DeepLink> handler) => _handler = handler ?? throw new ArgumentNullException(nameof(handler));

    public void SetCustomUserId(string userId) => CustomUserId = userId;

    public void Event(string name) => _events.Add(new SentAttributionEvent(name, null, null));

    public void Event(string name, params object[] args) => _events.Add(new SentAttributionEvent(name, args.ToArray(), null));

    public void Event(IReadOnlyDictionary<string, object> payload, string name) =>
        _events.Add(new SentAttributionEvent(name, null, new Dictionary<string, object>(payload)));

    /// <summary>Hands a link to the registered handler, as opening the game from it would.</summary>
    public void OpenDeepLink(DeepLink link) => _handler?.Invoke(link);
}

namespace Platform.Sdk;

/// <summary>The install-attribution SDK.</summary>
public interface IAttributionSdk
{
    /// <summary>The handler that receives deep links (one; a new one replaces the old).</summary>
    void SetDeepLinkHandler(Action<DeepLink> handler);

    void SetCustomUserId(string userId);

    void Event(string name);

    /// <summary>An event with arguments that alternate name and value.</summary>
    void Event(string name, params object[] args);

    void Event(IReadOnlyDictionary<string, object> payload, string name);
}

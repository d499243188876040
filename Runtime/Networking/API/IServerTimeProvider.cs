namespace Korvo.Networking;

/// <summary>The backend's clock.</summary>
public interface IServerTimeProvider
{
    /// <summary>Milliseconds since the Unix epoch on the backend's clock.</summary>
    long ServerUnixTime { get; }
}

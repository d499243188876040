namespace Korvo.Firebase;

/// <summary>Starts the analytics and remote-configuration SDK and tells when it is ready.</summary>
public interface IFirebaseManager
{
    /// <summary>Raised once on the main thread when the SDK is ready; later subscribers are not called.</summary>
    event Action? OnInitialized;

    bool IsFirebaseInitialized { get; }
}

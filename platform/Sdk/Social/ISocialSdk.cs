namespace Platform.Sdk;

/// <summary>The social-network SDK; the game only starts it and reads its flags.</summary>
public interface ISocialSdk
{
    /// <summary>Starts the SDK; onInitComplete runs on the main thread when done, onGameShown tells whether the game is shown.</summary>
    void Init(Action onInitComplete, Action<bool> onGameShown);

    bool IsInitialized { get; }

    bool IsLoggedIn { get; }
}

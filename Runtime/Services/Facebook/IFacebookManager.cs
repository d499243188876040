namespace Korvo.Facebook;

/// <summary>Start-up of the social-network SDK, with a watchdog so a silent SDK does not hold start-up.</summary>
public interface IFacebookManager
{
    /// <summary>The start is over: the SDK answered, or the watchdog gave up waiting.</summary>
    bool IsInitialized();

    void StartInit();

    bool IsFBInitialized();

    bool IsFBLoggedIn();
}

using Korvo.Utilities;

namespace Korvo.Networking.Auth;

/// <summary>
/// Placeholder for a platform without a sign-in here: <see cref="Authenticate"/> clears the state and starts nothing,
/// so the shell keeps waiting.
/// </summary>
public sealed class AppleGKitAuthService : IAuthService
{
    private readonly ILogger _logger;

    /// <summary>The backend client is the one this platform will log in with; nothing uses it yet.</summary>
    public AppleGKitAuthService(IWebAPI webApi, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(webApi);
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    public bool IsAuthenticated { get; private set; }

    public bool IsFailedOrCancelled { get; private set; }

    public string LastErrorCustomHeader { get; private set; } = string.Empty;

    public string LastErrorMessage { get; private set; } = string.Empty;

    public void Authenticate()
    {
        IsAuthenticated = false;
        IsFailedOrCancelled = false;
        LastErrorCustomHeader = string.Empty;
        LastErrorMessage = string.Empty;
    }

    // The backend login's completion, kept for when this platform signs in; nothing calls it yet.
    internal void OnApiLoginResult(bool success)
    {
        if (success)
        {
            _logger.PrintInfo(this, "Logged in."); // the player id stays out of the log
            IsAuthenticated = true;
            return;
        }
        IsFailedOrCancelled = true;
        LastErrorMessage = AuthErrorTexts.BACKEND_LOGIN_FAILED;
    }
}

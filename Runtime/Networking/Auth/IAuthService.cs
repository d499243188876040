namespace Korvo.Networking.Auth;

/// <summary>
/// The player's sign-in as the shell polls it: <see cref="Authenticate"/> starts one and returns at once; the shell
/// reads the flags every frame and, after a failure, shows a popup with the header (its own when empty) and message.
/// </summary>
public interface IAuthService
{
    bool IsAuthenticated { get; }

    bool IsFailedOrCancelled { get; }

    /// <summary>Clears both flags and both texts and starts a sign-in.</summary>
    void Authenticate();

    string LastErrorCustomHeader { get; }

    string LastErrorMessage { get; }
}

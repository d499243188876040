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

/// <summary>
/// A sign-in that can stop short of making a new account: after a failure it may offer the player the choice, which
/// the shell shows as a second button.
/// </summary>
public interface INewAccountChoice
{
    /// <summary>The last sign-in failed because this device's account could not be read; a new account is the player's choice.</summary>
    bool OffersNewAccount { get; }

    /// <summary>Signs in again with a new account.</summary>
    void StartNewAccount();
}

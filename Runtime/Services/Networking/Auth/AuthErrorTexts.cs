/*
 * Fixed wording that the sign-in services copy into their last-error header and message, for the
 * shell's failure popup.
 */
namespace Korvo.Networking.Auth;

/// <summary>The failure popups' texts; the spaces around the line breaks belong to them.</summary>
public static class AuthErrorTexts
{
    /// <summary>
    /// Goes with a failed platform sign-in; a failed backend login leaves the header empty, so the
    /// shell's own appears.
    /// </summary>
    public const string ACCOUNT_ISSUE_HEADER = "ACCOUNT ISSUE";
    public const string PLATFORM_SIGN_IN_FAILED = "PELLMARK IS ONLINE GAME \n AND REQUIRES GOOGLE PLAY CONNECTION.\n\n PLEASE LOG TO GOOGLE PLAY AND TRY AGAIN...";
    public const string BACKEND_LOGIN_FAILED = "PELLMARK IS ONLINE GAME \n AND REQUIRES INTERNET CONNECTION.\n\n THE GAME WILL TRY TO RECONNECT ...";
    public const string DESKTOP_SIGN_IN_FAILED = "PLEASE CHECK INTERNET CONNECTION";
    /// <summary>
    /// Chosen over PLATFORM_SIGN_IN_FAILED when OffersNewAccount is true, which requires
    /// IsFailedOrCancelled to be set first.
    /// </summary>
    public const string CREDENTIAL_UNREADABLE = "THE SIGN-IN DATA OF THIS DEVICE COULD NOT BE READ,\nSO YOUR ACCOUNT COULD NOT BE OPENED.\n\nRETRY, OR START A NEW ACCOUNT\n(THE OLD SIGN-IN DATA IS KEPT ASIDE)";
    public const string NEW_ACCOUNT_BUTTON = "NEW ACCOUNT";
}

/*
 * Holds the fixed wording for MatchReportPopups and picks a title and message by problem through a
 * switch whose default arm is the connection text, so an unlisted EReportProblem value still gets
 * a complete popup.
 */
namespace Korvo.Networking;

/// <summary>What the finished arena tells the player while its result is on the way or when it did not get through.</summary>
public static class MatchReportTexts
{
    public const string CONNECTION_TITLE = "CONNECTION PROBLEM";
    public const string CONNECTION_MESSAGE = "WE WERE NOT ABLE TO CONNECT TO SERVER.\n\nCHECK INTERNET CONNECTION OR TRY AGAIN LATER";
    /// <summary>
    /// Appended to a finished message, hence the leading blank line; only problems whose result is
    /// kept for a later sign-in may carry it.
    /// </summary>
    public const string KEPT_NOTE = "\n\nYOUR RESULT IS SAVED: IF YOU QUIT, IT WILL BE SENT THE NEXT TIME YOU SIGN IN";
    public const string SERVER_TITLE = "SERVER PROBLEM";
    public const string SERVER_MESSAGE = "THE SERVER COULD NOT TAKE THE RESULT OF THIS FIGHT.\n\nTRY AGAIN LATER";
    public const string TOO_SOON_TITLE = "TOO FAST";
    public const string TOO_SOON_MESSAGE = "THE SERVER TAKES ONE FIGHT RESULT EVERY FEW SECONDS.\n\nTRY AGAIN IN A MOMENT";
    public const string REFUSED_TITLE = "RESULT REFUSED";
    /// <summary>
    /// Used without KEPT_NOTE, so the player is not promised a later send.
    /// </summary>
    public const string REFUSED_MESSAGE = "THE SERVER REFUSED THE RESULT OF THIS FIGHT,\nSO IT CANNOT BE COUNTED OR REWARDED";
    public const string WAITING_TITLE = "SENDING THE RESULT";
    /// <summary>
    /// Shown with no buttons, so code must remove this popup.
    /// </summary>
    public const string WAITING_MESSAGE = "THE SERVER IS SLOW TO ANSWER.\n\nPLEASE WAIT...";
    public const string QUIT = "QUIT";
    public const string RETRY = "RETRY";
    /// <summary>
    /// The only button when no retry action is given; otherwise QUIT and RETRY appear.
    /// </summary>
    public const string OK = "OK";

    /// <summary>The popup's title and message for the problem.</summary>
    public static (string Title, string Message) For(EReportProblem problem) => problem switch
    {
        EReportProblem.ServerError => (SERVER_TITLE, SERVER_MESSAGE + KEPT_NOTE),
        EReportProblem.TooSoon => (TOO_SOON_TITLE, TOO_SOON_MESSAGE + KEPT_NOTE),
        EReportProblem.Refused => (REFUSED_TITLE, REFUSED_MESSAGE),
        _ => (CONNECTION_TITLE, CONNECTION_MESSAGE + KEPT_NOTE),
    };
}

using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Utilities;

namespace Korvo.Networking;

/// <summary>
/// What the ring tells the player of the match report: a connection problem with RETRY and QUIT (or OK), and, after
/// a second without an answer, that it waits for the server.
/// </summary>
public sealed class MatchReportPopups
{
    /// <summary>Seconds a report or claim may take before the ring says that it waits for the server.</summary>
    public const float WAITING_POPUP_DELAY = 1f;

    private const string SENDER = nameof(PvpGameUpdater);

    private readonly ManagerRef _managerRef;
    private readonly IAnalyticsManager _analyticsManager;
    private readonly ILogger _logger;
    private MenuPopup? _waitingPopup;
    private double? _waitingSince;

    public MatchReportPopups(ManagerRef managerRef, IAnalyticsManager analyticsManager, ILogger logger)
    {
        _managerRef = managerRef;
        _analyticsManager = analyticsManager;
        _logger = logger;
    }

    /// <summary>The connection-problem popup is shown (set again for each showing).</summary>
    public bool ConnectionProblemShown { get; private set; }

    /// <summary>The ring shows that it waits for the server's answer to the report or the claim.</summary>
    public bool WaitingShown => _waitingPopup is not null;

    /// <summary>Tells the player the problem: RETRY runs the first action (none: OK only), QUIT or OK the second.</summary>
    public void ShowConnectionProblem(EReportProblem problem, Action? onRetry, Action onQuit)
    {
        HideWaiting();
        ConnectionProblemShown = true;
        _analyticsManager.LogEventParam("popup_noInternet", "where", "PvpGame");
        var manager = _managerRef.Value;
        var (title, message) = MatchReportTexts.For(problem);
        PopupButtonSettings[] buttons = onRetry is null
            ? [new PopupButtonSettings(MatchReportTexts.OK, () => { ConnectionProblemShown = false; manager!.ClosePopup(); onQuit(); }, EPopupButtonType.ButtonTypeGreen)]
            :
            [
                new PopupButtonSettings(MatchReportTexts.QUIT, () => { ConnectionProblemShown = false; manager!.ClosePopup(); onQuit(); }, EPopupButtonType.ButtonTypeWhite),
                new PopupButtonSettings(MatchReportTexts.RETRY, () => { ConnectionProblemShown = false; manager!.ClosePopup(); onRetry(); }, EPopupButtonType.ButtonTypeGreen),
            ];
        var popup = manager?.ShowGenericPopup(title, message, buttons);
        if (popup is not null) return;
        // Without a popup the player could never leave the finished arena.
        _logger.PrintWarning(SENDER, "The connection problem cannot be shown; leaving the fight.");
        ConnectionProblemShown = false;
        onQuit();
    }

    // A slow answer (the client waits up to its time-out) shows over the frozen ring, and goes with the answer.
    /// <param name="waiting">An answer is awaited and nothing else is shown in its place.</param>
    /// <param name="now">The unscaled clock, in seconds.</param>
    public void FollowWaiting(bool waiting, double now)
    {
        if (!waiting || ConnectionProblemShown)
        {
            _waitingSince = null;
            HideWaiting();
            return;
        }
        _waitingSince ??= now;
        if (now - _waitingSince < WAITING_POPUP_DELAY || _waitingPopup is not null) return;
        _waitingPopup = _managerRef.Value?.ShowGenericPopup(MatchReportTexts.WAITING_TITLE, MatchReportTexts.WAITING_MESSAGE, []);
    }

    public void HideWaiting()
    {
        if (_waitingPopup is null) return;
        _managerRef.Value?.menuNavigator?.RemovePopup(_waitingPopup);
        _waitingPopup = null;
    }
}

using Korvo.Utilities;
using Shared;

namespace Korvo.Networking;

/// <summary>Why a report or its claim did not go through, as the player is told.</summary>
public enum EReportProblem
{
    None = 0,
    /// <summary>No answer: the server is out of reach.</summary>
    NoConnection = 1,
    /// <summary>The server failed on its side.</summary>
    ServerError = 2,
    /// <summary>Reports came faster than fights can end; a later attempt is taken.</summary>
    TooSoon = 3,
    /// <summary>The server will never take this report.</summary>
    Refused = 4,
}

/// <summary>
/// Reports a finished fight to the backend and claims its reward. One counter of five attempts covers report retries
/// (after 100 ms) and status queries (after 500 ms); when it runs out, or the claim fails, the player is asked to
/// retry or quit. The report is kept in <see cref="UnsentMatchReports"/> from the start until its claim succeeded, so
/// QUIT loses nothing: the next sign-in sends it. A report the server refuses for good is not retried.
/// </summary>
public sealed class MatchReporter
{
    public const int REPORT_RETRY_COUNT = 5;
    public const float STATUS_QUERY_DELAY = 0.5f;
    public const float REPORT_RETRY_DELAY = 0.1f;

    private readonly IWebAPI _webAPI;
    private readonly ILogger _logger;
    private readonly Action<float, Action> _after;
    private readonly Action<EReportProblem, Action?, Action> _askRetryOrQuit;
    private readonly UnsentMatchReports? _unsent;
    private PvpReportData? _report;
    private int _retryCount;
    private int _lastCode = WebAPI.NO_ANSWER;
    private bool _stopped;

    /// <param name="after">Runs an action after the seconds given.</param>
    /// <param name="askRetryOrQuit">Tells the player the problem: RETRY runs the first action (none: nothing to retry), QUIT the second.</param>
    /// <param name="unsent">Keeps the report until its reward is claimed; none keeps nothing.</param>
    public MatchReporter(IWebAPI webAPI, ILogger logger, Action<float, Action> after, Action<EReportProblem, Action?, Action> askRetryOrQuit,
        UnsentMatchReports? unsent = null)
    {
        _webAPI = webAPI;
        _logger = logger;
        _after = after;
        _askRetryOrQuit = askRetryOrQuit;
        _unsent = unsent;
    }

    /// <summary>What the player is told of a report answer's result code; <see cref="EReportProblem.None"/> for success.</summary>
    public static EReportProblem Judge(int resultCode) => resultCode switch
    {
        BaseResult.RC_OK => EReportProblem.None,
        BaseResult.RC_ERR_NOT_POSSIBLE => EReportProblem.TooSoon,
        BaseResult.RC_ERR_AUTH or BaseResult.RC_ERR_NOT_FOUND or BaseResult.RC_ERR_INVALID_DATA or BaseResult.RC_ERR_COND_NOT_MET => EReportProblem.Refused,
        BaseResult.RC_ERR_EXCEPTION or BaseResult.RC_ERR_FAIL => EReportProblem.ServerError,
        _ => EReportProblem.NoConnection,
    };

    /// <summary>A request is on its way and its answer has not come (the ring shows that it waits).</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Rank points from the last report or status answer.</summary>
    public int RankPointsGained { get; private set; }

    /// <summary>The reward was claimed.</summary>
    public bool Claimed { get; private set; }

    public int RetriesLeft => _retryCount;

    public PvpReportData? Report => _report;

    /// <summary>Raised once the claim succeeded (the player data of its answer is applied before).</summary>
    public event Action? OnClaimed;

    /// <summary>The player chose QUIT.</summary>
    public event Action? OnQuit;

    public void Start(PvpReportData report)
    {
        ArgumentNullException.ThrowIfNull(report);
        _report = report;
        _retryCount = REPORT_RETRY_COUNT;
        _unsent?.Keep(report);
        _logger.PrintInfo(this, "Reporting the match " + report.MatchId + ".");
        SendReport();
    }

    private void SendReport()
    {
        IsWaiting = true;
        _lastCode = WebAPI.NO_ANSWER;
        _webAPI.ReportPvp(_report!, OnReported, code => _lastCode = code);
    }

    /// <summary>No answer is handled any more (the arena is gone).</summary>
    public void Stop() => _stopped = true;

    private void OnReported(bool success, bool isReported, bool rewardsGranted, int winnerIdx, int rankPointsGained)
    {
        IsWaiting = false;
        if (_stopped) return;
        RankPointsGained = rankPointsGained;
        int code = _lastCode;
        _lastCode = WebAPI.NO_ANSWER;
        if (!isReported && Judge(code) == EReportProblem.Refused)
        {
            // Asking again would only be refused again.
            _logger.PrintWarning(this, $"The server refused the report of match {_report!.MatchId} (code {code}).");
            _unsent?.Forget(_report.MatchId);
            _askRetryOrQuit(EReportProblem.Refused, null, Quit);
        }
        else if (isReported && rewardsGranted)
        {
            _logger.PrintInfo(this, "Report is complete and the rewards are ready.");
            Claim();
        }
        else if (isReported && success)
        {
            if (--_retryCount >= 1)
                _after(STATUS_QUERY_DELAY, () =>
                {
                    if (_stopped) return;
                    _logger.PrintInfo(this, "Querying pvp status...");
                    IsWaiting = true;
                    _webAPI.QueryPvpStatus(new QueryPvpStatusData { MatchId = _report!.MatchId }, OnReported);
                });
            else AskAgain(EReportProblem.NoConnection);
        }
        else
        {
            _logger.PrintInfo(this, $"Retrying report. (success = {success}, isReported = {isReported}");
            if (--_retryCount > 0) _after(REPORT_RETRY_DELAY, () =>
            {
                if (!_stopped) SendReport();
            });
            else AskAgain(Judge(code) is EReportProblem.None ? EReportProblem.NoConnection : Judge(code));
        }
    }

    private void AskAgain(EReportProblem problem) => _askRetryOrQuit(problem, () =>
    {
        _retryCount = REPORT_RETRY_COUNT;
        SendReport();
    }, Quit);

    // Without the claim nothing is paid: a failed claim offers to claim again or to leave (the report stays kept).
    private void Claim()
    {
        IsWaiting = true;
        _webAPI.ClaimPvpReward(claimed =>
        {
            IsWaiting = false;
            if (_stopped) return;
            if (!claimed)
            {
                _askRetryOrQuit(EReportProblem.NoConnection, Claim, Quit);
                return;
            }
            Claimed = true;
            _unsent?.Forget(_report!.MatchId);
            OnClaimed?.Invoke();
        });
    }

    private void Quit()
    {
        if (!_stopped) OnQuit?.Invoke();
    }
}

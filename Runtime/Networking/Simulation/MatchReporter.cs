using Korvo.Utilities;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// Reports a finished fight to the backend and claims its reward. One counter of five attempts covers report retries
/// (after 100 ms) and status queries (after 500 ms); when it runs out, or the claim fails, the player is asked to
/// retry or quit.
/// </summary>
public sealed class MatchReporter
{
    public const int REPORT_RETRY_COUNT = 5;
    public const float STATUS_QUERY_DELAY = 0.5f;
    public const float REPORT_RETRY_DELAY = 0.1f;

    private readonly IWebAPI _webAPI;
    private readonly ILogger _logger;
    private readonly Action<float, Action> _after;
    private readonly Action<Action, Action> _askRetryOrQuit;
    private PvpReportData? _report;
    private int _retryCount;
    private bool _stopped;

    /// <param name="after">Runs an action after the seconds given.</param>
    /// <param name="askRetryOrQuit">Shows the connection-problem choice: RETRY runs the first action, QUIT the second.</param>
    public MatchReporter(IWebAPI webAPI, ILogger logger, Action<float, Action> after, Action<Action, Action> askRetryOrQuit)
    {
        _webAPI = webAPI;
        _logger = logger;
        _after = after;
        _askRetryOrQuit = askRetryOrQuit;
    }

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
        _logger.PrintInfo(this, "Reporting the match " + report.MatchId + ".");
        _webAPI.ReportPvp(report, OnReported);
    }

    /// <summary>No answer is handled any more (the arena is gone).</summary>
    public void Stop() => _stopped = true;

    private void OnReported(bool success, bool isReported, bool rewardsGranted, int winnerIdx, int rankPointsGained)
    {
        if (_stopped) return;
        RankPointsGained = rankPointsGained;
        if (isReported && rewardsGranted)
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
                    _webAPI.QueryPvpStatus(new QueryPvpStatusData { MatchId = _report!.MatchId }, OnReported);
                });
            else AskAgain();
        }
        else
        {
            _logger.PrintInfo(this, $"Retrying report. (success = {success}, isReported = {isReported}");
            if (--_retryCount > 0) _after(REPORT_RETRY_DELAY, () =>
            {
                if (!_stopped) _webAPI.ReportPvp(_report!, OnReported);
            });
            else AskAgain();
        }
    }

    private void AskAgain() => _askRetryOrQuit(() =>
    {
        _retryCount = REPORT_RETRY_COUNT;
        _webAPI.ReportPvp(_report!, OnReported);
    }, Quit);

    // Without the claim nothing is paid: a failed claim offers to claim again or to leave.
    private void Claim() => _webAPI.ClaimPvpReward(claimed =>
    {
        if (_stopped) return;
        if (!claimed)
        {
            _askRetryOrQuit(Claim, Quit);
            return;
        }
        Claimed = true;
        OnClaimed?.Invoke();
    });

    private void Quit()
    {
        if (!_stopped) OnQuit?.Invoke();
    }
}

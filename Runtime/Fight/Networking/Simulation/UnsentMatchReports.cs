using System.Collections;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// Fight reports whose reward has not been claimed yet, kept in the save store under the player who fought them, so
/// that a fight is never lost with its arena, a QUIT or the end of the run. At every sign-in the player's kept reports
/// are sent again, one after the other (the server stores a match id once and answers a repeat as stored), and then
/// the reward is claimed; a report leaves the store when its claim succeeded or the server refused it for good.
/// </summary>
public sealed class UnsentMatchReports
{
    public const string SAVE_KEY = "unsent_match_reports";

    /// <summary>Seconds to wait after the server said reports come too fast (it takes one new report every 10 s).</summary>
    public const float TOO_SOON_WAIT = 10f;

    private readonly IWebAPI _webAPI;
    private readonly ISaveStore _save;
    private readonly ILogger _logger;
    private readonly ICoroutineRunner? _coroutines;
    private readonly ICareerService? _career;
    private readonly List<Entry> _entries;
    private bool _sending;

    public UnsentMatchReports(IWebAPI webAPI, ISaveStore save, ILogger logger, ICoroutineRunner coroutines, ICareerService career)
    {
        ArgumentNullException.ThrowIfNull(webAPI);
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(logger);
        _webAPI = webAPI;
        _save = save;
        _logger = logger;
        _coroutines = coroutines;
        _career = career;
        _entries = Load();
        webAPI.OnPlayerData += OnPlayerData;
        // A lost session ends a round without its callbacks; the reports wait for the next sign-in.
        webAPI.OnSessionError += () => _sending = false;
    }

    /// <summary>The kept reports of every player, oldest first.</summary>
    public IReadOnlyList<PvpReportData> Reports => _entries.Select(e => e.Report).ToList();

    /// <summary>Kept reports are being sent.</summary>
    public bool IsSending => _sending;

    /// <summary>Keeps the report for the signed-in player until its reward is claimed (a kept match id is replaced).</summary>
    public void Keep(PvpReportData report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (string.IsNullOrEmpty(report.MatchId) || string.IsNullOrEmpty(_webAPI.PlayerId)) return;
        _entries.RemoveAll(e => e.Report.MatchId == report.MatchId);
        _entries.Add(new Entry { PlayerId = _webAPI.PlayerId, Report = report });
        Write();
    }

    /// <summary>The match needs nothing more of the server: claimed, or refused for good.</summary>
    public void Forget(string? matchId)
    {
        if (_entries.RemoveAll(e => e.Report.MatchId == matchId) > 0) Write();
    }

    /// <summary>Sends the signed-in player's kept reports and claims their reward; one round at a time.</summary>
    public void SendKept()
    {
        if (_sending || string.IsNullOrEmpty(_webAPI.PlayerId)) return;
        var playerId = _webAPI.PlayerId;
        var round = _entries.Where(e => e.PlayerId == playerId).Select(e => e.Report).ToList();
        if (round.Count == 0) return;
        _sending = true;
        _logger.PrintInfo(this, $"Sending {round.Count} kept fight report(s).");
        SendNext(round, 0, []);
    }

    private void OnPlayerData(PlayerData data, bool isLogin)
    {
        if (isLogin) SendKept();
    }

    private void SendNext(List<PvpReportData> round, int index, List<PvpReportData> reported)
    {
        if (index == round.Count)
        {
            if (reported.Count == 0) _sending = false;
            else Claim(reported);
            return;
        }
        var report = round[index];
        int code = WebAPI.NO_ANSWER;
        _webAPI.ReportPvp(report, (success, isReported, _, _, _) =>
        {
            var outcome = MatchReporter.Judge(code);
            if (isReported) reported.Add(report);
            else if (outcome == EReportProblem.Refused)
            {
                _logger.PrintWarning(this, $"The server refused the kept report of match {report.MatchId} (code {code}); it is dropped.");
                Forget(report.MatchId);
            }
            else if (outcome == EReportProblem.TooSoon && _coroutines is not null)
            {
                _coroutines.StartCoroutine(After(TOO_SOON_WAIT, () => SendNext(round, index, reported)));
                return;
            }
            else
            {
                // The server is out of reach: the rest waits for the next sign-in.
                _logger.PrintInfo(this, $"Kept fight reports not sent (code {code}); they wait for the next sign-in.");
                if (reported.Count == 0) _sending = false;
                else Claim(reported);
                return;
            }
            SendNext(round, index + 1, reported);
        }, c => code = c);
    }

    private void Claim(List<PvpReportData> reported) => _webAPI.ClaimPvpReward(claimed =>
    {
        _sending = false;
        if (!claimed) return;
        foreach (var report in reported) Forget(report.MatchId);
        _logger.PrintInfo(this, $"The reward of {reported.Count} kept fight report(s) was claimed.");
        // A won career fight moves the career on, as after the fight itself (once the career is known).
        if (_career is null || !reported.Any(r => !string.IsNullOrEmpty(r.EventId))) return;
        if (_career.IsReady) UnlockCareer(reported);
        else _career.OnServiceInitialized += UnlockWhenReady;

        void UnlockWhenReady()
        {
            _career.OnServiceInitialized -= UnlockWhenReady;
            UnlockCareer(reported);
        }
    });

    private void UnlockCareer(List<PvpReportData> reported)
    {
        if (reported.Any(r => r.EventId == _career!.CareerEventId)) _career!.UnlockNextCareerFight();
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }

    private List<Entry> Load()
    {
        var text = _save.GetString(SAVE_KEY);
        if (text.Length == 0) return new();
        if (WireJson.TryParse<List<Entry>>(text, out var entries, out var error))
            return entries!.Where(e => e?.Report is { MatchId.Length: > 0 } && e.PlayerId.Length > 0).ToList();
        // Kept as it is under another key rather than overwritten by the next report.
        _logger.PrintWarning(this, $"The kept fight reports could not be read ({error!.Message}); they are set aside.");
        _save.SetString(SAVE_KEY + "_unreadable", text);
        _save.DeleteKey(SAVE_KEY);
        return new();
    }

    private void Write()
    {
        if (_entries.Count == 0) _save.DeleteKey(SAVE_KEY);
        else _save.SetString(SAVE_KEY, WireJson.Serialize(_entries));
    }

    /// <summary>One kept report and the player it belongs to.</summary>
    public sealed class Entry
    {
        public string PlayerId { get; set; } = "";
        public PvpReportData Report { get; set; } = new();
    }
}

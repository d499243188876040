using System.Collections;
using FightSim;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;
using Shared;
using FightUtilities = FightSim.Utilities;

namespace Korvo.Networking;

/// <summary>
/// The finished fight's report: builds the results from the final verified frame, sends the fight's end event,
/// reports the match to the backend and claims the reward (advancing the career when this was its current fight),
/// and completes the results with the rank points and experience gained for the hand-over to the fight flow.
/// </summary>
public sealed class MatchReport : IDisposable
{
    private const string SENDER = nameof(PvpGameUpdater);

    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly ILocalPlayerProvider _localPlayerProvider;
    private readonly IRemotePlayerProvider _remotePlayerProvider;
    private readonly IGameRoom _gameRoom;
    private readonly ICareerService _careerService;
    private readonly IPlayerProfile _playerProfile;
    private readonly FightAnalytics _fightAnalytics;
    private readonly IPvpInitDataProvider _pvpInitDataProvider;
    private readonly ILogger _logger;
    private readonly ICoroutineRunner _coroutineRunner;
    private FightResultsData _fightResults;
    private int _previousXP;
    private bool _isPve;
    private bool _disposed;

    public MatchReport(IWorldObjectsCollector worldObjectsCollector, ILocalPlayerProvider localPlayerProvider, IRemotePlayerProvider remotePlayerProvider,
        IGameRoom gameRoom, ICareerService careerService, IPlayerProfile playerProfile, FightAnalytics fightAnalytics, IPvpInitDataProvider pvpInitDataProvider,
        IWebAPI webAPI, ILogger logger, ICoroutineRunner coroutineRunner, MatchReportPopups popups, UnsentMatchReports unsentReports)
    {
        _worldObjectsCollector = worldObjectsCollector;
        _localPlayerProvider = localPlayerProvider;
        _remotePlayerProvider = remotePlayerProvider;
        _gameRoom = gameRoom;
        _careerService = careerService;
        _playerProfile = playerProfile;
        _fightAnalytics = fightAnalytics;
        _pvpInitDataProvider = pvpInitDataProvider;
        _logger = logger;
        _coroutineRunner = coroutineRunner;
        Popups = popups;
        Reporter = new MatchReporter(webAPI, logger, After, popups.ShowConnectionProblem, unsentReports);
        Reporter.OnClaimed += OnClaimed;
    }

    public MatchReporter Reporter { get; }

    public MatchReportPopups Popups { get; }

    /// <summary>The simulation reached its results.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The report is on its way (sent, retried or being claimed).</summary>
    public bool InProgress { get; private set; }

    /// <summary>The reward was claimed: the results may be shown.</summary>
    public bool ReadyForResults { get; private set; }

    /// <summary>The report sent (and resent) for this fight; none before the fight ended.</summary>
    public PvpReportData? ReportData { get; private set; }

    public static EFightResult GetFightResult(SimGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        int winner = FightUtilities.GetGameComponent<ResultsInfo>(game.Verified).winner;
        if (winner == -1) return EFightResult.Draw;
        return game.LocalPlayers.Count > 0 && winner == game.LocalPlayers[0] ? EFightResult.Win : EFightResult.Lose;
    }

    /// <summary>The experience of the boxer this fight was fought with (the first boxer when it is not found).</summary>
    public int GetXpInProfileBoxer() => ExpOf(_playerProfile.BoxerProfiles, _pvpInitDataProvider.PlayerBoxerId);

    /// <summary>The experience of the boxer with the id, else of the first boxer; 0 without boxers.</summary>
    public static int ExpOf(IReadOnlyList<IBoxerProfile> boxers, string? boxerId)
    {
        ArgumentNullException.ThrowIfNull(boxers);
        if (boxers.Count == 0) return 0;
        return (boxers.FirstOrDefault(b => b.BoxerId == boxerId) ?? boxers[0]).Exp;
    }

    /// <summary>Every counter of the statistics as "name=value", in declaration order.</summary>
    public static string StatisticsText(in Statistics statistics)
    {
        object boxed = statistics;
        return string.Join(' ', typeof(Statistics).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Select(f => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{f.Name}={f.GetValue(boxed)}")));
    }

    private (IPlayerIndexHandler? Local, IPlayerIndexHandler? Remote) FindBoxers()
    {
        var handlers = _worldObjectsCollector.FindObjectsOfType<IPlayerIndexHandler>();
        return (FightBoxers.ViewOf(handlers, _localPlayerProvider.LocalHumanPlayerIndex), FightBoxers.ViewOf(handlers, _remotePlayerProvider.RemotePlayerIndex));
    }

    private static RuntimePlayer? PlayerOf(Frame frame, IPlayerIndexHandler? view) =>
        view is not null && frame.Exists(view.Entity) && frame.Has<PlayerLink>(view.Entity) ? FightUtilities.GetPlayerData(frame, view.Entity) : null;

    private static Statistics StatisticsOf(Frame frame, IPlayerIndexHandler? view) =>
        view is not null && frame.Exists(view.Entity) && frame.TryGet<Statistics>(view.Entity, out var s) ? s : default;

    /// <summary>
    /// On every view update at the simulation's results: the results are built again; the first time (unless the
    /// results are already shown) the fight is logged and its end event sent, and the report starts.
    /// </summary>
    public void Finish(SimGame game, bool resultsShown, EngineLog log)
    {
        IsFinished = true;
        var verified = game.Verified;
        var (local, remote) = FindBoxers();
        var player = PlayerOf(verified, local);
        var opponent = PlayerOf(verified, remote);
        string eventId = opponent?.eventId ?? "";
        var result = GetFightResult(game);
        var rewards = eventId.Length > 0 && eventId == _careerService.CareerEventId ? _careerService.GetCurrentCareerEventFightReward(result) : new FightRewards();
        _fightResults = new FightResultsData
        {
            result = result,
            eventId = eventId,
            player = player ?? new RuntimePlayer(),
            playerName = player?.playerName ?? "",
            playerNickName = player?.playerNickname ?? "",
            opponent = opponent ?? new RuntimePlayer(),
            opponentName = opponent?.playerName ?? "",
            opponentNickName = opponent?.playerNickname ?? "",
            playerStatistics = StatisticsOf(verified, local),
            opponentStatistics = StatisticsOf(verified, remote),
            fightRewards = rewards,
        };
        if (resultsShown || InProgress) return;
        log.Info($"Fight finished: {result}; player statistics {StatisticsText(_fightResults.playerStatistics)}; "
            + $"opponent statistics {StatisticsText(_fightResults.opponentStatistics)}");
        bool career = eventId.Length > 0 && eventId == _careerService.CareerEventId;
        var settings = career ? _careerService.GetCurrentCareerEventSettings() : null;
        _fightAnalytics.EndFightAnalyticsEvent(_fightResults, career, settings?.aiProfile?.ProfileId ?? "", settings?.id ?? "");
        InProgress = true;
        _previousXP = GetXpInProfileBoxer();
        Send(game, local, remote);
    }

    private void Send(SimGame game, IPlayerIndexHandler? local, IPlayerIndexHandler? remote)
    {
        var verified = game.Verified;
        var report = new PvpReportData { WinnerIdx = FightUtilities.GetGameComponent<ResultsInfo>(verified).winner };
        if (PlayerOf(verified, local) is { } me)
        {
            if (_localPlayerProvider.LocalHumanPlayerIndex != 0) (report.Player2Id, report.Boxer2Id) = (me.playerId, me.boxerId);
            else (report.Player1Id, report.Boxer1Id) = (me.playerId, me.boxerId);
        }
        string matchId, eventId;
        if (remote is not null && PlayerOf(verified, remote) is { } other)
        {
            eventId = other.eventId;
            bool second = _remotePlayerProvider.RemotePlayerIndex != 0;
            _logger.Assert(other.isBot != _pvpInitDataProvider.IsMultiplayerOnline, SENDER, "The opponent's record does not match the fight's set-up.");
            if (other.isBot)
            {
                _isPve = true;
                matchId = Guid.NewGuid().ToString();
            }
            else
            {
                _isPve = false;
                matchId = _gameRoom.Name;
                if (second) (report.Player2Id, report.Boxer2Id) = (other.playerId, other.boxerId);
                else (report.Player1Id, report.Boxer1Id) = (other.playerId, other.boxerId);
            }
        }
        else
        {
            _isPve = false;
            matchId = _gameRoom.Name;
            eventId = "";
        }
        report.MatchId = matchId;
        report.EventId = eventId;
        report.WinnerResult = FightResultType.WinByPoints;
        ReportData = report;
        Reporter.Start(report);
    }

    private void OnClaimed()
    {
        if (ReportData?.EventId is { Length: > 0 } id && id == _careerService.CareerEventId) _careerService.UnlockNextCareerFight();
        ReadyForResults = true;
    }

    /// <summary>Follows the report's wait for the server while it is on its way.</summary>
    public void FollowWaiting(bool handedOver, double now)
    {
        if (InProgress) Popups.FollowWaiting(Reporter.IsWaiting && !handedOver, now);
    }

    /// <summary>The results with what the claim brought: the rank points and the experience gained.</summary>
    public FightResultsData CompleteResults()
    {
        _fightResults.addTrophies = Reporter.RankPointsGained;
        _fightResults.addXp = GetXpInProfileBoxer() - _previousXP;
        _fightResults.isPve = _isPve;
        return _fightResults;
    }

    // The backend session is gone: nothing can be reported or claimed any more.
    public void StopReporting() => Reporter.Stop();

    /// <summary>With the arena: nothing more is sent or shown, and pending retries do nothing.</summary>
    public void Dispose()
    {
        _disposed = true;
        Reporter.Stop();
        Popups.HideWaiting();
    }

    private void After(float seconds, Action action) => _coroutineRunner.StartCoroutine(Delayed(seconds, action));

    private IEnumerator Delayed(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (!_disposed) action();
    }
}

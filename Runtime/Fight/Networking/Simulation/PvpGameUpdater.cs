using System.Collections;
using FightSim;
using Korvo.Analytics;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;
using Shared;
using FightState = Korvo.Fight.EState;
using FightUtilities = FightSim.Utilities;

namespace Korvo.Networking;

/// <summary>
/// The arena's link between the running simulation and the rest of the client. After every simulation update it makes
/// and destroys the entities' views and refreshes them with the predicted frame, sends the players' join data once,
/// follows the verified frame's match state with the fight flow, and, once the fight is over, reports it to the
/// backend and claims the reward; its frame tick then hands the results to the fight flow once.
/// </summary>
public sealed class PvpGameUpdater : Component, ISimulationStateProvider, ISimFrameProvider
{
    public const int REPORT_RETRY_COUNT = MatchReporter.REPORT_RETRY_COUNT;
    public const string POPUP_TITLE = MatchReportTexts.CONNECTION_TITLE;
    public const string POPUP_MESSAGE = MatchReportTexts.CONNECTION_MESSAGE;

    /// <summary>Seconds a report or claim may take before the ring says that it waits for the server.</summary>
    public const float WAITING_POPUP_DELAY = 1f;

    private readonly Dictionary<EntityRef, EntityView> _views = new();
    private readonly HashSet<EntityRef> _withoutView = new();
    private readonly List<EntityRef> _gone = new();
    private IEntityViewFactory _viewFactory = null!;
    private StateMachineRef _gameplayStateMachineRef = null!;
    private IWorldObjectsCollector _worldObjectsCollector = null!;
    private ILocalPlayerProvider _localPlayerProvider = null!;
    private IRemotePlayerProvider _remotePlayerProvider = null!;
    private IGameRoom _gameRoom = null!;
    private IWebAPI _webAPI = null!;
    private ILogger _logger = null!;
    private IPlayerProfile _playerProfile = null!;
    private ICareerService _careerService = null!;
    private FightAnalytics _fightAnalytics = null!;
    private ITickService _tickService = null!;
    private IAnalyticsManager _analyticsManager = null!;
    private IPvpInitDataProvider _pvpInitDataProvider = null!;
    private SimHub _simHub = null!;
    private ManagerRef _managerRef = null!;
    private ICoroutineRunner _coroutineRunner = null!;
    private MatchReporter _reporter = null!;
    private PvpReportData? _reportData;
    private FightResultsData _fightResults;
    private bool _processingReportPVPInProgress;
    private bool _readyToProceedToFightResults;
    private bool _isGameFinished;
    private bool _stateChangedToFightResults;
    private bool _subscribed;
    private bool _started;
    private bool _popupShown;
    private MenuPopup? _waitingPopup;
    private double? _waitingSince;
    private int _previousXP;
    private bool _isPve;
    private bool _wasPlayerDataSent;

    public EGameState CurrentGameState { get; private set; }

    public Frame? Predicted { get; private set; }

    public Frame? Verified { get; private set; }

    /// <summary>The live views by entity.</summary>
    public IReadOnlyDictionary<EntityRef, EntityView> Views => _views;

    /// <summary>The results were handed to the fight flow.</summary>
    public bool HandedOver => _stateChangedToFightResults;

    public void Construct(IEntityViewFactory viewFactory, StateMachineRef gameplayStateMachineRef, IWorldObjectsCollector worldObjectsCollector,
        ILocalPlayerProvider localPlayerProvider, IRemotePlayerProvider remotePlayerProvider, IGameRoom gameRoom, IWebAPI webAPI, ILogger logger,
        IPlayerProfile playerProfile, ICareerService careerService, PvpGameUpdaterRef pvpGameUpdaterRef, FightAnalytics fightAnalytics,
        ITickService tickService, IAnalyticsManager analyticsManager, IPvpInitDataProvider pvpInitDataProvider, SimHub simHub, ManagerRef managerRef,
        ICoroutineRunner coroutineRunner, UnsentMatchReports? unsentReports = null)
    {
        ArgumentNullException.ThrowIfNull(pvpGameUpdaterRef);
        ArgumentNullException.ThrowIfNull(tickService);
        _viewFactory = viewFactory;
        _gameplayStateMachineRef = gameplayStateMachineRef;
        _worldObjectsCollector = worldObjectsCollector;
        _localPlayerProvider = localPlayerProvider;
        _remotePlayerProvider = remotePlayerProvider;
        _gameRoom = gameRoom;
        _webAPI = webAPI;
        _logger = logger;
        _playerProfile = playerProfile;
        _careerService = careerService;
        _fightAnalytics = fightAnalytics;
        _tickService = tickService;
        _analyticsManager = analyticsManager;
        _pvpInitDataProvider = pvpInitDataProvider;
        _simHub = simHub;
        _managerRef = managerRef;
        _coroutineRunner = coroutineRunner;
        _reporter = new MatchReporter(webAPI, logger, After, ShowConnectionProblemPopup, unsentReports);
        _reporter.OnClaimed += OnClaimed;
        _reporter.OnQuit += Quit;
        pvpGameUpdaterRef.value = this;
        simHub.Updater = this;
        tickService.Register(Tick);
    }

    protected override void Start()
    {
        _isGameFinished = false;
        _processingReportPVPInProgress = false;
        _readyToProceedToFightResults = false;
        _started = true;
        Subscribe();
    }

    protected override void OnEnable()
    {
        // Re-enabled after a disable: listen again (the first enable comes before Start).
        if (_started) Subscribe();
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _simHub.Unsubscribe(this);
        _gameRoom.OnOtherPlayerLeftRoom -= OtherPlayerLeftTheRoom;
        _gameRoom.OnLocalLostConnection -= OtherPlayerLeftTheRoom;
        _webAPI.OnSessionError -= OnSessionError;
        _tickService.Unregister(Tick);
    }

    protected override void OnDestroy()
    {
        _reporter?.Stop();
        HideWaiting();
        if (_simHub?.Updater == this) _simHub.Updater = null;
        foreach (var view in _views.Values)
            if (view.IsAlive) Destroy(view.SceneObject);
        _views.Clear();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _simHub.ViewUpdated.Add(this, OnObservedGameUpdated);
        _gameRoom.OnOtherPlayerLeftRoom += OtherPlayerLeftTheRoom;
        _gameRoom.OnLocalLostConnection += OtherPlayerLeftTheRoom;
        _webAPI.OnSessionError += OnSessionError;
        _tickService.Register(Tick);
    }

    private StateMachine? Flow => _gameplayStateMachineRef.value;

    private bool FlowIsIn(params FightState[] keys) => Flow is { } flow && Array.IndexOf(keys, flow.CurrentStateKey) >= 0;

    private void SwitchFlow(FightState key)
    {
        if (Flow is { } flow && flow.States.ContainsKey(key)) flow.SwitchState(key);
    }

    /// <summary>How the session hears from the opponent (always connected offline); the HUD shows an interruption.</summary>
    public PeerConnection Connection { get; private set; } = PeerConnection.Connected;

    /// <summary>After each simulation update of the running game.</summary>
    public void OnObservedGameUpdated(SimGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Connection = game.Session is OnlineSession online ? online.Connection : PeerConnection.Connected;
        Verified = game.Verified;
        Predicted = game.Predicted;
        CurrentGameState = Verified.CurrentGameState;

        SyncViews(game);

        if (CurrentGameState == EGameState.WaitForPlayers && !_wasPlayerDataSent) SendPlayerData(game);

        if (CurrentGameState == EGameState.FightResults) FightFinished(game);

        if (Flow is not { } flow) return;
        if (FlowFollower.Decide(CurrentGameState, IsPaused(Verified), flow.CurrentStateKey) is { } next) SwitchFlow(next);
    }

    // Views follow the predicted frame: made when their entity appears there, destroyed when it is gone.
    private void SyncViews(SimGame game)
    {
        var predicted = game.Predicted;
        float alpha = _simHub.Runner?.TickAlpha ?? 0f;
        _gone.Clear();
        foreach (var (entity, view) in _views)
            if (!predicted.Exists(entity) || !view.IsAlive) _gone.Add(entity);
        foreach (var entity in _gone)
        {
            var view = _views[entity];
            _views.Remove(entity);
            if (!view.IsAlive) continue;
            view.EntityGone();
            Destroy(view.SceneObject);
        }
        // A loop, not RemoveWhere: a lambda over the frame would be made anew every update.
        _gone.Clear();
        foreach (var entity in _withoutView)
            if (!predicted.Exists(entity)) _gone.Add(entity);
        foreach (var entity in _gone) _withoutView.Remove(entity);
        foreach (var entity in predicted.Entities)
        {
            if (_views.ContainsKey(entity) || _withoutView.Contains(entity)) continue;
            var view = _viewFactory.Create(predicted, entity);
            if (view is null)
            {
                _withoutView.Add(entity);
                continue;
            }
            _views[entity] = view;
            view.Instantiate(new EntityViewContext(game, predicted, game.Verified, entity, alpha));
        }
        foreach (var (entity, view) in _views) view.Refresh(new EntityViewContext(game, predicted, game.Verified, entity, alpha));
    }

    private void SendPlayerData(SimGame game)
    {
        _logger.PrintInfo(this, "Sending the players' join data.");
        var locals = game.LocalPlayers;
        // The set-up decided solo or online; the room only has to agree.
        bool online = _pvpInitDataProvider.IsMultiplayerOnline;
        _logger.Assert(online == (_gameRoom.IsConnected && _gameRoom.IsOnline), this, "The room does not match the fight's set-up (online: " + online + ").");
        if (!online && locals.Count >= 2 && _pvpInitDataProvider.BotOpponentBoxer is { } bot) game.Session.SetPlayerData(locals[1], bot);
        if (locals.Count > 0 && _pvpInitDataProvider.PlayerBoxer is { } player) game.Session.SetPlayerData(locals[0], player);
        _wasPlayerDataSent = true;
    }

    /// <summary>Paused offline, or online with the local boxer under the pause tag.</summary>
    public bool IsPaused(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.CurrentGameState == EGameState.Paused) return true;
        if (frame.CurrentGameState != EGameState.Fight) return false;
        if (!frame.TryGetSingleton<GameRef>(out var gameRef) || !frame.Exists(gameRef.value)) return false;
        var local = FightBoxers.EntityOf(frame, _localPlayerProvider.LocalHumanPlayerIndex);
        return local.IsValid && frame.Has<IsUnderDynamicPauseTag>(local);
    }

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

    /// <summary>The scene object of the live view of the entity, or none.</summary>
    public SceneObject? GetEntityObject(EntityRef entity) => _views.TryGetValue(entity, out var view) && view.IsAlive ? view.SceneObject : null;

    private (IPlayerIndexHandler? Local, IPlayerIndexHandler? Remote) FindBoxers()
    {
        var handlers = _worldObjectsCollector.FindObjectsOfType<IPlayerIndexHandler>();
        return (FightBoxers.ViewOf(handlers, _localPlayerProvider.LocalHumanPlayerIndex), FightBoxers.ViewOf(handlers, _remotePlayerProvider.RemotePlayerIndex));
    }

    private static RuntimePlayer? PlayerOf(Frame frame, IPlayerIndexHandler? view) =>
        view is not null && frame.Exists(view.Entity) && frame.Has<PlayerLink>(view.Entity) ? FightUtilities.GetPlayerData(frame, view.Entity) : null;

    private static Statistics StatisticsOf(Frame frame, IPlayerIndexHandler? view) =>
        view is not null && frame.Exists(view.Entity) && frame.TryGet<Statistics>(view.Entity, out var s) ? s : default;

    /// <summary>Every counter of the statistics as "name=value", in declaration order.</summary>
    public static string StatisticsText(in Statistics statistics)
    {
        object boxed = statistics;
        return string.Join(' ', typeof(Statistics).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .Select(f => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{f.Name}={f.GetValue(boxed)}")));
    }

    private void FightFinished(SimGame game)
    {
        _isGameFinished = true;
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
        if (FlowIsIn(FightState.FightResults) || _processingReportPVPInProgress) return;
        Host.Log.Info($"Fight finished: {result}; player statistics {StatisticsText(_fightResults.playerStatistics)}; "
            + $"opponent statistics {StatisticsText(_fightResults.opponentStatistics)}");
        bool career = eventId.Length > 0 && eventId == _careerService.CareerEventId;
        var settings = career ? _careerService.GetCurrentCareerEventSettings() : null;
        _fightAnalytics.EndFightAnalyticsEvent(_fightResults, career, settings?.aiProfile?.ProfileId ?? "", settings?.id ?? "");
        _processingReportPVPInProgress = true;
        _previousXP = GetXpInProfileBoxer();
        ReportPvp(game, local, remote);
    }

    private void ReportPvp(SimGame game, IPlayerIndexHandler? local, IPlayerIndexHandler? remote)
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
            _logger.Assert(other.isBot != _pvpInitDataProvider.IsMultiplayerOnline, this, "The opponent's record does not match the fight's set-up.");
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
        _reportData = report;
        _reporter.Start(report);
    }

    /// <summary>The report sent (and resent) for this fight; none before the fight ended.</summary>
    public PvpReportData? ReportData => _reportData;

    private void Quit() => SwitchFlow(FightState.FightInterrupted);

    private void OnClaimed()
    {
        if (_reportData?.EventId is { Length: > 0 } id && id == _careerService.CareerEventId) _careerService.UnlockNextCareerFight();
        _readyToProceedToFightResults = true;
    }

    // The backend session is gone: nothing can be reported or claimed any more. The application leaves the fight
    // and signs the player out.
    private void OnSessionError() => _reporter.Stop();

    /// <summary>The connection-problem popup is shown (set again for each showing).</summary>
    public bool ConnectionProblemShown => _popupShown;

    /// <summary>The ring shows that it waits for the server's answer to the report or the claim.</summary>
    public bool WaitingShown => _waitingPopup is not null;

    private void ShowConnectionProblemPopup(EReportProblem problem, Action? onRetry, Action onQuit)
    {
        HideWaiting();
        _popupShown = true;
        _analyticsManager.LogEventParam("popup_noInternet", "where", "PvpGame");
        var manager = _managerRef.Value;
        var (title, message) = MatchReportTexts.For(problem);
        PopupButtonSettings[] buttons = onRetry is null
            ? [new PopupButtonSettings(MatchReportTexts.OK, () => { _popupShown = false; manager!.ClosePopup(); onQuit(); }, EPopupButtonType.ButtonTypeGreen)]
            :
            [
                new PopupButtonSettings(MatchReportTexts.QUIT, () => { _popupShown = false; manager!.ClosePopup(); onQuit(); }, EPopupButtonType.ButtonTypeWhite),
                new PopupButtonSettings(MatchReportTexts.RETRY, () => { _popupShown = false; manager!.ClosePopup(); onRetry(); }, EPopupButtonType.ButtonTypeGreen),
            ];
        var popup = manager?.ShowGenericPopup(title, message, buttons);
        if (popup is not null) return;
        // Without a popup the player could never leave the finished arena.
        _logger.PrintWarning(this, "The connection problem cannot be shown; leaving the fight.");
        _popupShown = false;
        onQuit();
    }

    private void After(float seconds, Action action) => _coroutineRunner.StartCoroutine(Delayed(seconds, action));

    public MatchReporter Reporter => _reporter;

    private IEnumerator Delayed(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (IsAlive) action();
    }

    public void OtherPlayerLeftTheRoom()
    {
        if (Flow is { } flow && !FlowFollower.IsSettled(flow.CurrentStateKey)) SwitchFlow(FightState.FightInterrupted);
    }

    // A slow answer (the client waits up to its time-out) shows over the frozen ring, and goes with the answer.
    private void FollowWaiting()
    {
        if (!_reporter.IsWaiting || _popupShown || _stateChangedToFightResults)
        {
            _waitingSince = null;
            HideWaiting();
            return;
        }
        _waitingSince ??= Time.UnscaledTimeAsDouble;
        if (Time.UnscaledTimeAsDouble - _waitingSince < WAITING_POPUP_DELAY || _waitingPopup is not null) return;
        _waitingPopup = _managerRef.Value?.ShowGenericPopup(MatchReportTexts.WAITING_TITLE, MatchReportTexts.WAITING_MESSAGE, []);
    }

    private void HideWaiting()
    {
        if (_waitingPopup is null) return;
        _managerRef.Value?.menuNavigator?.RemovePopup(_waitingPopup);
        _waitingPopup = null;
    }

    /// <summary>Hands the settled results to the fight flow, once.</summary>
    public void Tick()
    {
        if (_processingReportPVPInProgress) FollowWaiting();
        if (!_isGameFinished || !_readyToProceedToFightResults || _stateChangedToFightResults) return;
        if (Flow is not { } flow || FlowIsIn(FightState.FightInterrupted, FightState.ReturningToMenu, FightState.Disposed)) return;
        _stateChangedToFightResults = true;
        _fightResults.addTrophies = _reporter.RankPointsGained;
        _fightResults.addXp = GetXpInProfileBoxer() - _previousXP;
        _fightResults.isPve = _isPve;
        flow.SwitchState(FightState.FightResults, _fightResults);
    }
}

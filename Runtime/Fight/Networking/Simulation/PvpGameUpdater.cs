using FightSim;
using Korvo.Fight;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Sim;
using Shared;

namespace Korvo.Networking;

/// <summary>
/// The arena's link between the running simulation and the rest of the client. After every simulation update it
/// keeps the entities' views on the predicted frame (<see cref="EntityViews"/>), hands the players' join data and
/// the verified frame's match state on (<see cref="FightFlowHandOffs"/>), and, once the fight is over, has it
/// reported and its reward claimed (<see cref="MatchReport"/>); its frame tick then hands the results to the fight
/// flow once.
/// </summary>
public sealed class PvpGameUpdater : Component, ISimulationStateProvider, ISimFrameProvider
{
    public const int REPORT_RETRY_COUNT = MatchReporter.REPORT_RETRY_COUNT;
    public const string POPUP_TITLE = MatchReportTexts.CONNECTION_TITLE;
    public const string POPUP_MESSAGE = MatchReportTexts.CONNECTION_MESSAGE;

    /// <summary>Seconds a report or claim may take before the ring says that it waits for the server.</summary>
    public const float WAITING_POPUP_DELAY = MatchReportPopups.WAITING_POPUP_DELAY;

    private EntityViews _views = null!;
    private MatchReport _report = null!;
    private FightFlowHandOffs _handOffs = null!;
    private IGameRoom _gameRoom = null!;
    private IWebAPI _webAPI = null!;
    private ITickService _tickService = null!;
    private SimHub _simHub = null!;
    private bool _subscribed;
    private bool _started;

    public EGameState CurrentGameState { get; private set; }

    public Frame? Predicted { get; private set; }

    public Frame? Verified { get; private set; }

    /// <summary>The live views by entity.</summary>
    public IReadOnlyDictionary<EntityRef, EntityView> Views => _views.Views;

    /// <summary>The results were handed to the fight flow.</summary>
    public bool HandedOver => _handOffs.HandedOver;

    public void Construct(EntityViews entityViews, MatchReport matchReport, FightFlowHandOffs flowHandOffs, IGameRoom gameRoom, IWebAPI webAPI,
        ITickService tickService, SimHub simHub, PvpGameUpdaterRef pvpGameUpdaterRef)
    {
        ArgumentNullException.ThrowIfNull(pvpGameUpdaterRef);
        ArgumentNullException.ThrowIfNull(tickService);
        _views = entityViews;
        _report = matchReport;
        _handOffs = flowHandOffs;
        _gameRoom = gameRoom;
        _webAPI = webAPI;
        _tickService = tickService;
        _simHub = simHub;
        _report.Reporter.OnQuit += _handOffs.Interrupt;
        pvpGameUpdaterRef.value = this;
        simHub.Updater = this;
        tickService.Register(Tick);
    }

    protected override void Start()
    {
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
        _report?.Dispose();
        if (_simHub?.Updater == this) _simHub.Updater = null;
        _views?.DestroyAll();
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

        _views.Sync(game, _simHub.Runner?.TickAlpha ?? 0f);
        _handOffs.SendPlayerDataOnce(game);
        if (CurrentGameState == EGameState.FightResults) _report.Finish(game, _handOffs.FlowIsIn(EState.FightResults), Host.Log);
        _handOffs.Follow(game);
    }

    /// <summary>Paused offline, or online with the local boxer under the pause tag.</summary>
    public bool IsPaused(Frame frame) => _handOffs.IsPaused(frame);

    public static EFightResult GetFightResult(SimGame game) => MatchReport.GetFightResult(game);

    /// <summary>The experience of the boxer this fight was fought with (the first boxer when it is not found).</summary>
    public int GetXpInProfileBoxer() => _report.GetXpInProfileBoxer();

    /// <summary>The experience of the boxer with the id, else of the first boxer; 0 without boxers.</summary>
    public static int ExpOf(IReadOnlyList<IBoxerProfile> boxers, string? boxerId) => MatchReport.ExpOf(boxers, boxerId);

    /// <summary>The scene object of the live view of the entity, or none.</summary>
    public SceneObject? GetEntityObject(EntityRef entity) => _views.GetEntityObject(entity);

    /// <summary>Every counter of the statistics as "name=value", in declaration order.</summary>
    public static string StatisticsText(in Statistics statistics) => MatchReport.StatisticsText(statistics);

    /// <summary>The report sent (and resent) for this fight; none before the fight ended.</summary>
    public PvpReportData? ReportData => _report.ReportData;

    // The backend session is gone: nothing can be reported or claimed any more. The application leaves the fight
    // and signs the player out.
    private void OnSessionError() => _report.StopReporting();

    /// <summary>The connection-problem popup is shown (set again for each showing).</summary>
    public bool ConnectionProblemShown => _report.Popups.ConnectionProblemShown;

    /// <summary>The ring shows that it waits for the server's answer to the report or the claim.</summary>
    public bool WaitingShown => _report.Popups.WaitingShown;

    public MatchReporter Reporter => _report.Reporter;

    public void OtherPlayerLeftTheRoom() => _handOffs.OtherPlayerLeft();

    /// <summary>Hands the settled results to the fight flow, once.</summary>
    public void Tick()
    {
        _report.FollowWaiting(_handOffs.HandedOver, Time.UnscaledTimeAsDouble);
        if (!_report.IsFinished || !_report.ReadyForResults || _handOffs.HandedOver) return;
        _handOffs.HandOverResults(_report.CompleteResults);
    }
}

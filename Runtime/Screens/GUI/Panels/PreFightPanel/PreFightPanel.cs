/*
 * Drives the pre-fight screen from set-up to the start of the simulation. SetUp starts a routine
 * that waits for OnEnable, asks the backend for the boxer's bonuses and then calls Initialization,
 * which fills the left side. Offline, SetupOpponent and MatchmakingEnd follow at once; online,
 * MatchmakingStart begins a search and Update calls MatchmakingEnd when the opponent is known.
 * MatchmakingEnd sets _readyToStartFight, without which FightButtonClicked does nothing. The fight
 * sequence then loads the arena and switches the fight flow to SimStart, working from copied
 * references because the loading screen takes this screen's place.
 */
using System.Collections;
using System.Numerics;
using FightSim;
using Korvo.Analytics;
using Korvo.Enviro;
using Korvo.Fight;
using Korvo.Metagame;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Tweens;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The screen between a menu and a fight: both boxers with their cards, statistics and 3D models, the VS, and the
/// FIGHT! button that loads the arena and starts the simulation. Back and home return to the menu.
/// </summary>
public sealed partial class PreFightPanel : PanelBase, IPreFightPanel
{
    /// <summary>
    /// Poses run from 1 to this number. It must stay at 2 or more, because SetupOpponent redraws
    /// until the right pose differs from the left and would loop for ever with a single pose.
    /// </summary>
    public const int NUMBER_OF_PREFIGHT_ANIMS = 6;
    public const string ANIMATION_NUMBER_PARAMETER = PreFightMenuBoxer.ANIMATION_NUMBER_PARAMETER;
    public const string TITLE = "PREPARE TO FIGHT", TUTORIAL_TITLE = "PREPARE TO TUTORIAL FIGHT";
    public const string FIGHT_LABEL = "<sprite=12> FIGHT!";
    public const string CLASS_TEXT = "HEAVYWEIGHT BOUT", PLAYER_RECORD_TEXT = "1-2, 4 KO", OPPONENT_RECORD_TEXT = "TBD 2-3, 1 KO";
    public const string NO_NAME = "---";
    public const string LOADING_TEXT = "PLEASE WAIT";
    public const int ARENA_SETTLE_DELAY_MS = 2000;
    public const float FIGHT_BUTTON_FADE_TIME = 0.5f;
    public const float HOME_BUTTON_TURN_TIME = 5f;
    /// <summary>Extra wait beyond the backend client's own time-out before the boxer-bonus answer counts as lost.</summary>
    public const float ANSWER_GRACE_SECONDS = 2f;
    /// <summary>
    /// As bytes this is about red 6, green 19, blue 37 (0.0235 × 255 = 6), a very dark blue.
    /// </summary>
    public static readonly Color FogColour = new(0.023529412f, 0.07450981f, 0.14509805f, 1);

    /// <summary>
    /// Written by DelayedSetup, not by SetUp, so Update and StopTimer still follow the previous
    /// mode while a set-up waits for the screen to be enabled.
    /// </summary>
    public bool _isOnlineMode;
    public IInstantiator? _container;
    public StateMachineRef? _fightStateMachineRef;
    public App.StateMachineRef? _appStateMachineRef;
    /// <summary>
    /// Construct stores one object in this field and the next: this one is written to, the
    /// interface is what the matchmaking side reads.
    /// </summary>
    public PvpInitData? _pvpInitData;
    public IPvpInitDataProvider? _pvpInitDataProvider;
    public IWebAPI? _webAPI;
    public IDatabase? _database;
    public IPlayerProfile? _playerProfile;
    public IWorldObjectsCollector? _worldObjectsCollector;
    public ManagerRef? _managerRef;
    public ISceneLoader? _sceneLoader;
    public AIProfileConfigAsset? _aiProfileConfig;
    public ICareerService? _careerService;
    public ITutorialEventService? _tutorialEventService;
    public FightAnalytics? _fightAnalytics;
    public LoadingGameTimeService? _loadingGameTime;
    public IStateMachineFactory? _fightStateMachineFactory;
    public ILogger? _logger;

    public string _arenaId = "";
    public IBoxerProfile? _profile;
    /// <summary>
    /// Rebuilt by each Initialization. SetupOpponent returns without doing anything while it is
    /// null.
    /// </summary>
    public RuntimePlayer? _localPlayerSelectedBoxerData;
    /// <summary>
    /// Offline it is chosen in SetupOpponent. Online MatchmakingStart clears it and the backend's
    /// boxer answer fills it, so null there means that the search has no opponent yet.
    /// </summary>
    public RuntimePlayer? _opponentPlayerBoxerData;
    public bool _isTutorial;
    /// <summary>
    /// The gate for starting a fight: set at the end of MatchmakingEnd, cleared by a new set-up, by
    /// enabling the screen and by the loss of an online opponent.
    /// </summary>
    public bool _readyToStartFight;
    /// <summary>
    /// True between OnEnable and OnDisable. DelayedSetup waits for it, and AnswerWatch shows no
    /// popup without it.
    /// </summary>
    public bool _hasBeenEnabled;
    public PreFightMenuBoxer? _leftBoxerParentObject;
    public PreFightMenuBoxer? _rightBoxerParentObject;
    /// <summary>
    /// Index of the career fight to play; a negative value makes PreFightOpponent.Choose take the
    /// current one.
    /// </summary>
    public int _opponentBoxerId = -1;
    public int _leftBoxerAnimNumber;
    public int _rightBoxerAnimNumber;
    public float _answerTimeoutSeconds = (float)BackendSettings.DefaultRequestTimeout.TotalSeconds + ANSWER_GRACE_SECONDS;

    // Screen references of the template.
    public PreFightStatisticsLine[] _statisticsLines = [];
    public MarlButton? _homeButton;
    public MarlButton? _backButton;
    public MarlButton? _fightButton;
    public CanvasGroup? _fightButtonCanvasGroup;
    public Text? _fightButtonText;
    public PreFightPlayerPanel? _p1PlayerPanel;
    public PreFightPlayerPanel? _p2PlayerPanel;
    public PreFightSkillsPanel? _p1SkillsPanel;
    public PreFightSkillsSimplePanel? _p2SkillsPanel;
    public Text? _panelTitleText;
    public PrefightVsPanelAnimation? _vsPanelAnimation;
    public SceneObject? _allContentPanel;
    public LoadingCircleRotator? _loadingCircleRotator;
    public SceneObject? _leftSkillsPlaceholder;
    public SceneObject? _rightSkillsPlaceholder;
    public Image? _leftBoxerImage;
    public Image? _rightBoxerImage;
    public CanvasGroup? _rightBoxerTextureCanvasGroup;

    /// <summary>
    /// Each stage is kept and reused when its boxer is replaced; MakeBoxer creates a new one only
    /// when there is none alive.
    /// </summary>
    private MenuBoxerStage? _leftStage;
    private MenuBoxerStage? _rightStage;
    private Routine? _setUpRoutine;
    /// <summary>
    /// Number of the newest bonus request. Callbacks and watches hold the number they started with
    /// and give up when it no longer matches.
    /// </summary>
    private int _bonusRequest;
    private Random _random = Random.Shared;

    /// <summary>Raised after the back button has sent the fight flow back to the menu.</summary>
    public event Action? OnBackButtonClicked;
    /// <summary>Raised after the home button has sent the fight flow back to the menu.</summary>
    public event Action? OnHomeButtonClicked;

    /// <summary>The fight start's running sequence, when one runs (tests await it).</summary>
    public Task? FightSequence { get; private set; }

    /// <summary>
    /// Must run before OnEnable: EnableMatchmaking subscribes to the room given here, and the last
    /// line clears _hasBeenEnabled, which would hold a set-up back until the next enable.
    /// </summary>
    public void Construct(IInstantiator container, PvpInitData pvpInitData, IWebAPI webAPI, IDatabase database, IPlayerProfile playerProfile,
        StateMachineRef fightStateMachineRef, App.StateMachineRef appStateMachineRef, IWorldObjectsCollector worldObjectsCollector, ManagerRef managerRef,
        ISceneLoader sceneLoader, AIProfileConfigAsset aiProfileConfig, ICareerService careerService, ITutorialEventService tutorialEventService,
        ILogger logger, FightAnalytics fightAnalytics, LoadingGameTimeService loadingGameTime,
        IStateMachineFactory fightStateMachineFactory, BackendSettings backendSettings, ICloud roomCloud, IGameRoom room)
    {
        _roomCloud = roomCloud;
        _room = room;
        _container = container;
        _pvpInitData = pvpInitData;
        _pvpInitDataProvider = pvpInitData;
        _webAPI = webAPI;
        _database = database;
        _playerProfile = playerProfile;
        _fightStateMachineRef = fightStateMachineRef;
        _appStateMachineRef = appStateMachineRef;
        _worldObjectsCollector = worldObjectsCollector;
        _managerRef = managerRef;
        _sceneLoader = sceneLoader;
        _aiProfileConfig = aiProfileConfig;
        _careerService = careerService;
        _tutorialEventService = tutorialEventService;
        _logger = logger;
        _fightAnalytics = fightAnalytics;
        _loadingGameTime = loadingGameTime;
        _fightStateMachineFactory = fightStateMachineFactory;
        // A client time-out of 10 s, for example, gives a wait of 12 s, so the client has time to
        // report its own failure before AnswerWatch gives up.
        if (backendSettings is not null) _answerTimeoutSeconds = (float)backendSettings.RequestTimeout.TotalSeconds + ANSWER_GRACE_SECONDS;
        _hasBeenEnabled = false;
    }

    /// <summary>Where the poses come from; the shared generator unless a test gives one.</summary>
    public Random Random { get => _random; set => _random = value ?? Random.Shared; }

    protected override void Awake()
    {
        if (_fightButtonText is not null) _fightButtonText.Content = FIGHT_LABEL;
    }

    protected override void OnEnable()
    {
        var world = World3D.Of(Host);
        world.FogColor = FogColour;
        if (_backButton is not null) _androidBackButton?.AddButton(_backButton);
        // The content stays hidden until Initialization has filled it; DelayedSetup shows the
        // loading circle for the time between.
        _allContentPanel?.SetActive(false);
        _loadingCircleRotator?.SceneObject.SetActive(false);
        _homeButton?.OnClick.AddListener(HomeButtonClicked);
        _backButton?.OnClick.AddListener(BackButtonClicked);
        _fightButton?.OnClick.AddListener(FightButtonClicked);
        // The button is hidden in three ways: not interactable, inactive and, through its group,
        // transparent. MatchmakingEnd has to undo all three.
        if (_fightButton is not null)
        {
            _fightButton.Interactable = false;
            _fightButton.SceneObject.SetActive(false);
        }
        if (_fightButtonCanvasGroup is not null) _fightButtonCanvasGroup.Alpha = 0;
        if (_homeButton is not null)
        {
            var t = _homeButton.Transform;
            // The angle is reset so that a screen enabled again turns from zero and not from where
            // the killed tween stopped. Linear easing keeps the speed even across the loop's seam,
            // and SetTarget(this) lets OnDisable find the tween.
            t.LocalEulerAngles = Vector3.Zero;
            t.TweenRotate(new Vector3(0, 0, 360), HOME_BUTTON_TURN_TIME).SetEase(Ease.Linear).SetLoops(-1).SetTarget(this);
        }
        // Releases a waiting DelayedSetup. That routine looks again only on a later frame, so the
        // rest of this method, including the resets in EnableMatchmaking, is done before it goes
        // on.
        _hasBeenEnabled = true;
        _p1SkillsPanel?.SceneObject.SetActive(false);
        _p2SkillsPanel?.SceneObject.SetActive(false);
        _leftSkillsPlaceholder?.SetActive(true);
        EnableMatchmaking();
    }

    protected override void OnDisable()
    {
        // Stops the countdown among other things; left running, it would press FIGHT! from a
        // screen that is no longer shown.
        DisableMatchmaking();
        if (_backButton is not null) _androidBackButton?.RemoveButton(_backButton);
        _homeButton?.OnClick.RemoveListener(HomeButtonClicked);
        _backButton?.OnClick.RemoveListener(BackButtonClicked);
        _fightButton?.OnClick.RemoveListener(FightButtonClicked);
        // Only this screen's own tweens: the rest of the game keeps its animations.
        TweenRunner.Of(Host).Kill(this);
        _hasBeenEnabled = false;
    }

    protected override void OnDestroy()
    {
        DestroyBoxers();
    }

    /// <summary>
    /// May be called before the screen is enabled, since the work is done in a routine that waits.
    /// A second call stops the earlier routine, so two pending set-ups don't both run.
    /// </summary>
    public void SetUp(bool isOnlineMode, bool isTutorial, int boxerIndex, int opponentIndex, string arenaId)
    {
        if (_panelTitleText is not null)
        {
            _panelTitleText.Content = isTutorial ? TUTORIAL_TITLE : TITLE;
            GUIUtilities.SetTextHorizontalGradient(_panelTitleText);
        }
        if (_setUpRoutine is not null) StopRoutine(_setUpRoutine);
        _setUpRoutine = StartRoutine(DelayedSetup(isOnlineMode, isTutorial, boxerIndex, opponentIndex, arenaId));
    }

    private IEnumerator DelayedSetup(bool isOnlineMode, bool isTutorial, int boxerIndex, int opponentIndex, string arenaId)
    {
        while (!_hasBeenEnabled) yield return null;
        _isTutorial = isTutorial;
        _opponentBoxerId = opponentIndex;
        _arenaId = arenaId;
        _isOnlineMode = isOnlineMode;
        _avatarLooper?.SceneObject.SetActive(isOnlineMode);
        _loadingCircleRotator?.SceneObject.SetActive(true);
        _readyToStartFight = false;
        var boxers = _playerProfile?.BoxerProfiles;
        // A missing profile list or an index outside it, such as 3 with three boxers, falls back
        // to a FakeProfile. That path skips the backend and fills the screen directly.
        if (boxers is null || boxerIndex < 0 || boxerIndex >= boxers.Count)
        {
            _profile = new FakeProfile();
            Initialization(_profile, isOnlineMode, isTutorial, arenaId);
            yield break;
        }
        _profile = boxers[boxerIndex];
        _webAPI?.IsFightAllowed(_profile.BoxerId, (_, _, _, _, _) => { });
        RequestBoxerBonuses(_profile, isOnlineMode, isTutorial, arenaId);
    }

    // No answer within the client's time-out offers RETRY instead of loading for ever.
    private void RequestBoxerBonuses(IBoxerProfile profile, bool isOnline, bool isTutorial, string arenaId)
    {
        // Makes earlier requests stale. If request 1 is lost and RETRY sends request 2, a late
        // answer to 1 finds 1 != 2 and is dropped, so Initialization doesn't run twice.
        int request = ++_bonusRequest;
        bool answered = false;
        // The answer's contents are not read here; its arrival is the signal to go on to
        // Initialization.
        _webAPI?.GetBoxerBonuses(_playerProfile?.PlayerId ?? "", profile.BoxerId, (_, _) =>
        {
            if (request != _bonusRequest || answered || !IsAlive) return;
            answered = true;
            Initialization(profile, isOnline, isTutorial, arenaId);
        });
        // The callback may already have run inside the call above, in which case there is nothing
        // left to watch.
        if (answered || _webAPI is null) return;
        // The lambda reads the shared local when the watch ends, so it sees an answer that came
        // after the watch was started.
        StartRoutine(AnswerWatch(request, () => answered, () =>
        {
            // Closes the request before the popup shows; an answer arriving while the popup is
            // open then can't build the screen behind it.
            answered = true;
            ShowConnectionProblem(() => RequestBoxerBonuses(profile, isOnline, isTutorial, arenaId));
        }));
    }

    private IEnumerator AnswerWatch(int request, Func<bool> answered, Action onLost)
    {
        // Real time, so a slowed or paused game clock doesn't lengthen the wait.
        yield return new WaitForSecondsRealtime(_answerTimeoutSeconds);
        if (request == _bonusRequest && !answered() && _hasBeenEnabled) onLost();
    }

    private void ShowConnectionProblem(Action retry)
    {
        var manager = _managerRef?.Value ?? _menuManager;
        // RETRY closes this popup before it asks again, so that the close can't hit a popup raised
        // by the new request.
        var popup = manager?.ShowGenericPopup(PvpGameUpdater.POPUP_TITLE, PvpGameUpdater.POPUP_MESSAGE,
            [new PopupButtonSettings("RETRY", () => { manager.ClosePopup(); retry(); }, EPopupButtonType.ButtonTypeGreen)]);
        if (popup is null) _logger?.PrintWarning(this, "The boxer bonuses did not arrive and the connection problem cannot be shown.");
    }

    /// <summary>Builds the local player's record, fills the left side and then the opponent's.</summary>
    public void Initialization(IBoxerProfile profile, bool isOnline, bool isTutorial, string arenaId)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var record = PlayerPropertyUtilities.ToRuntimePlayer(profile);
        record.playerId = _playerProfile?.PlayerId ?? "";
        record.isBot = false;
        record.playerName = _playerProfile?.Name ?? "";
        record.isTutorialMode = isTutorial;
        // In a tutorial the boxer fights without its training: all six training levels are zeroed
        // in this record before it is stored and handed on.
        if (isTutorial)
        {
            record.healthTrainingLevel = record.staminaTrainingLevel = record.strengthTrainingLevel = 0;
            record.recoveryTrainingLevel = record.speedTrainingLevel = record.techniqueTrainingLevel = 0;
        }
        _localPlayerSelectedBoxerData = record;
        _pvpInitData?.SetPlayerBoxerData(record);
        // Removes the bot of an earlier offline fight. RunFightSequence sets one again only
        // offline, so an online fight starts with none.
        _pvpInitData?.SetBotBoxerData(null);
        // Kept for RunFightSequence, which loads the scene of this name.
        if (_pvpInitData is not null) _pvpInitData.SceneName = arenaId;

        _loadingCircleRotator?.SceneObject.SetActive(false);
        _allContentPanel?.SetActive(true);
        SetStatIcons();
        // The name is escaped so that markup typed into it is shown as text and not applied to the
        // card.
        _p1PlayerPanel?.SetUp(string.IsNullOrEmpty(record.playerName) ? NO_NAME : RichText.Escape(record.playerName), CLASS_TEXT, PLAYER_RECORD_TEXT,
            GUIUtilities.GetBoxerOvrScore(record), -1);
        if (isOnline) RequestRankPoints(record.playerId, _p1PlayerPanel, local: true);

        // The upper bound of Next is exclusive, hence the + 1: the draw gives 1 to 6.
        _leftBoxerAnimNumber = _random.Next(1, NUMBER_OF_PREFIGHT_ANIMS + 1);
        _leftBoxerParentObject = MakeBoxer(ref _leftStage, "Prefight Left", _leftBoxerImage, record, _leftBoxerAnimNumber, _leftBoxerParentObject);
        SetPlayerStats();
        // Online the method ends here, and Update finishes the job through MatchmakingEnd, which
        // calls SetupOpponent itself by way of OnlineOpponentReady.
        if (_isOnlineMode)
        {
            MatchmakingStart();
            return;
        }
        SetupOpponent();
        MatchmakingEnd();
    }

    /// <summary>Picks the offline opponent (or takes the one found online) and fills the right side.</summary>
    public void SetupOpponent()
    {
        if (_localPlayerSelectedBoxerData is null) return;
        string cardName = "";
        // When one of these services is missing, the opponent record already held is used, and
        // with none the method returns below.
        if (!_isOnlineMode && _careerService is not null && _tutorialEventService is not null && _database is not null)
        {
            var chosen = PreFightOpponent.Choose(_isTutorial, _opponentBoxerId, _localPlayerSelectedBoxerData, _careerService, _tutorialEventService, _database);
            _opponentPlayerBoxerData = chosen.Record;
            cardName = chosen.CardName;
            // The values are copied into the settings of the shared asset, so without a profile
            // the last opponent's values stay in force.
            if (_aiProfileConfig is not null && chosen.AiProfile is not null) AiProfileConfigConverters.AssignValues(_aiProfileConfig.Settings, chosen.AiProfile);
            else if (chosen.AiProfile is null) _logger?.PrintWarning(this, "The opponent has no computer profile; the previous one stays.");
        }
        var opponent = _opponentPlayerBoxerData;
        if (opponent is null) return;
        // Draws until the two boxers stand differently: with 4 on the left, a 4 is thrown away and
        // any other pose from 1 to 6 is kept.
        do _rightBoxerAnimNumber = _random.Next(1, NUMBER_OF_PREFIGHT_ANIMS + 1);
        while (_rightBoxerAnimNumber == _leftBoxerAnimNumber);
        _rightBoxerParentObject = MakeBoxer(ref _rightStage, "Prefight Right", _rightBoxerImage, opponent, _rightBoxerAnimNumber, _rightBoxerParentObject);
        // Only a career fight brings a card name; for a tutorial opponent, a bot or an online
        // player it is empty and OpponentCardName builds one from the record.
        _p2PlayerPanel?.SetUp(string.IsNullOrEmpty(cardName) ? OpponentCardName(opponent) : cardName, CLASS_TEXT, OPPONENT_RECORD_TEXT,
            GUIUtilities.GetBoxerOvrScore(opponent), -1);
        if (_isOnlineMode)
        {
            RequestRankPoints(opponent.playerId, _p2PlayerPanel, local: false);
            // Seconds from the start of the search to the opponent: a search begun at 100 and
            // ended at 112 reports 12.
            _matchmakingTime = Time.Time - _matchmakingStartTime;
            _fightAnalytics?.MatchmakingEndAnalyticsEvent(opponent, _matchmakingTime, true);
        }
        SetOpponentStats();
        _rightSkillsPlaceholder?.SetActive(true);
        _vsPanelAnimation?.Animate();
    }

    // An online opponent's record has its boxer's name and no player name.
    private static string OpponentCardName(RuntimePlayer opponent)
    {
        if (!string.IsNullOrEmpty(opponent.playerName)) return RichText.Escape(opponent.playerName);
        return string.IsNullOrEmpty(opponent.boxerName) ? NO_NAME : GUIUtilities.GetOneLinePlayerName(opponent.boxerName, opponent.playerNickname);
    }

    /// <summary>Both boxers are known: the FIGHT! button appears (online also the opponent and the countdown).</summary>
    public void MatchmakingEnd()
    {
        // Cleared first, so that Update doesn't find the same finished search again on the next
        // frame.
        _matchmakingInProgress = false;
        HideAvatarReel();
        _p2PlayerPanel?.SetUpMatchmaking(false);
        if (_isOnlineMode) OnlineOpponentReady();
        if (_fightButton is not null)
        {
            _fightButton.SceneObject.SetActive(true);
            _fightButton.Interactable = true;
        }
        // From here on a press or the end of the countdown starts the fight, and online Update
        // watches the room and calls OpponentLost when the connection or the second player goes.
        _readyToStartFight = true;
        _fightButtonCanvasGroup?.TweenFade(1, FIGHT_BUTTON_FADE_TIME).SetTarget(this);
        // Undoes the hiding done by MatchmakingStart; the boxer has to be on its stage by now, or
        // the picture would be empty.
        if (_rightBoxerTextureCanvasGroup is not null) _rightBoxerTextureCanvasGroup.Alpha = 1;
        _matchmakingTime = Time.Time - _matchmakingStartTime;
    }

    public void SetStatIcons()
    {
        // A line's position is its statistic: the template's lines must stand in the order of
        // EStatType, and in that of PreFightStatistics.Values, which fills them by the same index.
        for (int i = 0; i < _statisticsLines.Length; i++) _statisticsLines[i].SetUpIcon((EStatType)i);
    }

    public void SetPlayerStats()
    {
        if (_localPlayerSelectedBoxerData is null) return;
        var values = PreFightStatistics.Values(_localPlayerSelectedBoxerData);
        for (int i = 0; i < _statisticsLines.Length && i < values.Length; i++)
        {
            _statisticsLines[i].SetUpLeftStatValue(values[i].Value, values[i].MaxValue, true);
            // Empties the right side too, so that an earlier opponent's figures don't stand beside
            // the new player's.
            _statisticsLines[i].SetUpRightStatValue(0, 0, false);
        }
    }

    public void SetOpponentStats()
    {
        if (_opponentPlayerBoxerData is null) return;
        var values = PreFightStatistics.Values(_opponentPlayerBoxerData);
        for (int i = 0; i < _statisticsLines.Length && i < values.Length; i++)
            _statisticsLines[i].SetUpRightStatValue(values[i].Value, values[i].MaxValue, true);
    }

    public void HideOpponentStats()
    {
        foreach (var line in _statisticsLines) line.HideRightStat();
    }

    public void FightButtonClicked()
    {
        // The button and the countdown both end here, so a press while the sequence is running is
        // ignored and the arena is not loaded twice.
        if (!_readyToStartFight || FightSequence is { IsCompleted: false }) return;
        FightSequence = RunFightSequence();
    }

    private async Task RunFightSequence()
    {
        // These are copied before the first await, because the screen may be replaced or destroyed
        // while the arena loads.
        var opponent = _opponentPlayerBoxerData;
        var initData = _pvpInitData;
        var sceneLoader = _sceneLoader;
        var collector = _worldObjectsCollector;
        var flowRef = _fightStateMachineRef;
        var host = Host;
        try
        {
            // An online fight and a local one are reported as different events; an offline
            // tutorial reports neither. For a local fight the flag is true only when a career
            // fight was picked by its index.
            if (_isOnlineMode && _localPlayerSelectedBoxerData is not null) _fightAnalytics?.StartPvpFightAnalyticsEvent(_localPlayerSelectedBoxerData, opponent, _matchmakingTime);
            else if (!_isTutorial && opponent is not null)
                _fightAnalytics?.StartLocalFightAnalyticsEvent(opponent, _opponentBoxerId >= 0, _careerService?.GetCurrentCareerEventSettings()?.id ?? "");
            var manager = _managerRef?.Value ?? _menuManager;
            manager?.menuNavigator?.ClearNavigationHistory();
            if (_fightButton is not null) _fightButton.Interactable = false;
            if (!_isOnlineMode) initData?.SetBotBoxerData(opponent);

            var flow = flowRef?.value ?? _fightStateMachineFactory?.Create();
            // A new flow has to leave None before the fight can use it. An online flow was already
            // moved on by MatchmakingStart and keeps its state.
            if (flow is not null && flow.CurrentStateKey == EState.None) flow.SwitchState(EState.ChooseFighter);

            // The loading screen replaces this one; nothing below touches the screen.
            if (manager?.menuNavigator is { } navigator && manager.panels.loadingPanel is { } loading)
            {
                navigator.ChangePanel(loading);
                loading.sceneObject?.GetComponentInChildren<LoadingPanel>(includeInactive: true)?.SetUp(LOADING_TEXT, false);
            }
            _loadingGameTime?.TimeCountStart(EGameSection.LoadingToFight);

            // The default arena is used only when there is no init data or its name is null.
            var scene = initData?.SceneName ?? App.Constants.TOVEL_ARENA_SCENE_NAME;
            if (sceneLoader is not null)
            {
                await sceneLoader.UnloadSceneAsync(App.Constants.GUI_LIGHTING_SCENE_NAME);
                await sceneLoader.LoadSceneAsync(scene);
            }
            // 2000 ms become 2 s of real time, counted frame by frame so that the game goes on
            // running while the arena settles.
            var until = host.Time.RealtimeSinceStartup + ARENA_SETTLE_DELAY_MS / 1000f;
            while (host.Time.RealtimeSinceStartup < until) await host.NextFrameAsync();

            // Read again because the reference may hold another flow after the load; the one from
            // before is used if it is now empty.
            flow = flowRef?.value ?? flow;
            // The fight was left while its arena loaded (an interruption, a lost session): it never starts.
            if (flow is null || FlowFollower.IsSettled(flow.CurrentStateKey)) return;
            // Done after the load, when the arena's objects exist, and before the simulation
            // starts; an arena without a setter is left as it is.
            collector?.FindObjectOfType<EnvironmentQualitySetter>()?.SetQualityOnScene();
            flow.SwitchState(EState.SimStart);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The failure ends as a warning and the task completes normally, so FightButtonClicked
            // is not blocked by it. A cancellation is not caught and leaves FightSequence
            // cancelled.
            _logger?.PrintWarning(this, "The fight could not start: " + e.Message);
        }
    }

    public void BackButtonClicked()
    {
        // The flow is switched before the event is raised, so listeners find it already returning
        // to the menu. Without a flow the event is still raised.
        _fightStateMachineRef?.value?.SwitchState(EState.ReturningToMenu);
        OnBackButtonClicked?.Invoke();
    }

    public void HomeButtonClicked()
    {
        _fightStateMachineRef?.value?.SwitchState(EState.ReturningToMenu);
        OnHomeButtonClicked?.Invoke();
    }

    /// <summary>
    /// Replaces one side's model and returns the new boxer for the caller to keep. The stage is
    /// passed by reference because it may be created here and must outlive this boxer.
    /// </summary>
    private PreFightMenuBoxer? MakeBoxer(ref MenuBoxerStage? stage, string name, Image? image, RuntimePlayer record, int pose, PreFightMenuBoxer? previous)
    {
        if (previous is not null && previous.IsAlive) Destroy(previous.SceneObject);
        // The old model is already being destroyed at this point, so without a container the side
        // is left with no boxer.
        if (_container is null) return null;
        // A fight's scene swap unloads the scene the stage was made in.
        if (stage is null || !stage.IsAlive) stage = MenuBoxerStage.Create(Host, name, 512, 768, renderOnce: false);
        if (image is not null) stage.ShowIn(image);
        var holder = Host.CreateObject(name + " Model");
        // With worldPositionStays false the model keeps its local placement and so stands where
        // the stage puts it, not at its old place in the world.
        holder.Transform.SetParent(stage.BoxerParent, worldPositionStays: false);
        var boxer = _container.InstantiateComponent<PreFightMenuBoxer>(holder);
        try
        {
            boxer.SetUp(record, 1f);
        }
        catch (NullReferenceException e) // the resources loader's error when even the default outfit has no model
        {
            _logger?.PrintWarning(this, "No 3D boxer: " + e.Message);
            // The boxer is returned even without a model, so that the next call can destroy its
            // object. It gets no pose.
            return boxer;
        }
        boxer.SetAnimationParam(ANIMATION_NUMBER_PARAMETER, pose);
        return boxer;
    }

    private void DestroyBoxers()
    {
        // A stage may have gone with its scene already, so only those still alive are destroyed;
        // clearing both fields makes a later MakeBoxer build new ones.
        foreach (var stage in new[] { _leftStage, _rightStage })
            if (stage is not null && stage.IsAlive) Destroy(stage.SceneObject);
        _leftStage = _rightStage = null;
    }
}

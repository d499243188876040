using FightSim;
using Korvo.Analytics;
using Korvo.Enviro;
using Korvo.Fight;
using Korvo.Metagame;
using Korvo.Utilities;
using Platform.Engine;
using FightState = Korvo.Fight.EState;

namespace Korvo.GUI;

/// <summary>
/// Starts the very first fight, the tutorial: the player's first boxer untrained and in tutorial mode against the
/// first tutorial step's opponent, the fight flow at its entry, the loading screen, the arena in place of the menu's
/// lighting, two seconds, the arena's quality, then the simulation's start. A failure on the way is logged and leads
/// back to the menu with a popup.
/// </summary>
public sealed class IngameTutorialFirstStart : App.States.IFirstTutorialFightStarter
{
    public const string ARENA_SCENE_NAME = "Arena";
    public const string LOADING_TEXT = "PLEASE WAIT";
    public const int ARENA_SETTLE_DELAY_MS = 2000;
    public const string FAILURE_TITLE = "TUTORIAL";
    public const string FAILURE_MESSAGE = "THE TUTORIAL FIGHT COULD NOT START.\n\nPLEASE TRY AGAIN.";

    private readonly Fight.StateMachineRef _fightStateMachineRef;
    private readonly IStateMachineFactory _fightStateMachineFactory;
    private readonly App.StateMachineRef _appStateMachineRef;
    private readonly PvpInitData _pvpInitData;
    private readonly IPlayerProfile _playerProfile;
    private readonly IWorldObjectsCollector _worldObjectsCollector;
    private readonly ISceneLoader _sceneLoader;
    private readonly AIProfileConfigAsset _aiProfileConfig;
    private readonly ITutorialEventService _tutorialService;
    private readonly ManagerRef _guiManagerRef;
    private readonly LoadingGameTimeService _loadingGameTime;
    private readonly GameHost _host;
    private readonly ILogger _logger;
    private RuntimePlayer? _localPlayerSelectedBoxerData;
    private RuntimePlayer? _opponentPlayerBoxerData;

    public IngameTutorialFirstStart(Fight.StateMachineRef fightStateMachineRef, IStateMachineFactory fightStateMachineFactory,
        App.StateMachineRef appStateMachineRef, PvpInitData pvpInitData, IPlayerProfile playerProfile, IWorldObjectsCollector worldObjectsCollector,
        ISceneLoader sceneLoader, AIProfileConfigAsset aiProfileConfig, ITutorialEventService tutorialService, ManagerRef guiManagerRef,
        LoadingGameTimeService loadingGameTime, GameHost host, ILogger logger)
    {
        _fightStateMachineRef = fightStateMachineRef;
        _fightStateMachineFactory = fightStateMachineFactory;
        _appStateMachineRef = appStateMachineRef;
        _pvpInitData = pvpInitData;
        _playerProfile = playerProfile;
        _worldObjectsCollector = worldObjectsCollector;
        _sceneLoader = sceneLoader;
        _aiProfileConfig = aiProfileConfig;
        _tutorialService = tutorialService;
        _guiManagerRef = guiManagerRef;
        _loadingGameTime = loadingGameTime;
        _host = host;
        _logger = logger;
    }

    public RuntimePlayer? LocalPlayer => _localPlayerSelectedBoxerData;

    public RuntimePlayer? Opponent => _opponentPlayerBoxerData;

    /// <summary>Called by the main menu on its first entry while the first tutorial fight is pending. True once the simulation starts.</summary>
    void App.States.IFirstTutorialFightStarter.StartFirstFight() => _ = StartFirstFight();

    public async Task<bool> StartFirstFight()
    {
        try
        {
            if (_playerProfile.BoxerProfiles.Count == 0) throw new InvalidOperationException("The player has no boxer for the tutorial fight.");
            await Initialization(_playerProfile.BoxerProfiles[0]);
            return true;
        }
        catch (Exception e) when (!_host.StoppedByQuit(e)) // quitting while the arena loads is no failure
        {
            _logger.PrintWarning(this, "The first tutorial fight did not start: " + e);
            BackToMenuWithPopup();
            return false;
        }
    }

    public async Task Initialization(IBoxerProfile profile)
    {
        var local = PlayerPropertyUtilities.ToRuntimePlayer(profile);
        local.playerId = _playerProfile.PlayerId;
        local.isBot = false;
        local.playerName = _playerProfile.Name;
        local.strengthTrainingLevel = 0;
        local.recoveryTrainingLevel = 0;
        local.speedTrainingLevel = 0;
        local.techniqueTrainingLevel = 0;
        local.healthTrainingLevel = 0;
        local.staminaTrainingLevel = 0;
        local.isTutorialMode = true;
        _localPlayerSelectedBoxerData = local;
        _pvpInitData.SetPlayerBoxerData(local);
        _pvpInitData.SceneName = ARENA_SCENE_NAME;

        var settings = _tutorialService.GetTutorialEventSettings(0);
        if (settings?.boxerTemplate is not { } template) throw new InvalidOperationException("The first tutorial step has no opponent.");
        var opponent = PlayerPropertyUtilities.ToRuntimePlayer(template);
        opponent.playerName = template.Name;
        opponent.eventId = settings.id;
        if (settings.aiProfile is { } ai) Networking.AiProfileConfigConverters.AssignValues(_aiProfileConfig.Settings, ai);
        _opponentPlayerBoxerData = opponent;
        _pvpInitData.SetBotBoxerData(opponent);

        // The gameplay loop makes the fight flow and enters its first state; without it the flow is made here.
        _appStateMachineRef.value?.SwitchState(App.EState.GameplayLoop);
        var flow = _fightStateMachineRef.value ?? _fightStateMachineFactory.Create();
        if (flow.CurrentStateKey != FightState.ChooseFighter) flow.SwitchState(FightState.ChooseFighter);

        ShowLoadingScreen();
        await LoadArena(_pvpInitData.SceneName);
        var until = _host.Time.RealtimeSinceStartup + ARENA_SETTLE_DELAY_MS / 1000f;
        while (_host.Time.RealtimeSinceStartup < until) await _host.NextFrameAsync();
        // The fight was left while its arena loaded (a lost session): it never starts.
        if (Networking.FlowFollower.IsSettled(flow.CurrentStateKey)) return;
        _worldObjectsCollector.FindObjectOfType<EnvironmentQualitySetter>()?.SetQualityOnScene();
        flow.SwitchState(FightState.SimStart);
    }

    public async Task LoadArena(string sceneName)
    {
        await _sceneLoader.UnloadSceneAsync(App.Constants.GUI_LIGHTING_SCENE_NAME);
        await _sceneLoader.LoadSceneAsync(sceneName);
    }

    public void ShowLoadingScreen()
    {
        if (_guiManagerRef.Value is { menuNavigator: { } navigator } manager)
        {
            var panel = manager.panels.loadingPanel;
            navigator.ChangePanel(panel);
            panel.sceneObject?.GetComponentInChildren<LoadingPanel>(includeInactive: true)?.SetUp(LOADING_TEXT, hideProgress: false);
        }
        _loadingGameTime.TimeCountStart(EGameSection.LoadingToFight);
    }

    // The flow, once made, leaves the arena and brings the menu back; before that the application goes to the menu itself.
    private void BackToMenuWithPopup()
    {
        try
        {
            if (_fightStateMachineRef.value is { } flow && flow.States.ContainsKey(FightState.ReturningToMenu)) flow.SwitchState(FightState.ReturningToMenu);
            else _appStateMachineRef.value?.SwitchState(App.EState.MainMenu);
        }
        catch (Exception e)
        {
            _logger.PrintWarning(this, "The way back to the menu failed: " + e);
        }
        var manager = _guiManagerRef.Value;
        manager?.ShowGenericPopup(FAILURE_TITLE, FAILURE_MESSAGE,
            [new PopupButtonSettings("OK", () => manager.ClosePopup(), EPopupButtonType.ButtonTypeWhite)]);
    }
}

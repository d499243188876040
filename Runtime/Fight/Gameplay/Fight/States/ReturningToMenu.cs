using Korvo.Analytics;
using Korvo.GUI;
using Korvo.Networking;
using Korvo.Utilities;
using Platform.Engine;
using AppState = Korvo.App.EState;

namespace Korvo.Fight.States;

/// <summary>Ends the fight: the session stops, the arena unloads, the menu's lighting loads, the application returns to the menu.</summary>
public sealed class ReturningToMenu : SimpleFlowState
{
    public const string LOADING_TEXT = "PLEASE WAIT";
    public const int MENU_RETURN_DELAY_MS = 1000;

    private readonly ManagerRef _managerRef;
    private readonly App.StateMachineRef _appStateMachineRef;
    private readonly IQuitSessionService _quitSessionService;
    private readonly ICloud _cloud;
    private readonly IInputService _inputService;
    private readonly IPvpInitDataProvider _pvpInitDataProvider;
    private readonly ISceneLoader _sceneLoader;
    private readonly LoadingGameTimeService _loadingGameTimeService;
    private readonly GameHost _host;
    private readonly FightSessionLoss _sessionLoss;

    public ReturningToMenu(ManagerRef managerRef, App.StateMachineRef appStateMachineRef, IQuitSessionService quitSessionService, ICloud cloud,
        IInputService inputService, IPvpInitDataProvider pvpInitDataProvider, ISceneLoader sceneLoader, StateMachineRef stateMachineRef,
        LoadingGameTimeService loadingGameTimeService, GameHost host, FightSessionLoss sessionLoss) : base(stateMachineRef, EState.ReturningToMenu)
    {
        _sessionLoss = sessionLoss;
        _managerRef = managerRef;
        _appStateMachineRef = appStateMachineRef;
        _quitSessionService = quitSessionService;
        _cloud = cloud;
        _inputService = inputService;
        _pvpInitDataProvider = pvpInitDataProvider;
        _sceneLoader = sceneLoader;
        _loadingGameTimeService = loadingGameTimeService;
        _host = host;
    }

    public Task? Running { get; private set; }

    protected override void OnStart() => Running = RunAsync(Entry);

    private async Task RunAsync(StateEntry entry)
    {
        try
        {
            _quitSessionService.Quit();
            ShowLoading(_managerRef, LOADING_TEXT);
            _loadingGameTimeService.TimeCountStart(EGameSection.LoadingToMenu);
            // A fight left while its arena still loads: the arena is unloaded once it is in, not left behind.
            while (_sceneLoader.LoadingScenes.Contains(_pvpInitDataProvider.SceneName))
            {
                await _host.NextFrameAsync();
                if (entry.HasEnded) return;
            }
            await SceneStep("unload", _pvpInitDataProvider.SceneName, _sceneLoader.UnloadSceneAsync);
            if (entry.HasEnded) return;
            // The fight's peak is over: its memory goes back behind the loading screen, never in a fight frame.
            await MemoryRelease.ReturnFreeMemoryAsync(_host);
            if (entry.HasEnded) return;
            await SceneStep("load", App.Constants.GUI_LIGHTING_SCENE_NAME, _sceneLoader.LoadSceneAsync);
            if (entry.HasEnded) return;
            var until = _host.Time.RealtimeSinceStartup + MENU_RETURN_DELAY_MS / 1000.0;
            while (_host.Time.RealtimeSinceStartup < until)
            {
                await _host.NextFrameAsync();
                if (entry.HasEnded) return;
            }
            _inputService.Reset();
            _cloud.Disconnect();
            if (!IsCurrent) return;
            // A backend session lost at the end of the fight signs the player out instead of showing the menu.
            var next = _sessionLoss.SessionLost ? AppState.LoggedOut : AppState.MainMenu;
            _sessionLoss.SessionLost = false;
            if (_appStateMachineRef.value is { } app && app.States.ContainsKey(next)) app.SwitchState(next);
            SwitchIfCurrent(EState.Disposed);
        }
        catch (Exception e) when (!_host.StoppedByQuit(e)) // a quit ends the waits; that is no error
        {
            _host.Log.Error($"The return to the menu stopped on an error: {e}");
        }
    }

    // A scene that cannot be loaded or unloaded must not keep the player from the menu.
    private async Task SceneStep(string what, string scene, Func<string, Task> step)
    {
        try
        {
            await step(scene);
        }
        catch (Exception e) when (!_host.StoppedByQuit(e))
        {
            _host.Log.Warning($"Returning to the menu: could not {what} the scene '{scene}': {e.Message}");
        }
    }
}

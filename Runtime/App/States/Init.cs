using Korvo.Analytics;
using Korvo.App.Quality;
using Korvo.Audio;
using Korvo.Utilities;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>Loads the two interface scenes, finds the audio object, then hands over to sign-in and sets the quality tier.</summary>
public sealed class Init : IState
{
    private readonly ISceneLoader _sceneLoader;
    private readonly StateMachineRef _stateMachineRef;
    private readonly AudioManagerRef _audioManagerRef;
    private readonly LoadingGameTimeService _loadingGameTime;
    private readonly IQualityManager _qualityManager;
    private readonly GameHost _host;

    public Init(ISceneLoader sceneLoader, StateMachineRef stateMachineRef, AudioManagerRef audioManagerRef,
        LoadingGameTimeService loadingGameTime, IQualityManager qualityManager, GameHost host)
    {
        _sceneLoader = sceneLoader;
        _stateMachineRef = stateMachineRef;
        _audioManagerRef = audioManagerRef;
        _loadingGameTime = loadingGameTime;
        _qualityManager = qualityManager;
        _host = host;
    }

    /// <summary>The start-up routine of the last start; it ends on the first error, which is logged.</summary>
    public Task? Running { get; private set; }

    public void Start() => Running = RunAsync();

    public void Stop()
    {
    }

    private async Task RunAsync()
    {
        try
        {
            _loadingGameTime.TimeCountStart(EGameSection.LoadingGameStart);
            await _sceneLoader.LoadSceneAsync(Constants.GUI_SCENE_NAME);
            await _sceneLoader.LoadSceneAsync(Constants.GUI_LIGHTING_SCENE_NAME);
            _host.Screen.SleepTimeout = -1;
            _audioManagerRef.value = _host.FindObject(AudioManager.AUDIO_MANAGER_OBJECT_NAME);
            _stateMachineRef.value!.SwitchState(EState.Authentication);
            _qualityManager.Init();
        }
        catch (OperationCanceledException) when (!_host.IsRunning)
        {
            // The game was closed while the scenes loaded.
        }
        catch (Exception e)
        {
            _host.Log.Error($"Unhandled error: start-up stopped in Init: {e}");
        }
    }
}

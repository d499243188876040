using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>
/// Downloads the game data; a failed download, or one whose data was refused when there is none from before, shows a
/// RETRY popup instead of leaving the loading screen stuck or the menu without data.
/// </summary>
public sealed class RequestDataFromServer : IState
{
    public const string FAILED_MESSAGE = "Failed to fetch data from server";
    public const string FAILED_POPUP_MESSAGE = "THE GAME DATA COULD NOT BE DOWNLOADED.\n\nCHECK INTERNET CONNECTION AND TRY AGAIN";

    private readonly IWebAPI _webApi;
    private readonly StateMachineRef _stateMachineRef;
    private readonly ManagerRef _guiManagerRef;
    private readonly EngineLog _log;
    private readonly IGameDataState? _gameData;

    /// <param name="gameData">What the merge made of the answers; none: every downloaded answer counts as usable.</param>
    public RequestDataFromServer(IWebAPI webApi, StateMachineRef stateMachineRef, ManagerRef guiManagerRef, EngineLog log, IGameDataState gameData)
    {
        _gameData = gameData;
        _webApi = webApi;
        _stateMachineRef = stateMachineRef;
        _guiManagerRef = guiManagerRef;
        _log = log;
    }

    public void Start()
    {
        LoadingScreen.Panel(_guiManagerRef)?.SetProgress(0.65f, 2);
        Fetch();
    }

    public void Stop()
    {
    }

    private void Fetch() => _webApi.GetAllData(OnFetched);

    private void OnFetched(bool success)
    {
        if (_stateMachineRef.value is not { CurrentStateKey: EState.RequestDataFromServer } machine) return;
        // Refused data keeps what was held; with nothing held the menu would have nothing to show.
        if (success && _gameData is { HasGameData: false })
        {
            success = false;
            _log.Error(FAILED_MESSAGE + ": " + (_gameData.LastRefusal ?? "the answer held no game data"));
        }
        else if (!success) _log.Error(FAILED_MESSAGE);
        if (success)
        {
            machine.SwitchState(EState.InitSdk);
            return;
        }
        LoadingScreen.ShowRetryPopup(_guiManagerRef, Authentication.CONNECTION_TITLE, FAILED_POPUP_MESSAGE, Fetch);
    }
}

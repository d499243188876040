using Korvo.GUI;
using Korvo.Networking;
using Platform.Engine;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>Downloads the game data; a failed download shows a RETRY popup instead of leaving the loading screen stuck.</summary>
public sealed class RequestDataFromServer : IState
{
    public const string FAILED_MESSAGE = "Failed to fetch data from server";
    public const string FAILED_POPUP_MESSAGE = "THE GAME DATA COULD NOT BE DOWNLOADED.\n\nCHECK INTERNET CONNECTION AND TRY AGAIN";

    private readonly IWebAPI _webApi;
    private readonly StateMachineRef _stateMachineRef;
    private readonly ManagerRef _guiManagerRef;
    private readonly EngineLog _log;

    public RequestDataFromServer(IWebAPI webApi, StateMachineRef stateMachineRef, ManagerRef guiManagerRef, EngineLog log)
    {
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
        if (success)
        {
            machine.SwitchState(EState.InitSdk);
            return;
        }
        _log.Error(FAILED_MESSAGE);
        LoadingScreen.ShowRetryPopup(_guiManagerRef, Authentication.CONNECTION_TITLE, FAILED_POPUP_MESSAGE, Fetch);
    }
}

using Korvo.Networking;
using Platform.Engine;

namespace Korvo.App;

/// <summary>
/// Switches to <see cref="EState.LoggedOut"/> when the backend reports a lost session during start-up. The menu
/// listens itself while it is current, and a fight ends through its own flow first; neither is handled here.
/// </summary>
public sealed class SessionLossExit
{
    private readonly StateMachineRef _stateMachineRef;
    private readonly EngineLog _log;

    public SessionLossExit(IWebAPI webApi, StateMachineRef stateMachineRef, EngineLog log)
    {
        _stateMachineRef = stateMachineRef;
        _log = log;
        webApi.OnSessionError += OnSessionError;
    }

    public void OnSessionError()
    {
        if (_stateMachineRef.value is not { } machine) return;
        switch (machine.CurrentStateKey)
        {
            case EState.Init or EState.Authentication or EState.RequestDataFromServer or EState.InitSdk:
                _log.Warning($"The backend ended the session during {machine.CurrentStateKey}; signing out.");
                machine.SwitchState(EState.LoggedOut);
                break;
        }
    }
}

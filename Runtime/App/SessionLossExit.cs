using Korvo.GUI;
using Korvo.Networking;
using Platform.Engine;
using FightState = Korvo.Fight.EState;

namespace Korvo.App;

/// <summary>
/// Signs the player out when the backend reports a lost session, from whichever state is current. The menu listens
/// itself while it is current. In the gameplay loop the fight flow first leaves the fight (the arena unloads, the
/// session stops) and its way back then goes to <see cref="EState.LoggedOut"/> instead of the menu.
/// </summary>
public sealed class SessionLossExit
{
    private readonly StateMachineRef _stateMachineRef;
    private readonly EngineLog _log;
    private readonly ManagerRef? _managerRef;
    private readonly Fight.StateMachineRef? _fightStateMachineRef;
    private readonly FightSessionLoss? _fightSessionLoss;

    public SessionLossExit(IWebAPI webApi, StateMachineRef stateMachineRef, EngineLog log, ManagerRef managerRef,
        Fight.StateMachineRef fightStateMachineRef, FightSessionLoss fightSessionLoss)
    {
        _stateMachineRef = stateMachineRef;
        _log = log;
        _managerRef = managerRef;
        _fightStateMachineRef = fightStateMachineRef;
        _fightSessionLoss = fightSessionLoss;
        webApi.OnSessionError += OnSessionError;
    }

    public void OnSessionError()
    {
        if (_stateMachineRef.value is not { } machine) return;
        switch (machine.CurrentStateKey)
        {
            case EState.None or EState.LoggedOut or EState.MainMenu:
                return;
            case EState.GameplayLoop when LeaveFight():
                _log.Warning("The backend ended the session during a fight; leaving it and signing out.");
                return;
            default:
                _log.Warning($"The backend ended the session during {machine.CurrentStateKey}; signing out.");
                machine.SwitchState(EState.LoggedOut);
                return;
        }
    }

    // The fight flow's way back signs out once the fight is left; false when there is no fight to leave.
    private bool LeaveFight()
    {
        if (_fightStateMachineRef?.value is not { } flow || _fightSessionLoss is null
            || !flow.States.ContainsKey(FightState.ReturningToMenu)) return false;
        switch (flow.CurrentStateKey)
        {
            case FightState.None or FightState.Disposed:
                return false;
            case FightState.ReturningToMenu:
                _fightSessionLoss.SessionLost = true;
                return true;
        }
        _fightSessionLoss.SessionLost = true;
        // A retry offered over the fight or the pre-fight screen could only fail again.
        if (_managerRef?.Value is { menuNavigator: { } navigator })
        {
            while (navigator.IsAnyPopupDisplayed()) navigator.RemovePopup();
            navigator.ClearNavigationHistory();
        }
        flow.SwitchState(FightState.ReturningToMenu);
        return true;
    }
}

using Korvo.GUI;
using Quorrin.StateMachine;

namespace Korvo.App.States;

/// <summary>The end: the signed-out screen over everything, with no way out but quitting.</summary>
public sealed class LoggedOut : IState
{
    private readonly ManagerRef _guiRef;

    public LoggedOut(ManagerRef guiRef) => _guiRef = guiRef;

    public void Start()
    {
        if (_guiRef.Value is not { menuNavigator: { } navigator } manager) return;
        while (navigator.IsAnyPopupDisplayed()) navigator.RemovePopup();
        navigator.ChangePanel(manager.panels.loggedOutPanel);
    }

    public void Stop()
    {
    }
}

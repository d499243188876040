/*
 * Puts the pause menu on screen while the fight flow is in Paused and turns its two buttons into
 * actions. OnStart moves the rendering machine to its own pause state, opens the menu and
 * subscribes to it; OnStop drops those subscriptions. The two buttons work differently: leaving
 * switches the flow here, while continuing sets a request on the input service and leaves the flow
 * in Paused.
 */
using Korvo.GUI;
using RenderingState = Korvo.Rendering.EState;

namespace Korvo.Fight.States;

/// <summary>The simulation is paused: the pause screen over the HUD and the global view; resume or leave.</summary>
public sealed class Paused : SimpleFlowState
{
    private readonly IInputService _inputService;
    private readonly ManagerRef _managerRef;
    private readonly Rendering.StateMachineRef _renderingStateMachineRef;
    private IPausePanel? _pauseMenu;

    public Paused(StateMachineRef stateMachineRef, IInputService inputService, ManagerRef managerRef, Rendering.StateMachineRef renderingStateMachineRef)
        : base(stateMachineRef, EState.Paused)
    {
        _inputService = inputService;
        _managerRef = managerRef;
        _renderingStateMachineRef = renderingStateMachineRef;
    }

    protected override void OnStart()
    {
        // Rendering is moved from Gameplay alone; in another state it is left as it is.
        if (_renderingStateMachineRef.value is { CurrentStateKey: RenderingState.Gameplay } rendering) rendering.SwitchState(RenderingState.Pause);
        if (_managerRef.Value is not { menuNavigator: { } navigator } manager) return;
        navigator.NavigateTo(manager.panels.pauseMenu, false);
        // Inactive children are searched too, so the panel is found even if it is not yet active
        // after the navigation.
        _pauseMenu = manager.panels.pauseMenu.sceneObject?.GetComponentInChildren<IPausePanel>(includeInactive: true);
        if (_pauseMenu is null) return;
        _pauseMenu.OnContinueButtonClicked += ContinueButtonClicked;
        _pauseMenu.OnMenuButtonClicked += MainMenuButtonClicked;
    }

    protected override void OnStop()
    {
        if (_pauseMenu is null) return;
        _pauseMenu.OnContinueButtonClicked -= ContinueButtonClicked;
        _pauseMenu.OnMenuButtonClicked -= MainMenuButtonClicked;
        _pauseMenu = null;
    }

    /// <summary>The simulation resumes on the request, and the view updater brings the flow back to the fight.</summary>
    public void ContinueButtonClicked()
    {
        if (IsCurrent) _inputService.IsContinueRequested = true;
    }

    public void MainMenuButtonClicked() => SwitchIfCurrent(EState.ReturningToMenu);
}

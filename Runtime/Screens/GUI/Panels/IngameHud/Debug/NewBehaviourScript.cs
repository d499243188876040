/*
 * Listens to the button only while enabled; a click switches the referenced state machine to
 * ReturningToMenu, and does nothing until Construct has supplied a reference whose value is set.
 */
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Test button (debug builds only): a click aborts the fight to the menu.</summary>
public sealed class NewBehaviourScript : Component
{
    public MarlButton? _abortButton;
    private Fight.StateMachineRef? _gameplayStateMachineRef;

    public void Construct(Fight.StateMachineRef gameplayStateMachineRef) => _gameplayStateMachineRef = gameplayStateMachineRef;

    protected override void OnEnable() => _abortButton?.OnClick.AddListener(AbortButtonClicked);

    protected override void OnDisable() => _abortButton?.OnClick.RemoveListener(AbortButtonClicked);

    public void AbortButtonClicked() => _gameplayStateMachineRef?.value?.SwitchState(Fight.EState.ReturningToMenu);
}

using Platform.Engine;

namespace Korvo.GUI;

/// <summary>A button that switches the application to the gameplay loop while it is enabled.</summary>
public sealed class PlayButton : Component
{
    private App.StateMachineRef? _mainStateMachineRef;
    private MarlButton? _targetButton;

    public void Construct(App.StateMachineRef mainStateMachineRef) => _mainStateMachineRef = mainStateMachineRef;

    protected override void Awake() => _targetButton = GetComponent<MarlButton>();

    protected override void OnEnable() => _targetButton?.OnClick.AddListener(OnClicked);

    protected override void OnDisable() => _targetButton?.OnClick.RemoveListener(OnClicked);

    private void OnClicked() => _mainStateMachineRef?.value?.SwitchState(App.EState.GameplayLoop);
}

/*
 * Listens to the button only while enabled, pairing the subscription in OnEnable with its removal
 * in OnDisable so that re-enabling does not switch twice per click.
 */
using Platform.Engine;
using Platform.Engine.UI;

namespace Quorrin.StateMachineSimpleDemo;

/// <summary>Sits on a button: a click switches the sample's machine to <see cref="state"/>.</summary>
public sealed class StateSwitcherButton : Component
{
    public EStates state;
    private Button? _button;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>() ?? throw new InvalidOperationException($"StateSwitcherButton on '{Name}' needs a Button on the same object.");
        _button.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnDisable() => _button?.OnClick.RemoveListener(OnButtonClicked);

    /// <summary>
    /// Looks the machine up at click time, because SceneManager creates it only in its Start.
    /// </summary>
    private void OnButtonClicked() => SceneManager.instance!.stateMachine.SwitchState(state);
}

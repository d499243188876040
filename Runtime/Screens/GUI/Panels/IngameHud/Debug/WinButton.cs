using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Test button (debug builds only): a click asks the fight for an instant win. It hides itself once enabled.</summary>
public sealed class WinButton : Component
{
    public Button? _targetButton;
    private Fight.IInputService? _inputService;

    public void Construct(Fight.IInputService inputService)
    {
        _inputService = inputService;
        if (_inputService is not null) _inputService.IsInstantWinRequested = false;
    }

    protected override void OnEnable()
    {
        _targetButton ??= GetComponent<Button>();
        _targetButton?.OnClick.AddListener(ButtonClicked);
        SceneObject.SetActive(false);
    }

    protected override void OnDisable() => _targetButton?.OnClick.RemoveListener(ButtonClicked);

    public void ButtonClicked()
    {
        if (_inputService is not null) _inputService.IsInstantWinRequested = true;
    }
}

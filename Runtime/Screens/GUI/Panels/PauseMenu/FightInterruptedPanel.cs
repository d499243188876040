using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>A small panel saying the fight was interrupted, with a button back to the menu.</summary>
public sealed class FightInterruptedPanel : Component
{
    public Text? _interruptedText;
    public MarlButton? _menuButton;

    public event Action? OnReturnToMenuRequested;

    protected override void OnCloned() => OnReturnToMenuRequested = null;

    protected override void OnEnable() => _menuButton?.OnClick.AddListener(MenuClicked);

    protected override void OnDisable() => _menuButton?.OnClick.RemoveListener(MenuClicked);

    public void ToInterruptedMode() => _interruptedText?.SceneObject.SetActive(true);

    private void MenuClicked() => OnReturnToMenuRequested?.Invoke();
}

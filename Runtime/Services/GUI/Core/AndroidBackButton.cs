using Korvo.GUI;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.Utilities;

/// <summary>The platform's back key (Escape) pressing the newest registered button that can be clicked.</summary>
public interface IAndroidBackButton
{
    /// <summary>Raised after each handled press, whether or not a button was clicked.</summary>
    event Action? OnAndroidBackButton;

    bool GetIsBackButtonEnabled();

    void SetBackButtonEnabled(bool state);

    /// <summary>Appends the button as the newest entry (a button may be listed more than once).</summary>
    void AddButton(MarlButton marlButton);

    /// <summary>Removes the button's oldest occurrence; an unlisted button is ignored.</summary>
    void RemoveButton(MarlButton marlButton);
}

/// <summary>
/// Keeps the buttons the back key may press, oldest first. Each frame in which the back key goes down it clicks at
/// most one: the newest that is active, enabled and interactable (destroyed ones are dropped first). While a popup
/// layer (<see cref="BackKeyScope"/>) is shown, only buttons inside the topmost one count; with none there the press
/// is swallowed, so nothing under a popup reacts.
/// </summary>
public sealed class AndroidBackButton : IAndroidBackButton
{
    private readonly ITickService _tickService;
    private readonly Input? _input;
    private readonly UiSystem? _ui;
    private readonly List<MarlButton> _marlButtons = new(3);
    private bool _backButtonIsEnabled = true;

    /// <summary>Reads the back key from the host's input each tick; without input, presses come only through <see cref="HandleBackPress"/>.</summary>
    public AndroidBackButton(ITickService tickService, Input input, GameHost host)
    {
        _tickService = tickService;
        _input = input;
        _ui = host is null ? null : UiSystem.Of(host);
        _tickService.Register(Tick);
    }

    public event Action? OnAndroidBackButton;

    public IReadOnlyList<MarlButton> Buttons => _marlButtons;

    public bool GetIsBackButtonEnabled() => _backButtonIsEnabled;

    public void SetBackButtonEnabled(bool state) => _backButtonIsEnabled = state;

    public void AddButton(MarlButton marlButton) => _marlButtons.Add(marlButton);

    public void RemoveButton(MarlButton marlButton) => _marlButtons.Remove(marlButton);

    private void Tick()
    {
        if (_input is not null && _input.GetKeyDown(Key.Escape)) HandleBackPress();
    }

    /// <summary>One press of the back key.</summary>
    public void HandleBackPress()
    {
        if (!_backButtonIsEnabled) return;
        _marlButtons.RemoveAll(b => !b.IsAlive || !b.SceneObject.IsAlive);
        var scope = _ui?.TopBackKeyScope();
        for (int i = _marlButtons.Count - 1; i >= 0; i--)
        {
            var button = _marlButtons[i];
            if (!button.IsInteractable() || (scope is not null && !scope.Contains(button.SceneObject))) continue;
            button.OnClick.Invoke();
            break;
        }
        OnAndroidBackButton?.Invoke();
    }
}

/// <summary>Binds the back-key service for the whole application, created on first request.</summary>
public sealed class AndroidBackButtonInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesTo<AndroidBackButton>().AsSingle();
}

using Platform.Engine;

namespace Korvo.GUI;

/// <summary>
/// Base of the main menu's tiles: an optional full-tile button whose click raises <see cref="OnTileButtonClicked"/>;
/// a tile overrides <see cref="FullTileButtonClicked"/> for its action.
/// </summary>
public abstract class MenuTile : Component, IMenuTile
{
    public MarlButton? _fullTileButton;
    protected MenuNavigator? _menuNavigator;
    protected MenuManager? _menuManager;
    private ManagerRef? _managerRef;

    public event Action? OnTileButtonClicked;

    public void Construct(ManagerRef managerRef) => _managerRef = managerRef;

    protected override void Start()
    {
        _menuManager = _managerRef?.Value;
        _menuNavigator = _menuManager?.menuNavigator;
    }

    protected override void OnEnable() => EnableHook();

    protected override void OnDisable() => DisableHook();

    /// <summary>Runs when the tile becomes active; derived tiles call the base.</summary>
    protected virtual void EnableHook() => _fullTileButton?.OnClick.AddListener(FullTileButtonClicked);

    protected virtual void DisableHook() => _fullTileButton?.OnClick.RemoveListener(FullTileButtonClicked);

    public virtual void FullTileButtonClicked() => OnTileButtonClicked?.Invoke();

    public void RegisterButtonListener(Action listener) => OnTileButtonClicked += listener;

    public void UnRegisterButtonListener(Action listener) => OnTileButtonClicked -= listener;

    public void SetFullTileButtonEnabled(bool active)
    {
        if (_fullTileButton is not null) _fullTileButton.Enabled = active;
    }

    public void ClickTheFullTileButton() => FullTileButtonClicked();

    /// <summary>The navigator, also before the tile's first update.</summary>
    protected MenuNavigator? Navigator => _menuNavigator ??= (_menuManager ??= _managerRef?.Value)?.menuNavigator;

    protected MenuManager? Manager => _menuManager ??= _managerRef?.Value;
}

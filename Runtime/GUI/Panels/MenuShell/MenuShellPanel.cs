using Korvo.Metagame;

namespace Korvo.GUI;

/// <summary>
/// The menu until the tile menu exists: the top bar, a play button and a settings button, and the rename popup shown
/// while the first tutorial asks for a name.
/// </summary>
public sealed class MenuShellPanel : PanelBase
{
    public MarlButton? _settingsButton;
    public ChangeNamePopup? _changeNamePopup;
    private ITutorialEventService? _tutorialEventService;

    public void Construct(ITutorialEventService tutorialEventService) => _tutorialEventService = tutorialEventService;

    protected override void OnEnable()
    {
        _settingsButton?.OnClick.AddListener(OpenSettings);
        if (_tutorialEventService?.IsChangePlayerNameStep() == true) _changeNamePopup?.Show();
    }

    protected override void OnDisable() => _settingsButton?.OnClick.RemoveListener(OpenSettings);

    private void OpenSettings()
    {
        var manager = ManagerRef.Of(Host).Value;
        if (manager?.menuNavigator is { } navigator) navigator.AddPopup(manager.panels.settingsPopup);
    }
}

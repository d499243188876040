/*
 * Connects the back button to the menu navigator while the page is enabled; a press does nothing
 * when the manager reference, its manager or the navigator is missing.
 */
namespace Korvo.GUI;

/// <summary>The older chest page: only a back button.</summary>
public sealed class PanelLootBox : PanelBase
{
    public const string TITLE = "CHESTS";

    public MarlButton? _backButton;
    private ManagerRef? _managerRef;

    public void Construct(ManagerRef managerRef) => _managerRef = managerRef;

    protected override void OnEnable() => _backButton?.OnClick.AddListener(Back);

    protected override void OnDisable() => _backButton?.OnClick.RemoveListener(Back);

    private void Back() => _managerRef?.Value?.menuNavigator?.NavigationBack();
}

using Korvo.Utilities;
using Platform.Engine;

namespace Korvo.GUI;

/// <summary>Base of popups: while enabled its close button closes the top popup and answers the back key.</summary>
public abstract class PopupBase : Component
{
    public MarlButton? _closeButton;
    protected MenuNavigator? _menuNavigator;
    protected MenuManager? _menuManager;
    protected IAndroidBackButton? _androidBackButton;

    public void Construct(IAndroidBackButton androidBackButton) => _androidBackButton = androidBackButton;

    protected override void Start()
    {
        _menuManager = ManagerRef.Of(Host).Value;
        _menuNavigator = _menuManager?.menuNavigator;
    }

    protected override void OnEnable()
    {
        if (_closeButton is null) return;
        _closeButton.OnClick.AddListener(CloseClicked);
        _androidBackButton?.AddButton(_closeButton);
    }

    protected override void OnDisable()
    {
        if (_closeButton is null) return;
        _closeButton.OnClick.RemoveListener(CloseClicked);
        _androidBackButton?.RemoveButton(_closeButton);
    }

    // Goes through the virtual slot so that derived popups' versions run.
    private void CloseClicked() => OnCloseButtonClicked();

    public virtual void OnCloseButtonClicked() => (_menuNavigator ?? ManagerRef.Of(Host).Value?.menuNavigator)?.RemovePopup();
}

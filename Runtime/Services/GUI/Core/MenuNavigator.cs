using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// Owns the current full-screen panel, the navigation history (oldest first) and the popup stack (top last).
/// Panels and popups are instantiated under this object.
/// </summary>
public class MenuNavigator : Component
{
    /// <summary>Canvas order of the bottom popup; each popup above takes the next one.</summary>
    public const int POPUP_SORTING_ORDER = 1000;

    private MenuPanel? _currentPanel;
    private List<MenuPanel> _navigationHistory = new();
    private List<MenuPopup> _popupStack = new();

    protected override void OnCloned()
    {
        _navigationHistory = new(_navigationHistory);
        _popupStack = new(_popupStack);
    }

    public IReadOnlyList<MenuPanel> NavigationHistory => _navigationHistory;

    public IReadOnlyList<MenuPopup> PopupStack => _popupStack;

    public MenuPanel? GetCurrentPanel() => _currentPanel;

    /// <summary>Makes the panel current without touching the history; the previous panel is unloaded.</summary>
    public void ChangePanel(MenuPanel? panel)
    {
        if (panel is null || panel == _currentPanel) return;
        MakeCurrent(panel, unloadPrevious: true);
    }

    /// <summary>Goes to the panel and remembers the current one; going to a panel in the history cuts the history back below it.</summary>
    public void NavigateTo(MenuPanel? panel, bool unloadPreviousPanel)
    {
        if (panel is null || panel == _currentPanel) return;
        if (_currentPanel is not null) _navigationHistory.Add(_currentPanel);
        int found = _navigationHistory.LastIndexOf(panel);
        if (found >= 0)
        {
            for (int i = _navigationHistory.Count - 1; i > found; i--)
            {
                _navigationHistory[i].UnloadPanel();
                _navigationHistory.RemoveAt(i);
            }
            _navigationHistory.RemoveAt(found);
        }
        MakeCurrent(panel, unloadPreviousPanel);
    }

    public void NavigationBack()
    {
        if (_navigationHistory.Count == 0 || _currentPanel is null) return;
        var previous = _navigationHistory[^1];
        MakeCurrent(previous, unloadPrevious: true);
        _navigationHistory.RemoveAt(_navigationHistory.Count - 1);
    }

    public void ClearNavigationHistory()
    {
        foreach (var panel in _navigationHistory) panel.UnloadPanel();
        _navigationHistory.Clear();
    }

    /// <summary>Loads the popup and puts it on the stack above every popup of lower or equal priority.</summary>
    public void AddPopup(MenuPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (!popup.LoadPanel(Transform)) return;
        // A popup owns the back key while it is on top.
        if (popup.sceneObject is { } root && root.GetComponent<BackKeyScope>() is null) root.AddComponent<BackKeyScope>();
        int index = _popupStack.Count;
        while (index > 0 && _popupStack[index - 1].priority > popup.priority) index--;
        _popupStack.Insert(index, popup);
        RefreshSortingOrders();
    }

    /// <summary>Removes the popup (ignored when not on the stack), unloads it and activates the one now on top.</summary>
    public void RemovePopup(MenuPopup? popup)
    {
        if (popup is null || !_popupStack.Remove(popup)) return;
        popup.UnloadPanel();
        if (_popupStack.Count > 0) _popupStack[^1].sceneObject?.SetActive(true);
        RefreshSortingOrders();
    }

    /// <summary>Removes the top popup.</summary>
    public void RemovePopup()
    {
        if (_popupStack.Count > 0) RemovePopup(_popupStack[^1]);
    }

    public bool IsAnyPopupDisplayed() => _popupStack.Count > 0;

    // Every popup's order is 1000 + its place on the stack after every change, so that removing one from the middle
    // cannot leave two popups on one order.
    private void RefreshSortingOrders()
    {
        for (int i = 0; i < _popupStack.Count; i++)
            if (_popupStack[i].sceneObject?.GetComponent<Canvas>() is { } canvas)
            {
                canvas.OverrideSorting = true;
                canvas.SortOrder = POPUP_SORTING_ORDER + i;
            }
    }

    private void MakeCurrent(MenuPanel panel, bool unloadPrevious)
    {
        if (_currentPanel is not null && _currentPanel.IsPanelLoaded())
        {
            if (unloadPrevious) _currentPanel.UnloadPanel();
            else _currentPanel.sceneObject!.SetActive(false);
        }
        _currentPanel = panel;
        if (panel.IsPanelLoaded()) panel.sceneObject!.SetActive(true);
        else panel.LoadPanel(Transform);
    }
}

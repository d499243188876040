namespace Korvo.GUI;

/// <summary>A popup screen: a panel with a priority on the popup stack (higher stays above lower).</summary>
[Serializable]
public class MenuPopup : MenuPanel
{
    public const int defaultPopupPriority = 100;

    public int priority;

    public MenuPopup(string popupAssetFilePath, int popupPriority) : base(popupAssetFilePath, false) => priority = popupPriority;

    /// <summary>A new popup record from a template record's path.</summary>
    public MenuPopup(MenuPanel popup, int popupPriority) : this(popup.panelAssetFilePath, popupPriority) { }

    public MenuPopup() : this(string.Empty, defaultPopupPriority) { }
}

using Korvo.GUI;

namespace Korvo.App.States;

/// <summary>The start-up states' way to the loading screen and the popups of the interface scene.</summary>
internal static class LoadingScreen
{
    /// <summary>The loading screen's component while it is the shown panel; none before the interface exists.</summary>
    public static LoadingPanel? Panel(ManagerRef guiManagerRef) =>
        guiManagerRef.Value?.panels.loadingPanel.sceneObject?.GetComponent<LoadingPanel>();

    /// <summary>A generic popup with a white RETRY button (not the back key's) that closes it and runs the action, after the button given.</summary>
    public static void ShowRetryPopup(ManagerRef guiManagerRef, string title, string message, Action retry, PopupButtonSettings? before = null)
    {
        if (guiManagerRef.Value is not { } manager) return;
        var retryButton = new PopupButtonSettings(RETRY, () =>
        {
            manager.ClosePopup();
            retry();
        }, EPopupButtonType.ButtonTypeWhite);
        manager.ShowGenericPopup(title, message, before is { } first ? [first, retryButton] : [retryButton]);
    }

    public const string RETRY = "RETRY";
}

namespace Korvo.GUI;

/// <summary>What a tile says when its screen cannot open: a popup with one OK, so that no press goes unanswered.</summary>
public static class TileNotice
{
    public const string NOT_AVAILABLE_TITLE = "NOT AVAILABLE";
    public const string NO_SCREEN_MESSAGE = "THIS SCREEN IS NOT AVAILABLE IN THIS BUILD.";
    public const string LOADING_TITLE = "STILL LOADING";
    public const string CAREER_LOADING_MESSAGE = "THE CAREER IS STILL LOADING.\nTRY AGAIN IN A MOMENT.";

    public static void Show(MenuManager? manager, string title, string message) =>
        manager?.ShowGenericPopup(title, message, [new PopupButtonSettings("OK", manager.ClosePopup, EPopupButtonType.ButtonTypeLime, true)]);
}

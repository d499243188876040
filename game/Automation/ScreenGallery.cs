using Korvo.GUI;
using Platform.Engine;
using Platform.Sdk;

namespace Pellmark.Game.Automation;

/// <summary>
/// Opens any screen slot (or the consent dialog) with sample texts, so that it can be seen without playing up to it.
/// The popups shown before are closed first; screens that show player data show the signed-in player's.
/// </summary>
public sealed class ScreenGallery(GameHost host, ScreenQuery query)
{
    /// <summary>Not a slot: the consent stand-in's dialog.</summary>
    public const string CONSENT = "consentDialog";

    public static IEnumerable<string> Names => ScreenQuery.SlotNames.Append(CONSENT);

    /// <summary>Opens it, or says why it cannot be opened.</summary>
    public string? Open(string name)
    {
        if (name == CONSENT)
        {
            new UiConsentForm(host).Show(false, _ => { });
            return null;
        }
        if (query.Manager is not { menuNavigator: { } navigator } manager) return "the interface is not loaded yet";
        if (query.Slot(name) is not { } record) return $"'{name}' is not a screen; screens are {string.Join(", ", Names)}";
        if (record.ResourcePath is null) return $"'{name}' has no screen in this build";
        // One screen at a time: popups opened before would cover it.
        while (navigator.IsAnyPopupDisplayed()) navigator.RemovePopup();
        var p = manager.panels;
        if (record == p.genericPopup || record == p.genericPopupWithIcon)
        {
            var icon = record == p.genericPopupWithIcon ? GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.GEMS) : null;
            manager.ShowGenericPopup("NEW CHEST", "YOU WON A CHEST.\nOPEN IT IN THE CHEST SLOTS.",
                [new PopupButtonSettings("LATER", manager.ClosePopup, EPopupButtonType.ButtonTypeWhite, true),
                 new PopupButtonSettings("OPEN", manager.ClosePopup, EPopupButtonType.ButtonTypeLime),
                 new PopupButtonSettings("", manager.ClosePopup, EPopupButtonType.ButtonTypeClose)], icon, MenuPopup.defaultPopupPriority);
            return null;
        }
        if (record == p.accountDeletedPopup)
        {
            navigator.AddPopup(p.accountDeletedPopup);
            p.accountDeletedPopup.sceneObject?.GetComponentInChildren<GenericPopup>(includeInactive: true)?.InternalSetup(
                DeleteAccountConfirmationPopup.DELETED_TITLE.ToUpperInvariant(), DeleteAccountConfirmationPopup.DELETED_MESSAGE.ToUpperInvariant(),
                [new PopupButtonSettings("QUIT", navigator.RemovePopup, EPopupButtonType.ButtonTypeWhite)]);
            return null;
        }
        if (record is MenuPopup popup)
        {
            navigator.AddPopup(popup);
            return null;
        }
        navigator.ChangePanel(record);
        if (record == p.loadingPanel && record.sceneObject?.GetComponent<LoadingPanel>() is { } loading)
        {
            loading.SetUp("WARMING UP", false);
            loading.SetProgress(0.65f, 0);
        }
        return null;
    }
}

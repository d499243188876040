/*
 * Assembles the settings window on the root and stores its buttons and two changeable texts in the
 * SettingsPopup component. The title, dimmer and "ACCOUNT ID" caption are fixed, so no reference
 * to them is kept.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The settings popup: four buttons in a column, the account id and the version below, the corner X.</summary>
public static class SettingsPopupTemplate
{
    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: true);
        var popup = root.AddComponent<SettingsPopup>();
        ScreenKit.Dim(root);
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1000, 860));
        ScreenKit.Title(frame, "SETTINGS");
        popup._closeButton = ScreenKit.CloseX(frame);
        var size = new Vector2(620, 104);
        // The column steps down by 128 (200, 72, -56, -184); with buttons 104 high that leaves
        // gaps of 24, so a new button or height means recalculating the offsets.
        popup._termsOfService = ScreenKit.Button(frame, "TermsButton", "TERMS AND POLICIES", ScreenSprites.BUTTON_WHITE, ScreenKit.Centre, size, new Vector2(0, 200));
        popup._privacySettings = ScreenKit.Button(frame, "PrivacyButton", "PRIVACY SETTINGS", ScreenSprites.BUTTON_WHITE, ScreenKit.Centre, size, new Vector2(0, 72));
        popup._contactUs = ScreenKit.Button(frame, "ContactButton", "CONTACT US", ScreenSprites.BUTTON_LIME, ScreenKit.Centre, size, new Vector2(0, -56));
        // The green look makes Button choose a white label; the other looks here get the dark ink
        // colour.
        popup._deleteAccount = ScreenKit.Button(frame, "DeleteAccountButton", "DELETE ACCOUNT", ScreenSprites.BUTTON_GREEN, ScreenKit.Centre, size, new Vector2(0, -184));
        var dim = ScreenSprites.Outline.WithAlpha(1);
        // The id and version start empty, and their text has to be set through these fields.
        popup._accountID = ScreenKit.Label(frame, "AccountId", string.Empty, new Vector2(0.5f, 0), new Vector2(900, 44), new Vector2(0, 110), 28, dim);
        popup._version = ScreenKit.Label(frame, "Version", string.Empty, new Vector2(0.5f, 0), new Vector2(900, 44), new Vector2(0, 64), 28, dim);
        ScreenKit.Label(frame, "AccountLabel", "ACCOUNT ID", new Vector2(0.5f, 0), new Vector2(900, 40), new Vector2(0, 150), 24, dim, bold: true);
    }
}

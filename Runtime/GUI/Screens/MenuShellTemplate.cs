/*
 * Builds the simple menu under the given root and hands MenuShellPanel the settings button and
 * rename popup it works with. The panel component is added first because the later steps store
 * their results in it.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The menu stand-in: backdrop, top bar, a large PLAY button, a settings button and the hidden rename popup.</summary>
public static class MenuShellTemplate
{
    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var panel = root.AddComponent<MenuShellPanel>();
        TopBarTemplate.Build(root);
        var play = ScreenKit.Button(root, "PlayButton", "PLAY", ScreenSprites.BUTTON_LIME, ScreenKit.Centre, new Vector2(520, 170), new Vector2(0, -80));
        // The button gets its behaviour from this component, so the panel keeps no reference to
        // it.
        play.SceneObject.AddComponent<PlayButton>();
        // The panel attaches its click listener to this field when enabled.
        panel._settingsButton = ScreenKit.Button(root, "SettingsButton", "SETTINGS", ScreenSprites.BUTTON_WHITE, new Vector2(0, 0), new Vector2(300, 96), new Vector2(190, 80));
        panel._changeNamePopup = ChangeNamePopupTemplate.Build(root);
    }
}

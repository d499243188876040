using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The generic popup: dimmer, frame, title, message, corner X and three button slots; the icon variant adds an icon above the message.</summary>
public static class GenericPopupTemplate
{
    public const int SLOTS = 3;

    public static void Build(SceneObject root) => Build(root, withIcon: false);

    public static void BuildWithIcon(SceneObject root) => Build(root, withIcon: true);

    private static void Build(SceneObject root, bool withIcon)
    {
        ScreenKit.Root(root, popup: true);
        var popup = root.AddComponent<GenericPopup>();
        popup._dim = ScreenKit.Dim(root);
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1240, 700));
        popup._textHeader = ScreenKit.Title(frame, "TITLE");
        if (withIcon)
        {
            var icon = UiObjects.CreateAt("Icon", frame, ScreenKit.Centre, new Vector2(140, 140), new Vector2(0, 150));
            popup._iconImage = icon.AddComponent<Image>();
            popup._iconImage.PreserveAspect = true;
        }
        popup._textMessage = ScreenKit.Label(frame, "Message", "MESSAGE", ScreenKit.Centre, new Vector2(1080, withIcon ? 220 : 320), new Vector2(0, withIcon ? -10 : 30), 40);
        popup._closeX = ScreenKit.CloseX(frame);
        // The row centres the slots that are shown, so one button sits in the middle and three share the width.
        var row = UiObjects.CreateAt("Buttons", frame, new Vector2(0.5f, 0), new Vector2(1160, 110), new Vector2(0, 60));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = ScreenKit.Centre;
        popup._buttons = new MarlButton[SLOTS];
        for (int i = 0; i < SLOTS; i++)
            popup._buttons[i] = ScreenKit.Button(row, "Button" + i, string.Empty, ScreenSprites.BUTTON_WHITE, ScreenKit.Centre, new Vector2(340, 110), Vector2.Zero);
        popup._buttonColorSprites = [ScreenSprites.Get(ScreenSprites.BUTTON_WHITE), ScreenSprites.Get(ScreenSprites.BUTTON_LIME), ScreenSprites.Get(ScreenSprites.BUTTON_GREEN)];
    }
}

/*
 * Lays out a full-screen panel without a canvas of its own, and gives LoggedOutPanel its title,
 * message and button, whose wording comes from that class's constants.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The signed-out screen: a frame saying so over the dark backdrop, with the QUIT button.</summary>
public static class LoggedOutPanelTemplate
{
    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var panel = root.AddComponent<LoggedOutPanel>();
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1100, 620));
        // Starts 50 below the frame's top at size 70; Title derives a box 980 wide (1100 - 120)
        // and 98 high (70 * 1.4).
        panel._titleText = ScreenKit.Title(frame, LoggedOutPanel.TITLE, 50, 70);
        panel._messageText = ScreenKit.Label(frame, "Message", LoggedOutPanel.MESSAGE, ScreenKit.Centre, new Vector2(960, 220), new Vector2(0, 20), 44);
        panel._quitButton = ScreenKit.Button(frame, "QuitButton", LoggedOutPanel.QUIT, ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(360, 116), new Vector2(0, 110));
    }
}

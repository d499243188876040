/*
 * Checks in a real window that the menu system draws a popup over its panel, with blending,
 * masking and rich text. The test registers two templates built in code, has the navigator open a
 * panel and then a popup from them, steps the host past a requested frame and samples that frame's
 * pixels. Positions are laid out in reference units and checked in pixels, at two thirds of the
 * size in a 1280x720 window. Pixel, Darken and Near turn the captured bytes into colour
 * comparisons with a tolerance.
 */
using System.Numerics;
using Korvo.GUI;
using Korvo.Utilities;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// Shares its collection with the other in-process window tests; xUnit does not run tests of one
/// collection in parallel, so two windows are not open at once.
/// </summary>
[Collection(InProcessWindow.NAME)]
public class UiWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The three colours lie far apart, and still do when halved by the popup's backdrop, so a
    /// sampled pixel tells which element was drawn there.
    /// </summary>
    private static readonly Color PanelBlue = Color.FromBytes(20, 40, 110);
    private static readonly Color PopupOrange = Color.FromBytes(240, 140, 30);
    private static readonly Color ListGreen = Color.FromBytes(40, 200, 80);

    [Fact]
    public async Task A_popup_is_drawn_over_its_panel_where_it_stands_and_the_panel_shows_around_it()
    {
        VirtualDisplay.Ensure();
        using var host = new GameHost(new GameHostOptions { Window = new RaylibWindow(new WindowOptions(1280, 720, "UI window test", VSync: false)), Clock = new FakeClock() });
        host.Scenes.Register("GUI", _ => { });
        _ = host.Scenes.LoadSceneAsync("GUI");
        host.Step(1, 1 / 60.0);
        using var container = DiContainer.BuildPartial(host, new UtilitiesInstaller(), new AndroidBackButtonInstaller(), new GUIInstaller());
        GuiSpriteSheet.UseForText(host);
        var canvas = UiObjects.CreateCanvas(host, "GUI Canvas");
        var manager = container.InstantiateComponent<MenuManager>(canvas.SceneObject);
        manager.menuNavigator = canvas.SceneObject.AddComponent<MenuNavigator>();

        // The template's name is the path given to MenuPanel below without "Assets/Resources/" and
        // ".prefab"; the popup's follows the same pattern. Change both ends together.
        host.Resources.RegisterTemplate("Screens/Main", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Image>().Color = PanelBlue;
            var title = UiObjects.CreateAt("Title", root, new(0.5f, 1), new(1600, 140), new(0, -100), new(0.5f, 0.5f));
            var text = title.AddComponent<Text>();
            text.Content = "<sprite=1> 1,250   <sprite=2> 40   <b>MAIN MENU</b>";
            text.FontSize = 72;
            text.HorizontalAlignment = HorizontalAlignment.Center;
            text.VerticalAlignment = VerticalAlignment.Middle;
            // A list in a masked viewport at the bottom left: its green rows run past the viewport and must be cut there.
            var view = UiObjects.CreateAt("View", root, new(0, 0), new(300, 200), new(60, 60));
            view.AddComponent<Image>().Color = Color.Black;
            view.AddComponent<RectMask>();
            // The content is 600 units wide in a viewport of 300, and eight rows of 60 with gaps
            // of 10 need 550 units of height where 200 are visible, so only the mask keeps the
            // rest off the screen.
            var content = UiObjects.CreateAt("Content", view, new(0, 1), new(600, 600), Vector2.Zero);
            var rows = content.AddComponent<VerticalLayoutGroup>();
            rows.Spacing = 10;
            rows.ChildControlWidth = rows.ChildForceExpandWidth = true;
            for (int i = 0; i < 8; i++)
                UiObjects.CreateAt($"Row {i}", content, new(0, 1), new(600, 60), Vector2.Zero).AddComponent<Image>().Color = ListGreen;
        });
        host.Resources.RegisterTemplate("Popups/Message", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            // Black at half opacity over the whole screen halves whatever lies beneath, which is
            // where the darkened colours expected below come from.
            root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            var frame = UiObjects.CreateAt("Frame", root, new(0.5f, 0.5f), new(900, 500), Vector2.Zero);
            frame.AddComponent<Image>().Color = PopupOrange;
            // The text is created black and turned white by its tag, so the count of white pixels
            // at the end also depends on the markup being applied.
            var message = UiObjects.CreateText("Message", frame, "<color=white>Ready to fight?</color> <sprite=15>", 64, Color.Black);
            message.SceneObject.GetComponent<RectTransform>()!.Stretch(40, 200, 40, 40);
        });
        var main = new MenuPanel("Assets/Resources/Screens/Main.prefab", false);
        var popup = new MenuPopup("Assets/Resources/Popups/Message.prefab", MenuPopup.defaultPopupPriority);
        manager.menuNavigator.ChangePanel(main);
        manager.menuNavigator.AddPopup(popup);

        var shot = Path.Combine(Path.GetTempPath(), $"pellmark-ui-{Environment.ProcessId}.png");
        // The frame requested is five ahead, which gives the panel and popup time to open; the six
        // steps below go past it.
        var capture = ScreenshotHelper.CaptureAtFrame(host, host.Time.FrameCount + 5);
        var saved = ScreenshotHelper.SaveAtFrame(host, host.Time.FrameCount + 5, shot);
        for (int i = 0; i < 6; i++) host.Step(1, 1 / 60.0);
        // Both were taken inside the stepped frames, so awaiting them does not leave this thread.
        Assert.True(saved.IsCompleted && capture.IsCompleted, "the frame was not captured");
        output.WriteLine($"screenshot: {await saved}");
        var frameCapture = await capture;
        Assert.NotNull(frameCapture);
        var f = frameCapture!;
        Assert.Equal((1280, 720), (f.Width, f.Height));

        // The popup's frame covers the window's centre (900x500 reference units = 600x333 pixels at 1280x720).
        var centreBelowText = Pixel(f, 640, 470);
        // Either the plain or the halved orange is accepted at this point, which is inside the
        // popup's frame.
        Assert.True(Near(centreBelowText, Darken(PopupOrange)) || Near(centreBelowText, PopupOrange), $"popup pixel {centreBelowText}");
        // The frame is 600 pixels wide around 640, so its left edge is at 340 and this sample at
        // 350 lies 10 pixels inside.
        Assert.True(Near(Pixel(f, 640 - 290, 360), PopupOrange), $"popup left edge {Pixel(f, 640 - 290, 360)}");
        // Outside it the panel shows through the popup's half-dark backdrop.
        var corner = Pixel(f, 20, 700);
        // The panel's (20, 40, 110) halved is (10, 20, 55). Plain panel blue would miss by 55 in
        // the blue channel, well over the tolerance of 12.
        Assert.True(Near(corner, Color.FromBytes(10, 20, 55), 12), $"panel pixel {corner}");
        // The masked list shows inside its viewport (reference 60..360 x 60..260, so pixels 40..240 x 547..680) and
        // nowhere right of it, although its rows are twice as wide; colours are halved by the popup's backdrop.
        Assert.True(Near(Pixel(f, 100, 600), Darken(ListGreen), 12), $"list pixel {Pixel(f, 100, 600)}");
        // Pixel 300 is reference 450, right of the viewport's edge at 360 but left of the
        // content's at 660; without the mask a green row could show here.
        Assert.True(Near(Pixel(f, 300, 600), Darken(PanelBlue), 12), $"pixel right of the mask {Pixel(f, 300, 600)}");
        // Text was drawn: the popup's message area has white pixels.
        int white = 0;
        // The popup's orange has green 140 and blue 30, so it cannot be counted as white.
        for (int y = 220; y < 420; y++)
            for (int x = 360; x < 920; x++)
                if (Pixel(f, x, y) is var p && p.R8 > 230 && p.G8 > 230 && p.B8 > 230) white++;
        Assert.True(white > 200, $"only {white} white pixels in the popup's message");
    }

    private static Color Pixel(FrameCapture f, int x, int y)
    {
        int i = (y * f.Width + x) * 4;
        return Color.FromBytes(f.Rgba[i], f.Rgba[i + 1], f.Rgba[i + 2], f.Rgba[i + 3]);
    }

    /// <summary>
    /// Matches black laid over a colour at opacity 0.5: green (40, 200, 80) becomes (20, 100, 40).
    /// </summary>
    private static Color Darken(Color c) => new(c.R / 2, c.G / 2, c.B / 2);

    /// <summary>
    /// Each channel is compared by itself in steps of 0 to 255, with the tolerance included; alpha
    /// is ignored.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance = 10) =>
        Math.Abs(a.R8 - b.R8) <= tolerance && Math.Abs(a.G8 - b.G8) <= tolerance && Math.Abs(a.B8 - b.B8) <= tolerance;
}

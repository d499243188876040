/*
 * Lays out three panels in code. Each public method takes a bare root object, has Window add the
 * backdrop and the centred window, adds the panel component to the root and stores the widgets it
 * makes in that component's public fields. No click handlers are attached here: the panels do that
 * themselves in OnEnable, using these fields.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.HudUi;

namespace Korvo.GUI;

/// <summary>Builds the screen templates of the pause, older pause and interruption panels.</summary>
public static class PauseMenuTemplates
{
    public static void BuildPausePanel(SceneObject root)
    {
        var window = Window(root, new(900, 660), out var dim);
        // Makes the backdrop take pointer hits, so a click beside the window does not reach what
        // lies behind it.
        dim.RaycastTarget = true;
        // The fields stay null until the lines below fill them, and OnEnable skips null buttons,
        // so listeners attach at an enable that comes after this build.
        var panel = root.AddComponent<PausePanel>();
        // The window, not the root, is what the panel hides until it knows the kind of fight; the
        // root with its component and backdrop stays active meanwhile.
        panel._allContentObject = window;
        panel._headerTitleText = Label("Title", window, "PAUSED", 84, Color.White, new(0.5f, 1), new(820, 110), new(0, -80));
        panel._resumeButton = Button("Resume", window, PauseTexts.RESUME, new(0.5f, 1), new(560, 116), new(0, -220), Lime, Dark, out var resume, 48);
        panel._resumeButtonText = resume;
        panel._volumeSliderTitleText = Label("Sound", window, PauseTexts.SOUND, 36, Color.White, new(0.5f, 1), new(560, 50), new(0, -330));
        panel._volumeSlider = VolumeSlider(window, out var percent);
        panel._volumeSliderPercentText = percent;
        // This wording lasts until PausePanel.SetUp replaces it, which is why the label is kept
        // along with the button.
        panel._exitButton = Button("Leave", window, "LEAVE MATCH", new(0.5f, 0), new(560, 104), new(0, 100), new Color(0.9f, 0.9f, 0.94f), Dark, out var leave, 40);
        panel._exitButtonText = leave;
        panel._exclamationIconSprite = IngameHudSprites.Get(IngameHudSprites.EXCLAMATION);
        panel._consoleButton = Button("Console", window, "SET CONSOLE ON", new(0, 0), new(260, 70), new(160, 40), Color.White, Dark, out var console, 26);
        panel._consoleButtonText = console;
        panel._cheatsButton = Button("Cheats", window, "CHEATS", new(1, 0), new(200, 70), new(-130, 40), Color.White, Dark, out _, 26);
    }

    public static void BuildPanelPauseMenu(SceneObject root)
    {
        var window = Window(root, new(820, 560), out _);
        var panel = root.AddComponent<PanelPauseMenu>();
        Label("Title", window, "PAUSED", 80, Lime, new(0.5f, 1), new(760, 110), new(0, -80));
        panel._continueButton = Button("Continue", window, "CONTINUE", new(0.5f, 1), new(520, 110), new(0, -220), Lime, Dark, out _);
        panel._mainMenuButton = Button("Main Menu", window, "MAIN MENU", new(0.5f, 1), new(520, 100), new(0, -350), new Color(0.9f, 0.9f, 0.94f), Dark, out _, 40);
        // Built but not seen in use: PanelPauseMenu.OnEnable hides this button and the two below
        // it.
        panel._exitButton = Button("Exit", window, "EXIT", new(0.5f, 0), new(300, 80), new(0, 60), Color.White, Dark, out _, 30);
        panel._consoleButton = Button("Console", window, "SET CONSOLE ON", new(0, 0), new(260, 70), new(160, 40), Color.White, Dark, out var console, 26);
        panel._consoleButtonText = console;
        panel._cheatsButton = Button("Cheats", window, "CHEATS", new(1, 0), new(200, 70), new(-130, 40), Color.White, Dark, out _, 26);
    }

    public static void BuildFightInterruptedPanel(SceneObject root)
    {
        var window = Window(root, new(900, 440), out _);
        var panel = root.AddComponent<FightInterruptedPanel>();
        var text = Label("Interrupted", window, "THE FIGHT WAS INTERRUPTED", 48, Color.White, new(0.5f, 1), new(840, 120), new(0, -120));
        // Starts hidden; FightInterruptedPanel.ToInterruptedMode turns it on.
        text.SceneObject.SetActive(false);
        panel._interruptedText = text;
        panel._menuButton = Button("Menu", window, "MENU", new(0.5f, 0), new(420, 110), new(0, 100), Lime, Dark, out _);
    }

    /// <summary>A dimmed full-screen backdrop with a centred navy window; returns the window.</summary>
    internal static SceneObject Window(SceneObject root, Vector2 size, out Image dim)
    {
        // The root gets its RectTransform and Image here, so pass a root that has neither, and
        // call this once for each root.
        root.AddComponent<RectTransform>().Stretch();
        dim = root.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        var window = UiObjects.CreateAt("Window", root, Centre, size, Vector2.Zero);
        Panel(window, Navy, window: true);
        return window;
    }

    /// <summary>
    /// The slider's parts nest in the track: the 452 by 30 fill inside the 460 by 40 track leaves a
    /// rim of 4 at each end and 5 above and below.
    /// </summary>
    private static Slider VolumeSlider(SceneObject window, out Text percent)
    {
        var obj = UiObjects.CreateAt("Volume", window, new(0.5f, 1), new(460, 40), new(-50, -395));
        var track = obj.AddComponent<Image>();
        track.Sprite = IngameHudSprites.Get(IngameHudSprites.BAR);
        track.Color = Color.FromBytes(8, 10, 26);
        var fill = Sprite("Fill", obj, IngameHudSprites.BAR, Centre, new(452, 30), Vector2.Zero, Lime);
        fill.FillMethod = FillMethod.Horizontal;
        var handleArea = UiObjects.CreateStretched("Handle Area", obj);
        var handle = Sprite("Handle", handleArea, IngameHudSprites.KNOB, Centre, new(64, 64), Vector2.Zero, Color.White);
        var slider = obj.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle.RectTransform;
        // Must agree with the "100%" label below, because the panel rewrites the label just when
        // the value changes. Were this 0.5 and the stored volume also 0.5, the label would go on
        // showing 100%.
        slider.Value = 1;
        percent = Label("Percent", window, "100%", 36, Color.White, new(0.5f, 1), new(140, 50), new(260, -415), HorizontalAlignment.Right);
        return slider;
    }
}

/*
 * Builds three debug screens and, depending on the development flag, either registers them or
 * blanks their menu slots. Register and Configure are two halves of one switch and need the same
 * flag: with true only Register acts, with false only Configure. Each screen's Build method gets
 * its backdrop, title and frame from Page, adds its panel component to the root and stores the
 * created controls in that component's fields. Label, Button, Column and DropdownAt place controls
 * from the frame's top-left corner, so y becomes more negative further down.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The debug pages' templates (the old main menu, the test configuration page and the debug panel). They exist only
/// in a development build: elsewhere their slots are emptied, so nothing can open them.
/// </summary>
public static class DebugPagesTemplate
{
    public const string MAIN_PATH = "GUI/Panels/PanelMainMenu";
    public const string TEST_CONFIG_PATH = "GUI/Panels/TestSOConfigPanel";
    public const string DEBUG_PATH = "GUI/Panels/PanelDebug";

    private static readonly Color Panel = Color.FromBytes(18, 20, 48);

    public static void Register(ResourceStore resources, bool development)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // The null check comes first, so a missing store fails in every build and not only in a
        // development one.
        if (!development) return;
        resources.RegisterTemplate(MAIN_PATH, BuildMainMenu);
        resources.RegisterTemplate(TEST_CONFIG_PATH, BuildTestConfig);
        resources.RegisterTemplate(DEBUG_PATH, BuildDebug);
    }

    /// <summary>Outside a development build the debug pages' slots lose their screens.</summary>
    public static void Configure(DAMenuPanelsConfig panels, bool development)
    {
        ArgumentNullException.ThrowIfNull(panels);
        if (development) return;
        // The config is changed in place. Each slot gets a new, empty MenuPanel instead of null,
        // so code reading the slot still finds an object.
        panels.mainPanel = new MenuPanel();
        panels.testSOConfigPanel = new MenuPanel();
        panels.debugPanel = new MenuPanel();
    }

    public static void BuildMainMenu(SceneObject root)
    {
        var frame = Page(root, PanelMainMenu.TITLE, new Vector2(1780, 1000));
        var page = root.AddComponent<PanelMainMenu>();
        page._playerNameText = Label(frame, "PlayerName", "", new(60, -130), new(760, 70), 44, bold: true);
        page._renameButton = Button(frame, "RenameButton", "RENAME", ScreenSprites.BUTTON_WHITE, new(860, -130), new(240, 70));
        // The input takes exactly the rectangle of the name label, and OK starts where RENAME
        // does, so the display and the editing controls overlap if they are shown together.
        var input = UiObjects.CreateAt("NewName", frame, new(0, 1), new(760, 70), new(60, -130), new(0, 1));
        input.AddComponent<Image>().Color = Color.FromBytes(8, 10, 26);
        var field = input.AddComponent<InputField>();
        // The text is 40 narrower than the input, leaving 20 on each side; with wrapping off, a
        // long name stays on one line.
        field.TextComponent = ScreenKit.Label(input, "Text", "", ScreenKit.Centre, new(720, 64), Vector2.Zero, 40, bold: true);
        field.TextComponent.WordWrap = false;
        field.CharacterLimit = 40;
        page._newNameInput = field;
        page._renameOkButton = Button(frame, "RenameOkButton", "OK", ScreenSprites.BUTTON_LIME, new(860, -130), new(160, 70));
        page._renameCancelButton = Button(frame, "RenameCancelButton", "CANCEL", ScreenSprites.BUTTON_WHITE, new(1040, -130), new(220, 70));

        // Columns 400 wide start 440 apart, so the last one ends at 1340, clear of the buttons at
        // 1400.
        page._cardsText = Column(frame, "Cards", "CARDS", 60);
        page._ownedSkillsText = Column(frame, "OwnedSkills", "SKILLS", 500);
        page._boxerSkillsText = Column(frame, "BoxerSkills", "BOXER SKILLS", 940);
        page._trainingText = Label(frame, "Training", "", new(60, -830), new(1000, 80), 28);
        page._trainingButton = Button(frame, "TrainingButton", "TRAIN", ScreenSprites.BUTTON_LIME, new(1090, -835), new(260, 70));

        // Both arrays and the assignments after the loop are tied together by index. A button
        // inserted in the middle must go into both arrays at the same place, and the index of each
        // later field moves up by one.
        string[] names = ["PlayButton", "TutorialButton", "PlayPvpButton", "ToggleBoxerSkillsButton", "LootboxesButton", "SettingsButton", "LeaderboardButton", "BackButton"];
        string[] labels = ["PLAY", "TUTORIAL", "PLAY ONLINE", "SKILLS", "CHESTS", "SETTINGS", "RANKS", "BACK"];
        var buttons = new MarlButton[names.Length];
        // Buttons 80 high step down by 98, which leaves 18 between them: the first is at -130 and
        // the last, index 7, at -816. The first three get the lime look.
        for (int i = 0; i < names.Length; i++)
            buttons[i] = Button(frame, names[i], labels[i], i < 3 ? ScreenSprites.BUTTON_LIME : ScreenSprites.BUTTON_WHITE, new(1400, -130 - i * 98), new(320, 80));
        (page._playButton, page._tutorialButton, page._playPvpButton, page._toggleBoxerSkillsButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (page._lootboxesButton, page._settingsButton, page._leaderboardButton, page._backButton) = (buttons[4], buttons[5], buttons[6], buttons[7]);

        // Hidden when the page is shown.
        page._consoleButton = Button(frame, "ConsoleButton", "", ScreenSprites.BUTTON_WHITE, new(60, -920), new(320, 60));
        // The button is created with an empty label, so its Text is kept for the page to fill.
        page._consoleButtonText = page._consoleButton.SceneObject.GetComponentInChildren<Text>();
        page._testSCConfigButton = Button(frame, "TestConfigButton", "TEST CONFIG", ScreenSprites.BUTTON_WHITE, new(400, -920), new(320, 60));
        page._debugButton = Button(frame, "DebugButton", "DEBUG", ScreenSprites.BUTTON_WHITE, new(740, -920), new(200, 60));
        page._branchText = Label(frame, "Branch", "", new(960, -920), new(400, 60), 24);
        page._debugPanel = UiObjects.CreateAt("DebugObject", frame, new(0, 1), new(10, 10), Vector2.Zero);
    }

    public static void BuildTestConfig(SceneObject root)
    {
        var frame = Page(root, TestSOConfigPanel.TITLE, new Vector2(1400, 1030));
        var page = root.AddComponent<TestSOConfigPanel>();
        // The box leaves 60 on both sides of the 1400 wide frame and ends 110 + 780 = 890 down,
        // which keeps the bottom 140 for the back button.
        var text = Label(frame, "ConfigText", "", new(60, -110), new(1280, 780), 21);
        // With wrapping off, each line of the configuration stays one line; top alignment starts a
        // short text at the box's upper edge.
        text.WordWrap = false;
        text.VerticalAlignment = VerticalAlignment.Top;
        page._soConfigText = text;
        page._backButton = ScreenKit.Button(frame, "BackButton", LegacyPagesTemplate.BACK, ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(300, 90), new Vector2(0, 70));
    }

    /// <summary>
    /// The frame is 930 high and moved down by 35, so its top is 465 - 35 = 430 above the centre,
    /// as for a centred frame of 860, and the extra 70 goes to the bottom. To change the height and
    /// keep the top in place, move the frame by half the difference.
    /// </summary>
    public static void BuildDebug(SceneObject root)
    {
        // Taller than the first items need, growing downwards only: the figures of the last online fight go below them.
        var frame = Page(root, PanelDebug.TITLE, new Vector2(1000, 930), new Vector2(0, -35));
        var page = root.AddComponent<PanelDebug>();
        Label(frame, "QualityCaption", "QUALITY", new(80, -170), new(300, 80), 36, bold: true);
        page._qualitySettingsDropdown = DropdownAt(frame, "QualityList", new(400, -170));
        Label(frame, "FpsCaption", "FRAME RATE", new(80, -290), new(300, 80), 36, bold: true);
        page._fpsSettingsDropdown = DropdownAt(frame, "FpsList", new(400, -290));
        page._ConsoleButton = Button(frame, "ConsoleButton", App.DebugConsoleSwitch.SET_ON_TEXT, ScreenSprites.BUTTON_WHITE, new(180, -430), new(640, 90));
        page._consoleButtonText = page._ConsoleButton.SceneObject.GetComponentInChildren<Text>();
        page._OldMainMenuButton = Button(frame, "OldMainMenuButton", PanelDebug.OLD_MAIN_MENU, ScreenSprites.BUTTON_WHITE, new(180, -550), new(640, 90));
        // The button above ends at 550 + 90 = 640, so the figures start 15 below it. They end at
        // 780, leaving 150 of the frame for the close button.
        var online = Label(frame, "OnlineStatistics", "", new(80, -655), new(840, 125), 23);
        online.VerticalAlignment = VerticalAlignment.Top;
        online.Color = MenuKit.Soft;
        page._onlineStatisticsText = online;
        page._closeButton = ScreenKit.Button(frame, "CloseButton", PanelDebug.CLOSE, ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(320, 100), new Vector2(0, 40));
    }

    /// <summary>
    /// Returns the frame, not the root: controls are placed in the frame, while the callers add the
    /// panel component to the root.
    /// </summary>
    private static SceneObject Page(SceneObject root, string title, Vector2 size, Vector2 position = default)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var frame = ScreenKit.Frame(root, "Frame", size, position);
        GUIUtilities.SetTextHorizontalGradient(ScreenKit.Title(frame, title, 24, 56));
        return frame;
    }

    /// <summary>
    /// The caption, 50 high at -230, ends 10 above the text. Only the text is returned, since the
    /// caption stays as it is.
    /// </summary>
    private static Text Column(SceneObject frame, string name, string caption, float x)
    {
        Label(frame, name + "Caption", caption, new(x, -230), new(400, 50), 30, bold: true).Color = MenuKit.Soft;
        var text = Label(frame, name, "", new(x, -290), new(400, 500), 24);
        text.VerticalAlignment = VerticalAlignment.Top;
        return text;
    }

    // A left-aligned text box placed from the frame's top-left corner.
    private static Text Label(SceneObject frame, string name, string content, Vector2 topLeft, Vector2 size, float fontSize, bool bold = false)
    {
        var text = ScreenKit.Label(frame, name, content, new(0, 1), size, topLeft, fontSize, bold: bold, align: HorizontalAlignment.Left);
        // With anchor and pivot both at the top left, topLeft is the box's own corner: (60, -130)
        // lies 60 to the right of the frame's corner and 130 below it. Another pivot would put a
        // different point of the box there.
        text.GetComponent<RectTransform>()!.Pivot = new(0, 1);
        return text;
    }

    private static MarlButton Button(SceneObject frame, string name, string label, int look, Vector2 topLeft, Vector2 size)
    {
        var button = ScreenKit.Button(frame, name, label, look, new(0, 1), size, topLeft);
        // The same pivot as in Label, so a button and a label with equal y values line up along
        // their top edges.
        button.GetComponent<RectTransform>()!.Pivot = new(0, 1);
        return button;
    }

    private static Dropdown DropdownAt(SceneObject frame, string name, Vector2 topLeft)
    {
        // The pivot is passed to CreateAt directly, so no correction afterwards is needed as in
        // Label and Button.
        var obj = UiObjects.CreateAt(name, frame, new(0, 1), new(460, 80), topLeft, new(0, 1));
        obj.AddComponent<Image>().Color = Panel;
        var caption = ScreenKit.Label(obj, "Caption", "", ScreenKit.Centre, new(420, 70), Vector2.Zero, 36, bold: true);
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.Caption = caption;
        return dropdown;
    }
}

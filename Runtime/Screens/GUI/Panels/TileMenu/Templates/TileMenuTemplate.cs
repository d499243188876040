/*
 * Builds the home screen under an empty root and wires the parts to each other through their
 * public fields, with TileMenuPanel holding the main references. Build runs in dependency order:
 * the tab bar, the messages and the chest overlay come before the sections that take them as
 * arguments. Sections and tabs share one index, so entry i of the section array must belong to tab
 * i. Later children draw over earlier ones, which is why the overlay is moved after the sections
 * and why the fly-ins and the name popup are created last.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.MenuKit;

namespace Korvo.GUI;

/// <summary>Builds the home screen: counters, tab sections with their tiles, the chest row, tab bar and overlays.</summary>
internal static class TileMenuTemplate
{
    /// <summary>
    /// The order is the tab index and must match the sections array filled in Build: 0 solo, 1
    /// online, 2 skills, 3 gym. A reordered name here would label a tab that opens another section.
    /// </summary>
    private static readonly string[] TabNames = ["SOLO", "ONLINE", "SKILLS", "GYM"];

    public static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = Color.FromBytes(26, 24, 62);
        Image(root, "Backdrop Light", new(0.5f, 1), new(2200, 1100), new(0, 250), MenuArt.Glow, Color.FromBytes(90, 70, 190, 90));
        var panel = root.AddComponent<TileMenuPanel>();
        var topBar = TopBarTemplate.Build(root);
        panel._topBar = topBar;

        var left = Group(root, "Player", new(0, 0.5f), new(360, 560), new(40, 60));
        // Starts 122 below the top of the column, just under the 120-high rating frame. Its shape,
        // 300 by 370 or about 0.81, is close to the 512 by 640 (0.8) picture TileMenuPanel renders
        // into it, so the boxer isn't visibly squeezed; change both together.
        var preview = UiObjects.CreateAt("Player Preview", left, new(0.5f, 1), new(300, 370), new(0, -122), new(0.5f, 1)).AddComponent<Image>();
        preview.RaycastTarget = false;
        // Fully transparent until TileMenuPanel.CreateBoxer attaches the live picture and sets the
        // colour to white.
        preview.Color = new Color(1, 1, 1, 0);
        panel._playerPreview = preview;
        var ovr = Image(left, "Ovr", new(0.5f, 1), new(200, 120), new(0, 0), MenuArt.SmallFrame);
        // The panel gets the whole frame as an object, so it can hide the caption and value
        // together when there is no boxer to rate.
        panel._playerOvrScore = ovr.SceneObject;
        Label(ovr.SceneObject, "Caption", new(0.5f, 1), new(180, 40), new(0, -8), "OVR", 28, Soft, bold: true);
        panel._playerOvrScoreValueText = Label(ovr.SceneObject, "Value", new(0.5f, 0), new(180, 70), new(0, 6), "", 56, Lime, bold: true);
        // Measured from the right edge, Settings takes 40 to 130 and Shop 160 to 380, which leaves
        // a gap of 30. Both end 110 above the bottom, below the sections' 130 margin.
        panel._settingsButton = Button(root, "Settings", new(1, 0), new(90, 90), new(-40, 20), MenuArt.Settings, "", 10, Dark, out _);
        panel._shopButton = Button(root, "Shop", new(1, 0), new(220, 90), new(-160, 20), MenuArt.ButtonWhite, "SHOP", 36, Dark, out _);
        panel._debugButton = Button(root, "Debug", new(0, 0), new(120, 60), new(20, 20), MenuArt.ButtonWhite, "DEBUG", 24, Dark, out _);
        // Made early because the gym section takes it as an argument.
        var messages = MessagesTemplate(left);

        var sections = new SceneObject?[4];
        // The solo section needs both the tabs and the chest overlay, so these exist before it.
        // Being created first also puts the tab bar behind the sections in drawing order.
        var tabs = TabsTemplate(root);
        GymTemplate.Marker(root);
        var overlay = ChestInfoTemplate.Build(root);
        sections[0] = SoloSection(root, overlay, tabs);
        sections[1] = OnlineSection(root);
        sections[2] = EmptySection(root, "Skills Section", "SKILLS");
        sections[3] = GymTemplate.Section(root, messages);
        panel._menuSectionPanels = sections;
        panel._menuTabs = tabs;
        // The panel opens a section by its own default and the tab bar selects a tab by its own;
        // the two values must agree or the highlighted tab and the visible section would differ.
        panel._defaultActivePanelIndex = MenuTabs.SOLO_TAB_INDEX;
        tabs._defaultSelectedIndex = MenuTabs.SOLO_TAB_INDEX;
        // The overlay draws over the sections, the tab bar and the counters.
        overlay.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);

        // Added after the overlay was moved to the end, so the flying coins and gems, and the
        // chest fly-in and name popup that follow, come later in the order and draw above it.
        var flying = UiObjects.CreateStretched("Currency Flying", root);
        var fly = flying.AddComponent<CurrencyFlying>();
        fly._coinsTemplate = FlyingElement(flying, "Coin", MenuArt.Coin);
        fly._gemsTemplate = FlyingElement(flying, "Gem", MenuArt.Gem);
        // The flight targets are the icons in the top bar. If the button or its icon is missing,
        // the null-conditional chain leaves the target null instead of failing here.
        fly._topBarSoftCurrencyImage = topBar._scButton?._iconSC?.RectTransform;
        fly._topBarHardCurrencyImage = topBar._hcButton?._iconHC?.RectTransform;
        panel._currencyFlying = fly;

        var flyIn = UiObjects.CreateStretched("Chest Fly In", root);
        var flyPanel = flyIn.AddComponent<ChestFlyIntoSlotPanel>();
        flyPanel._tapToPanel = RewardsTemplate.TapTo(flyIn, "Tap Catcher");
        // The first closed chest is a starting picture; the full sprite array on the next line
        // allows other types.
        flyPanel._chestImage = Image(flyIn, "Flying Chest", Centre, new(633, 570), Vector2.Zero, MenuArt.ClosedChests[0]);
        flyPanel._closedLootBoxBagSprites = MenuArt.ClosedChests;
        // The link runs both ways: the fly-in knows the panel, and the panel gets the fly-in
        // below.
        flyPanel._tileMenuPanel = panel;
        // Stays inactive until TileMenuPanel.OnEnable turns the object on. The tap catcher inside
        // has its own inactive flag, so it stays hidden even then.
        flyIn.SetActive(false);
        panel._chestFlyIntoSlotPanel = flyPanel;
        panel._changeNamePopup = ChangeNamePopupTemplate.Build(root);
        _ = messages;
    }

    private static MessagesPanel MessagesTemplate(SceneObject parent)
    {
        var obj = Group(parent, "Messages", new(0.5f, 0), new(300, 90), new(0, 0));
        var messages = obj.AddComponent<MessagesPanel>();
        // The three buttons share a zero offset and are spread by their anchors: left edge, middle
        // and right edge of the 300-wide group. At 84 each that leaves gaps of 24.
        messages._mainButton = Button(obj, "Main", new(0, 0.5f), new(84, 84), Vector2.Zero, MenuArt.Dot, "<b>!</b>", 40, Dark, out _);
        messages._messagesButton = Button(obj, "Messages", Centre, new(84, 84), Vector2.Zero, MenuArt.Dot, "<b>@</b>", 40, Dark, out _);
        messages._chatButton = Button(obj, "Chat", new(1, 0.5f), new(84, 84), Vector2.Zero, MenuArt.Dot, "<b>…</b>", 40, Dark, out _);
        // Anchored to the top of the group and raised by 90, so it appears above the buttons and
        // doesn't cover them.
        var tip = Image(obj, "Tooltip", new(0.5f, 1), new(300, 70), new(0, 90), MenuArt.SmallFrame);
        var tooltip = tip.SceneObject.AddComponent<Tooltip>();
        tooltip._tooltipCanvasGroup = tip.SceneObject.AddComponent<CanvasGroup>();
        tooltip._tooltipRectTransform = tip.RectTransform;
        tooltip._tooltipText = Label(tip.SceneObject, "Text", Centre, new(280, 60), Vector2.Zero, "", 28, Color.White, bold: true);
        tooltip._defaultText = "COMING SOON";
        messages._tooltip = tooltip;
        return messages;
    }

    /// <summary>
    /// Builds the four tabs in TabNames order and gives each one its index, its three background
    /// sprites and its badge. The caller sets the default selection.
    /// </summary>
    private static MenuTabs TabsTemplate(SceneObject root)
    {
        var bar = Group(root, "Tabs", new(0.5f, 0), new(1040, 100), new(0, 16));
        var tabs = bar.AddComponent<MenuTabs>();
        var buttons = new TabIndexedButton?[4];
        for (int i = 0; i < 4; i++)
        {
            // Tabs are 240 wide and start every 266 units, leaving a gap of 26. The last one
            // starts at 798 and ends at 1038, just inside the 1040-wide bar, so a fifth tab or a
            // wider one needs a wider bar.
            var button = Button(bar, TabNames[i] + " Tab", new(0, 0.5f), new(240, 84), new(i * 266, 0), MenuArt.TabInactive, TabNames[i], 36, Color.White, out var text);
            var tab = button.SceneObject.AddComponent<TabIndexedButton>();
            tab._button = button;
            tab._text = text;
            // Reuses the image that Button already put on the object, so swapping the tab's
            // sprites changes the button's own background.
            tab._backgroundImage = button.SceneObject.GetComponent<Image>();
            tab._beakImage = Image(button.SceneObject, "Beak", new(0.5f, 1), new(48, 24), new(0, 24), MenuArt.Beak);
            tab._beakImage.RectTransform.Pivot = new(0.5f, 0);
            tab._notificationObject = Image(button.SceneObject, "Red Dot", new(1, 1), new(40, 40), new(12, 12), MenuArt.RedDot).SceneObject;
            // With the pivot in the middle, the 12, 12 offset places the centre of the dot just
            // beyond the tab's top right corner.
            tab._notificationObject.GetComponent<RectTransform>()!.Pivot = new(0.5f, 0.5f);
            tab._notificationObject.SetActive(false);
            tab._activeBackgroundSprite = MenuArt.TabActive;
            tab._inactiveBackgroundSprite = MenuArt.TabInactive;
            tab._disabledBackgroundSprite = MenuArt.TabDisabled;
            // Must equal the position in the buttons array and in the panel's section array, since
            // the panel uses the selected index to pick a section.
            tab._index = i;
            tab._textToShow = TabNames[i];
            tab._activeTextColor = Lime;
            buttons[i] = tab;
        }
        tabs._tabIndexedButtons = buttons;
        tabs._pvpUnlockedSprite = MenuArt.Lock;
        return tabs;
    }

    private static SceneObject SoloSection(SceneObject root, ChestInfoPanel overlay, MenuTabs tabs)
    {
        // The left margin of 420 clears the player column, which ends at 40 + 360 = 400. The 130
        // at the bottom clears the tab bar, whose top is at 16 + 100 = 116. The online and empty
        // sections use the same four margins so that content doesn't jump between tabs.
        var section = UiObjects.CreateStretched("Solo Section", root, 420, 130, 60, 130);
        var solo = Tile(section, "Solo Tile", new(0, 1), new(640, 440), Vector2.Zero, MenuArt.TileFrame);
        var tile = solo.AddComponent<SoloMenuTile>();
        // Tile already added the button; it is fetched here because the helper returns just the
        // object.
        tile._fullTileButton = solo.GetComponent<MarlButton>();
        tile._menuTabs = tabs;
        tile._soloFightsText = Label(solo, "Title", new(0.5f, 1), new(600, 70), new(0, -20), "", 50, Color.White, bold: true);
        // This group and "Completed" below occupy the same rectangle. They are handed over in two
        // arrays, so the tile can show one and hide the other; both are left active here.
        var open = Group(solo, "Not Completed", Centre, new(640, 300), new(0, -40));
        tile._nextFightText = Label(open, "Next Fight", new(0, 1), new(300, 44), new(30, 0), "", 30, Soft, bold: true, HorizontalAlignment.Left);
        var picture = UiObjects.CreateAt("Opponent Preview", open, new(1, 0), new(230, 330), new(-8, 4), new(1, 0)).AddComponent<Image>();
        picture.RaycastTarget = false;
        // Transparent like the player preview, so no blank box shows before the tile puts a
        // picture in it.
        picture.Color = new Color(1, 1, 1, 0);
        tile._playerPreview = picture;
        tile._opponentFirstNameText = Label(open, "First Name", new(0, 1), new(250, 56), new(30, -50), "", 40, Lime, bold: true, HorizontalAlignment.Left);
        tile._opponentLastNameText = Label(open, "Last Name", new(0, 1), new(250, 56), new(30, -106), "", 40, Color.White, bold: true, HorizontalAlignment.Left);
        var ovr = Image(open, "Opponent Ovr", new(0, 1), new(130, 100), new(280, 0), MenuArt.SmallFrame);
        Label(ovr.SceneObject, "Caption", new(0.5f, 1), new(120, 34), new(0, -6), "OVR", 24, Soft, bold: true);
        tile._opponentOvrValueText = Label(ovr.SceneObject, "Value", new(0.5f, 0), new(120, 58), new(0, 4), "", 46, Lime, bold: true);
        tile._fightButton = Button(open, "Fight", new(0, 0), new(360, 100), new(30, 10), MenuArt.ButtonLime, "", 50, Dark, out var fightText);
        tile._fightButtonText = fightText;
        var done = Group(solo, "Completed", Centre, new(640, 300), new(0, -40));
        tile._completedText = Label(done, "Completed", new(0.5f, 1), new(600, 70), new(0, 0), "", 56, Color.White, bold: true);
        tile._completedFullText = Label(done, "Message", new(0.5f, 1), new(560, 110), new(0, -80), "", 30, Color.White, bold: true);
        tile._tryOnlineButton = Button(done, "Try Online", new(0.5f, 0), new(360, 100), new(0, 10), MenuArt.ButtonLime, "", 44, Dark, out var tryText);
        tile._tryOnlineButtonText = tryText;
        tile._modeNotCompletedObjects = [open];
        tile._modeCompletedObjects = [done];

        var roadmap = Tile(section, "Roadmap Tile", new(1, 1), new(420, 210), Vector2.Zero, MenuArt.TileFrame);
        var road = roadmap.AddComponent<RoadmapTile>();
        road._fullTileButton = roadmap.GetComponent<MarlButton>();
        road._fightsText = Label(roadmap, "First Line", Centre, new(380, 60), new(0, 30), "", 40, Color.White, bold: true);
        road._roadmapText = Label(roadmap, "Second Line", Centre, new(380, 70), new(0, -30), "", 56, Color.White, bold: true);

        ChallengeTile(section);

        // The offset of 230 is the roadmap tile's height of 210 plus a gap of 20; both tiles hang
        // from the same top right corner.
        var tutorial = Tile(section, "Tutorial Tile", new(1, 1), new(420, 210), new(0, -230), MenuArt.TileFrame);
        var tut = tutorial.AddComponent<TutorialTile>();
        tut._fullTileButton = tutorial.GetComponent<MarlButton>();
        tut._tutorialText = Label(tutorial, "Text", Centre, new(380, 120), Vector2.Zero, "", 46, Color.White, bold: true);
        tut._popupIconSprite = MenuArt.Card;

        // Room for four slots and the three gaps of 26 between them: with a slot width of 200, for
        // example, that would be 800 + 78 = 878.
        var row = Group(section, "Chest Row", new(0.5f, 0), new(4 * ChestSlotTemplate.Size.X + 3 * 26, ChestSlotTemplate.Size.Y), new(-20, 0));
        var tiles = row.AddComponent<ChestMenuTiles>();
        var slots = new ChestMenuTile?[4];
        for (int i = 0; i < 4; i++)
        {
            slots[i] = ChestSlotTemplate.Build(row, i, overlay);
            // Slot i moves right by i widths and i gaps, the same 26 as in the row's width; change
            // both together. The overlay is passed to every slot, so the four share one chest info
            // panel.
            slots[i]!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new(i * (ChestSlotTemplate.Size.X + 26), 0);
        }
        tiles._chestMenuTiles = slots;
        return section;
    }

    // A placeholder between the solo tile and the small tiles: a fixed progress and a short countdown.
    private static void ChallengeTile(SceneObject section)
    {
        // Placed at 660, which is the solo tile's 640 plus a gap of 20. It is built without the
        // Tile helper, so it has no MarlButton and doesn't react to a press.
        var obj = UiObjects.CreateAt("Challenge Tile", section, new(0, 1), new(340, 440), new(660, 0));
        obj.AddComponent<Image>().Sprite = MenuArt.TileFrame;
        var tile = obj.AddComponent<ChallengeMenuTile>();
        Label(obj, "Title", new(0.5f, 1), new(300, 60), new(0, -24), "CHALLENGE", 40, Color.White, bold: true);
        Label(obj, "Goal", new(0.5f, 1), new(300, 110), new(0, -100), "WIN 3 FIGHTS\nIN A ROW", 30, Soft, bold: true);
        tile._gradientProgressBar = ScreenKit.ProgressBar(obj, new(0.5f, 0.5f), new(280, 44), new(0, -40));
        tile._progressValueText = Label(obj, "Progress", new(0.5f, 0.5f), new(280, 50), new(0, -96), "", 36, Lime, bold: true);
        var timer = Group(obj, "Timer", new(0.5f, 0), new(300, 60), new(0, 30));
        tile._timerText = Label(timer, "Time", Centre, new(300, 60), Vector2.Zero, "", 34, Color.White, bold: true);
    }

    /// <summary>
    /// Creates the locked tile, the online tile and the leaderboard tile and hands them to
    /// OnlineTilesContent. The locked tile sits in the centre while the other two hang from the
    /// left and right edges, so it isn't laid out to stand beside them. The tiles themselves are
    /// left active here.
    /// </summary>
    private static SceneObject OnlineSection(SceneObject root)
    {
        var section = UiObjects.CreateStretched("Online Section", root, 420, 130, 60, 130);
        var content = section.AddComponent<OnlineTilesContent>();

        var locked = Tile(section, "Locked Tile", Centre, new(760, 520), Vector2.Zero, MenuArt.TileFrame);
        var lockedTile = locked.AddComponent<FightOnlineLockedMenuTile>();
        lockedTile._fullTileButton = locked.GetComponent<MarlButton>();
        Label(locked, "Title", new(0.5f, 1), new(700, 70), new(0, -30), "FIGHT ONLINE", 52, Color.White, bold: true);
        lockedTile._lockImage = Image(locked, "Lock", Centre, new(150, 175), new(0, 20), MenuArt.Lock).RectTransform;
        lockedTile._defeatXOpponentsText = Label(locked, "Defeat", new(0.5f, 0), new(680, 110), new(0, 30), "", 34, Soft, bold: true);
        content._fightOnlineLockedMenuTile = lockedTile;

        var online = Tile(section, "Online Tile", new(0, 0.5f), new(760, 520), new(60, 0), MenuArt.TileFrame);
        var onlineTile = online.AddComponent<FightOnlineMenuTile>();
        onlineTile._fullTileButton = online.GetComponent<MarlButton>();
        onlineTile._titleText = Label(online, "Title", new(0.5f, 1), new(700, 80), new(0, -40), "", 60, Color.White, bold: true);
        onlineTile._noteText = Label(online, "Note", Centre, new(640, 120), new(0, 10), "", 30, Soft, bold: true);
        onlineTile._findOpponentButton = Button(online, "Find Opponent", new(0.5f, 0), new(460, 110), new(0, 40), MenuArt.ButtonLime, "", 44, Dark, out var find);
        onlineTile._findOpponentText = find;
        content._fightOnlineMenuTile = onlineTile;

        var board = Tile(section, "Leaderboard Tile", new(1, 0.5f), new(520, 520), new(-60, 0), MenuArt.TileFrame);
        var boardTile = board.AddComponent<LeaderboardMenuTile>();
        boardTile._fullTileButton = board.GetComponent<MarlButton>();
        boardTile._leaderboardText = Label(board, "Text", Centre, new(480, 90), Vector2.Zero, "", 56, Color.White, bold: true);
        content._leaderboardMenuTile = boardTile;
        // Hidden until SetActivePanel receives this section's index.
        section.SetActive(false);
        return section;
    }

    /// <summary>
    /// A section with nothing but a faint title at a quarter of full opacity, used for the skills
    /// tab. It fills that tab's slot in the section array, so the later indexes stay aligned.
    /// </summary>
    private static SceneObject EmptySection(SceneObject root, string name, string title)
    {
        var section = UiObjects.CreateStretched(name, root, 420, 130, 60, 130);
        Label(section, "Title", Centre, new(900, 120), Vector2.Zero, title, 72, new Color(1, 1, 1, 0.25f), bold: true);
        section.SetActive(false);
        return section;
    }

    /// <summary>
    /// Makes the frame itself the pressable area: image and button are on one object, and callers
    /// fetch the button with GetComponent to store it in their tile component.
    /// </summary>
    private static SceneObject Tile(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite frame)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, size, position);
        obj.AddComponent<Image>().Sprite = frame;
        obj.AddComponent<MarlButton>();
        return obj;
    }

    /// <summary>
    /// Makes an inactive 90 by 90 element that CurrencyFlying receives as its template, so the
    /// original never appears on the screen by itself.
    /// </summary>
    private static CurrencyFlyingElement FlyingElement(SceneObject parent, string name, Sprite sprite)
    {
        var image = Image(parent, name, Centre, new(90, 90), Vector2.Zero, sprite);
        var element = image.SceneObject.AddComponent<CurrencyFlyingElement>();
        image.SceneObject.SetActive(false);
        return element;
    }
}

/*
 * Assembles the object tree of the fight HUD in code and wires the parts into the fields that the
 * HUD's components read at run time. Build puts PanelIngameHud on the root, then calls one private
 * builder for each section and stores what it returns. Creation order matters, because later
 * siblings are drawn over earlier ones. Builders that take a local flag make both sides from one
 * description: true gives the player's left side, false the opponent's mirrored right side. Parts
 * that wait for an event in the fight are built inactive, with their fields already set.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using static Korvo.GUI.HudUi;

namespace Korvo.GUI;

/// <summary>Builds the fight HUD's screen template: the top bar, the steering, the notification layer and, in debug builds, the test buttons.</summary>
public static class IngameHudTemplate
{
    private static readonly Color HealthColor = Color.FromBytes(178, 240, 60);
    private static readonly Color StaminaColor = Color.FromBytes(70, 200, 255);
    private static readonly Color MessageColor = Color.FromBytes(255, 222, 70);
    /// <summary>
    /// The bar starts 160 units from the panel's outer edge, so 160 + 600 = 760 leaves 20 units
    /// free at the inner edge. Changing one of these widths means checking the offsets in
    /// PlayerPanel and StatsBar as well.
    /// </summary>
    private const float PANEL_WIDTH = 780, PANEL_HEIGHT = 150, BAR_WIDTH = 600;

    /// <summary>
    /// Fills an empty root with the whole HUD. The sections go from back to front: top bars,
    /// steering, notifications, icons and damage numbers, tutorial, and the debug buttons on top.
    /// </summary>
    public static void Build(SceneObject root, bool debug)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Comes first because the opponent icon and the damage indicators fetch this RectTransform
        // from the root further down and use it as their canvas.
        root.AddComponent<RectTransform>().Stretch();
        var hud = root.AddComponent<PanelIngameHud>();
        hud._playerLeftPanel = PlayerPanel(root, local: true);
        hud._playerRightPanel = PlayerPanel(root, local: false);
        hud._ingameHudCenterPanel = CenterPanel(root);
        hud._steeringPanel = Steering(root);
        hud._ingameHudNotification = Notifications(root);
        var counter = UiObjects.CreateAt("Counterattack Button", root, new(1, 0), new(10, 10), Vector2.Zero);
        counter.AddComponent<IngameCounterattackButton>()._counterAttackButton = UiObjects.CreateStretched("Button", counter);
        // The component sits on a stretched parent and the image is its child. Hiding the image
        // therefore leaves the component's own object active, so that it can show the icon again.
        var icon = UiObjects.CreateStretched("Opponent Action", root).AddComponent<IngameOpponentActionIndicator>();
        icon._localPlayer = false;
        icon._mainCanvasRect = root.GetComponent<RectTransform>();
        // Anchored at the canvas's pivot, where the indicator's placement counts from.
        var iconImage = Sprite("ActionIcon", icon.SceneObject, IngameHudSprites.ACTION, Centre, new(96, 96), new(0, 220), Color.White);
        iconImage.SceneObject.SetActive(false);
        icon._actionIndicatorIconRT = iconImage.RectTransform;
        // Raises the icon 145 units above the projected head point, so that it does not cover the
        // face. The position given to the sprite above is just a starting place that LateUpdate
        // overwrites.
        icon._actionIndicatorIconOffset = new Vector2(0, 145);
        DamageIndicator(root, local: true);
        DamageIndicator(root, local: false);
        // Over the controls: its dimming lets taps through, its tap area takes them only while a card waits for one.
        hud._ingameTutorial = IngameTutorialTemplate.Build(root).SceneObject;
        if (debug) DebugButtons(root);
    }

    /// <summary>
    /// Builds one boxer's top panel. Horizontal offsets are multiplied by side, which is 1 on the
    /// left and -1 on the right, so a positive number points from the outer edge towards the middle
    /// of the screen on both sides; the health text, anchored at the inner edge, uses a negative
    /// one.
    /// </summary>
    private static IngameHudPlayerInfo PlayerPanel(SceneObject root, bool local)
    {
        float side = local ? 1 : -1;
        var anchor = local ? new Vector2(0, 1) : new Vector2(1, 1);
        // Anchor and pivot are the same top corner, so the panel hangs from that corner of the
        // screen and stays there when PanelIngameHud scales it down. The gaps are 24 units at the
        // side and 20 at the top.
        var obj = UiObjects.CreateAt(local ? "Player Left" : "Player Right", root, anchor, new(PANEL_WIDTH, PANEL_HEIGHT), new(24 * side, -20), anchor);
        var info = obj.AddComponent<IngameHudPlayerInfo>();
        info._localPlayer = local;
        // The panel's background carries the bars, so widening it on a wide screen widens both; texts stay outside it.
        info._ingameStatsBar = StatsBar(obj, local);
        // Shares the stats bar's background instead of adding a second one. The bar has to exist
        // by now, and being built first it also lies behind the avatar and the texts.
        info._bgImage = info._ingameStatsBar._statsBarBg;
        var corner = local ? Blue : Red;
        var edge = local ? new Vector2(0, 0.5f) : new Vector2(1, 0.5f);
        // The ring is the parent of the disc and the portrait, so all three move as one. It covers
        // 23 to 141 units from the outer edge (82 plus or minus 59), which keeps it clear of the
        // bars that start at 160.
        var ring = Sprite("Avatar Outline", obj, IngameHudSprites.AVATAR_RING, edge, new(118, 118), new(82 * side, 0), corner);
        // Multiplying gives a darker shade of the corner colour: the blue 60, 140, 255 becomes
        // about 27, 63, 140. The disc is 14 units smaller than the ring, which leaves a rim of 7.
        Sprite("Avatar Disc", ring.SceneObject, IngameHudSprites.DOT, Centre, new(104, 104), Vector2.Zero, Mul(corner, new Color(0.45f, 0.45f, 0.55f, 1)));
        info._avatarOutline = ring;
        info._avatar = Sprite("Avatar", ring.SceneObject, IngameHudSprites.AVATAR, Centre, new(96, 96), new(0, -2), Color.White);
        var nameAnchor = local ? new Vector2(0, 1) : new Vector2(1, 1);
        // Label boxes are placed by their centre, so 160 + 210, half the box width, puts the
        // text's outer edge at 160, in line with the start of the bars.
        info._textBoxerName = Label("Name", obj, string.Empty, 34, Color.White, nameAnchor, new(420, 48), new((160 + 210) * side, -36),
            local ? HorizontalAlignment.Left : HorizontalAlignment.Right);
        var healthAnchor = local ? new Vector2(1, 1) : new Vector2(0, 1);
        // Anchored at the inner top corner. The 150 wide box centred 95 units back from it ends 20
        // units before the edge, just above the end of the bars.
        info._textBoxerHealth = Label("Health", obj, "100", 46, Color.White, healthAnchor, new(150, 56), new(-95 * side, -38),
            local ? HorizontalAlignment.Right : HorizontalAlignment.Left);
        // Hangs below the panel: anchored at the bottom, the 56 high box reaches from 8 to 64
        // units under it. Its centre at 460 with a half width of 300 again starts the text at 160.
        var message = Label("Small Message", obj, string.Empty, 38, MessageColor, local ? new Vector2(0, 0) : new Vector2(1, 0), new(600, 56),
            new(460 * side, -36), local ? HorizontalAlignment.Left : HorizontalAlignment.Right);
        info._textSmallMessage = message;
        return info;
    }

    /// <summary>
    /// Builds the health and stamina bars on the panel's background. The images of one bar share
    /// size and place and differ in colour and order: the potential lies at the back, then damage
    /// and current value for health, or current value and the empty marker for stamina.
    /// </summary>
    private static IngameStatsBar StatsBar(SceneObject panel, bool local)
    {
        var obj = UiObjects.CreateStretched("Stats Bar", panel);
        var bar = obj.AddComponent<IngameStatsBar>();
        bar._localPlayer = local;
        bar._statsBarBg = Panel(obj, Navy);
        var bg = bar._statsBarBg.SceneObject;
        // The opponent's panel is mirrored, so its bars drain towards the middle of the screen.
        if (!local) bg.Transform.LocalScale = new Vector3(-1, 1, 1);
        // Placed by its lower left corner, 160 units along and 16 up, so it fills 16 to 86 of the
        // panel's 150 units and leaves the top for name and health. On the opponent's side the
        // mirrored background turns the 160 into a distance from the right edge.
        var track = Sprite("Track", bg, IngameHudSprites.BAR, new(0, 0), new(BAR_WIDTH, 70), new(160, 16), Color.FromBytes(6, 8, 20, 230), new(0, 0)).SceneObject;
        // Four units narrower than the track at both ends. Centred 24 below the top of the 70 high
        // track, health takes 6 to 42; stamina, centred 14 above the bottom, takes 49 to 63, so 7
        // units stay between them.
        var health = new Vector2(BAR_WIDTH - 8, 36);
        var hpos = new Vector2(0, -24);
        var top = new Vector2(0.5f, 1);
        bar._healthBarPotencial = Bar("Health Potential", track, top, health, hpos, HealthColor.WithAlpha(0.35f));
        bar._healthBarDamage = Bar("Health Damage", track, top, health, hpos, Color.White);
        bar._healthBar = Bar("Health", track, top, health, hpos, HealthColor);
        bar._healthBarEffectBlink = Sprite("Health Blink", track, IngameHudSprites.BAR, top, new(16, 52), hpos, Color.White);
        bar._healthBarEffect = Sprite("Health Effect", track, IngameHudSprites.DOT, top, new(26, 26), hpos + new Vector2(0, 4), new Color(1, 0.95f, 0.6f));
        // Six units larger than the health bar in both directions, which leaves a border of 3
        // around it.
        bar._healthStatsOutline = Sprite("Health Outline", track, IngameHudSprites.OUTLINE, top, health + new Vector2(6, 6), hpos, IngameStatsBar.COLOR_OTLINE_BLACK);
        var stamina = new Vector2(BAR_WIDTH - 8, 14);
        var spos = new Vector2(0, 14);
        var bottom = new Vector2(0.5f, 0);
        bar._staminaBarPotencial = Bar("Stamina Potential", track, bottom, stamina, spos, StaminaColor.WithAlpha(0.35f));
        bar._staminaBar = Bar("Stamina", track, bottom, stamina, spos, StaminaColor);
        bar._staminaBarDamage = Bar("Stamina Empty", track, bottom, stamina, spos, Red);
        bar._staminaBarDamage.FillAmount = 1;
        // The reversed fill works together with the background's mirrored scale: changing one
        // without the other turns the direction in which the opponent's bars drain. The stamina
        // empty marker is left out; it is built full, and a full bar looks the same either way.
        if (!local)
            foreach (var image in new[] { bar._healthBarPotencial, bar._healthBarDamage, bar._healthBar, bar._staminaBarPotencial, bar._staminaBar })
                image.FillReversed = true;
        return bar;
    }

    /// <summary>
    /// A sprite that is cut off horizontally by FillAmount, so that a value changes the visible
    /// part and not the size. It starts full.
    /// </summary>
    private static Image Bar(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, Color color)
    {
        var image = Sprite(name, parent, IngameHudSprites.BAR, anchor, size, position, color);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 1;
        return image;
    }

    /// <summary>
    /// Builds the round clock with its dots and pause button. Anchor and pivot are the middle of
    /// the top edge, so the panel stays centred when PanelIngameHud scales it together with the
    /// player panels.
    /// </summary>
    private static IngameHudCenter CenterPanel(SceneObject root)
    {
        var top = new Vector2(0.5f, 1);
        var obj = UiObjects.CreateAt("Center", root, top, new(260, 150), new(0, -20), top);
        var center = obj.AddComponent<IngameHudCenter>();
        center._bgImage = Panel(obj, Purple, window: true);
        // HudUi builds its panels deaf to the pointer. This one has to hear it, since
        // PanelIngameHud turns a click on the clock's background into a pause request.
        center._bgImage.RaycastTarget = true;
        center._textRound = Label("Round", obj, "ROUND: 1", 26, new Color(1, 1, 1, 0.85f), top, new(240, 36), new(0, -26));
        var dots = UiObjects.CreateAt("Dots", obj, top, new(200, 16), new(0, -52));
        // The layout group places the dots in a centred row, 8 units apart, so the zero position
        // given to the dot below has no say in where it ends up.
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildAlignment = new Vector2(0.5f, 0.5f);
        center._panelDots = dots.GetComponent<RectTransform>();
        center._dot = Sprite("Dot", dots, IngameHudSprites.DOT, new(0, 0.5f), new(14, 14), Vector2.Zero, Color.White);
        center._textTime = Label("Time", obj, string.Empty, 66, Color.White, new(0.5f, 0), new(240, 80), new(0, 46));
        var pause = UiObjects.CreateAt("Pause", obj, new(0.5f, 0), new(84, 84), new(0, -58));
        // Added directly and not through Sprite, which would switch its raycast target off: this
        // disc takes the press for the button, while the icon on top lets it through.
        var pauseImage = pause.AddComponent<Image>();
        pauseImage.Sprite = IngameHudSprites.Get(IngameHudSprites.DOT);
        pauseImage.Color = Navy;
        Sprite("Icon", pause, IngameHudSprites.PAUSE, Centre, new(56, 56), Vector2.Zero, Color.White);
        var button = pause.AddComponent<MarlButton>();
        button.TargetGraphic = pauseImage;
        center._buttonPause = button;
        // The smaller font also shrinks the cap, whose size follows from it: one character at 22
        // gives 22 * (0.9 + 0.62) = 33.4 units in width.
        KeyCap(pause, Fight.DesktopFightKeys.KeyLabel(Fight.DesktopFightKeys.PAUSE_KEY), new(1, 0.5f), new(34, 0), 22);
        return center;
    }

    /// <summary>
    /// Builds the touch controls: the feint stick on the left, the dodge stick and the dodge or
    /// block switch on the right, and the counterattack stick that works in four directions. The
    /// objects are handed to IngameSteering, and the control groups are switched off before it is
    /// returned.
    /// </summary>
    private static IngameSteering Steering(SceneObject root)
    {
        var obj = UiObjects.CreateStretched("Steering", root);
        var steering = obj.AddComponent<IngameSteering>();

        var left = UiObjects.CreateAt("Feint Panel", obj, new(0, 0), new(340, 340), new(250, 230));
        steering._leftPanel = left;
        steering._leftStickButton = Stick(left, "Feint Stick", 200, "FEINT", allDirections: false);
        // The null-forgiving mark relies on these two inputs having a key label: KeyCap reads the
        // label's length and would throw on null.
        KeyCap(left, Fight.DesktopFightKeys.KeyLabel(ETouchInput.StickFeignLeft)!, new(0, 0), new(20, 30));
        KeyCap(left, Fight.DesktopFightKeys.KeyLabel(ETouchInput.StickFeignRight)!, new(1, 0), new(-20, 30));
        // A child of the steering object and not of the feint panel, so it can be shown while that
        // panel is hidden. The dodge side's action button is built the same way.
        steering._leftButtonAction = RoundButton(obj, "Feint Counter", new(0, 0), new(250, 500), 170, "COUNTER!", HudUi.Lime);

        var right = UiObjects.CreateAt("Dodge Panel", obj, new(1, 0), new(340, 340), new(-300, 430));
        steering._rightPanel = right;
        steering._rightStickButton = Stick(right, "Dodge Stick", 200, "DODGE", allDirections: false);
        steering._rightButtonAction = RoundButton(obj, "Right Action", new(1, 0), new(-300, 700), 170, "COUNTER!", HudUi.Lime);

        var sw = UiObjects.CreateAt("Switch Panel", obj, new(1, 0), new(300, 170), new(-260, 130));
        steering._rightPanelSwitch = sw;
        Label("Dodge Label", sw, "DODGE", 28, Color.White, new(0.5f, 1), new(150, 40), new(-75, -20));
        Label("Block Label", sw, "BLOCK", 28, Color.White, new(0.5f, 1), new(150, 40), new(75, -20));
        var bg = Sprite("Switch", sw, IngameHudSprites.SWITCH, new(0.5f, 0), new(300, 110), new(0, 55), Color.White);
        // Sprite switches the raycast target off, so the switch's background turns it on again.
        // The icons and the knob stay deaf, and presses on them reach the background.
        bg.RaycastTarget = true;
        steering._rightSwitch = bg;
        steering._rightSwitchDodge = Sprite("Dodge Icon", bg.SceneObject, IngameHudSprites.DODGE, Centre, new(52, 52), new(-75, 0), Color.White);
        Sprite("Block Icon", bg.SceneObject, IngameHudSprites.SHIELD, Centre, new(52, 52), new(75, 0), Color.White);
        // Half as wide as the 300 unit switch: the halves are centred at -75 and 75, where the
        // icons sit, so the knob covers one half when it is moved by 75.
        var knob = Sprite("Switch Knob", bg.SceneObject, IngameHudSprites.SWITCH_KNOB, Centre, new(150, 100), Vector2.Zero, Color.White);
        steering._rightSwitchSelected = knob;
        // Unlike the other action buttons, this one is a child of its panel, so it disappears
        // whenever the switch panel is hidden.
        steering._rightSwitchButtonAction = RoundButton(sw, "Switch Action", new(0.5f, 1), new(0, 80), 120, "!", HudUi.Lime);
        KeyCap(sw, Fight.DesktopFightKeys.KeyLabel(Fight.DesktopFightKeys.SWITCH_KEY), new(0, 0.5f), new(-50, -30));

        // Right of and below the tutorial cards, above the defence switch, so that a card never covers it.
        var counter = UiObjects.CreateAt("Counterattack Panel", obj, new(1, 0), new(360, 360), new(-40, 320));
        var stick = Stick(counter, "Counterattack Stick", 220, "COUNTER", allDirections: true);
        // Both coloured faces are children of the knob and have its size of 220, so they follow it
        // and cover it exactly. Stick has set the knob by now, which the null-forgiving mark
        // relies on.
        stick._stickButtonRed = Sprite("Red", stick._stickButton!.SceneObject, IngameHudSprites.KNOB_RED, Centre, new(220, 220), Vector2.Zero, Color.White);
        stick._stickButtonGreen = Sprite("Green", stick._stickButton.SceneObject, IngameHudSprites.KNOB_GREEN, Centre, new(220, 220), Vector2.Zero, Color.White);
        steering._rightStickButtonAction = stick;
        counter.SetActive(false);
        // Every control waits hidden until the fight shows it: a panel drawn before its elements start shows nothing early.
        foreach (var hidden in new[] { left, steering._leftButtonAction.SceneObject, right, steering._rightButtonAction.SceneObject, sw })
            hidden.SetActive(false);
        return steering;
    }

    /// <summary>
    /// Puts a stick on an existing panel, which becomes both the owner of the component and the
    /// object it treats as its panel. Sizes follow from knobSize, so sticks of different sizes keep
    /// their proportions. All four arrows are built in either case; allDirections changes just the
    /// option given to the component.
    /// </summary>
    private static IngameStickButton Stick(SceneObject panel, string name, float knobSize, string caption, bool allDirections)
    {
        var stick = panel.AddComponent<IngameStickButton>();
        stick._stickButtonPanel = panel;
        stick._stickButtonOptions = allDirections ? EStickButtonSettings.StickAllDirection : EStickButtonSettings.StickLeftRightDirection;
        Sprite("Base", panel, IngameHudSprites.STICK_BASE, Centre, new(knobSize * 1.5f, knobSize * 1.5f), Vector2.Zero, Color.White);
        stick._stickButtonEffect = Sprite("Effect", panel, IngameHudSprites.EFFECT_RIGHT, Centre, new(knobSize * 1.7f, knobSize * 1.7f), Vector2.Zero, Color.White);
        // The order is right, up, left, down, counter-clockwise from the right. Keep it in step
        // with code that picks an effect by its index.
        stick._effectSprites = [IngameHudSprites.Get(IngameHudSprites.EFFECT_RIGHT), IngameHudSprites.Get(IngameHudSprites.EFFECT_UP),
            IngameHudSprites.Get(IngameHudSprites.EFFECT_LEFT), IngameHudSprites.Get(IngameHudSprites.EFFECT_DOWN)];
        // Puts the arrows just outside the base: a knob of 200 gives 154 against a base radius of
        // 150, and one of 220 gives 166.4 against 165.
        float d = knobSize * 0.62f + 30;
        stick._arrowLeft = Sprite("Arrow Left", panel, IngameHudSprites.ARROW_LEFT, Centre, new(44, 44), new(-d, 0), Color.White);
        stick._arrowRight = Sprite("Arrow Right", panel, IngameHudSprites.ARROW_RIGHT, Centre, new(44, 44), new(d, 0), Color.White);
        stick._arrowUp = Sprite("Arrow Up", panel, IngameHudSprites.ARROW_UP, Centre, new(44, 44), new(0, d), Color.White);
        stick._arrowDown = Sprite("Arrow Down", panel, IngameHudSprites.ARROW_DOWN, Centre, new(44, 44), new(0, -d), Color.White);
        stick._stickButtonSelected = Sprite("Selected", panel, IngameHudSprites.GLOW, Centre, new(knobSize * 1.3f, knobSize * 1.3f), Vector2.Zero, Color.White);
        var knob = Sprite(name + " Knob", panel, IngameHudSprites.KNOB, Centre, new(knobSize, knobSize), Vector2.Zero, Color.White);
        // Of the stick's images the knob alone takes the pointer; it is created after the others,
        // so it also lies on top of them.
        knob.RaycastTarget = true;
        stick._stickButton = knob;
        var label = Label("Caption", knob.SceneObject, caption, knobSize * 0.13f, HudUi.Dark, Centre, new(knobSize, 40), Vector2.Zero);
        label.RaycastTarget = false;
        return stick;
    }

    /// <summary>
    /// A round counterpart of HudUi.Button. One size sets width, height and caption, so 170 gives a
    /// font of 27.2 and 120 gives 19.2. The image is added directly and so stays open to the
    /// pointer.
    /// </summary>
    private static MarlButton RoundButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, string caption, Color color)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, new(size, size), position);
        var image = obj.AddComponent<Image>();
        image.Sprite = IngameHudSprites.Get(IngameHudSprites.KNOB);
        image.Color = color;
        var button = obj.AddComponent<MarlButton>();
        button.TargetGraphic = image;
        Label("Label", obj, caption, size * 0.16f, HudUi.Dark, Centre, new(size, 50), Vector2.Zero);
        return button;
    }

    /// <summary>
    /// Builds the full-screen message layer: the two side panels first, then the intro, which is
    /// therefore drawn over them.
    /// </summary>
    private static IngameHudNotifications Notifications(SceneObject root)
    {
        var obj = UiObjects.CreateStretched("Notifications", root);
        var notifications = obj.AddComponent<IngameHudNotifications>();
        notifications._panelLeft = SidePanel(obj, local: true);
        notifications._panelRight = SidePanel(obj, local: false);
        var introObj = UiObjects.CreateAt("Intro", obj, Centre, new(1920, 420), new(0, 60));
        var intro = introObj.AddComponent<IntroAnimaton>();
        // Wider than the 1920 unit intro box, so the band still reaches past the sides on canvases
        // up to 2600 wide.
        intro._imageShadow = Sprite("Shadow", introObj, IngameHudSprites.SHADOW, Centre, new(2600, 300), Vector2.Zero, Color.Black);
        intro._imageTop = Sprite("Line Top", introObj, IngameHudSprites.LINE, Centre, new(1300, 18), new(0, 130), HudUi.Lime);
        intro._imageDown = Sprite("Line Down", introObj, IngameHudSprites.LINE, Centre, new(1300, 18), new(0, -130), HudUi.Lime);
        // The three copies of the word go from back to front: a slightly larger outline, a dark
        // copy moved by 8 units as a drop shadow, then the white word. They stay empty until
        // IntroAnimaton sets a text.
        intro._textInfoOutline = Label("Word Outline", introObj, string.Empty, 200, Color.FromBytes(255, 230, 90), Centre, new(1600, 260), Vector2.Zero);
        intro._textInfo2 = Label("Word Back", introObj, string.Empty, 190, Color.FromBytes(10, 12, 30), Centre, new(1600, 260), new(8, -8));
        intro._textInfo1 = Label("Word", introObj, string.Empty, 190, Color.White, Centre, new(1600, 260), Vector2.Zero);
        notifications._introAnimation = intro;
        return notifications;
    }

    /// <summary>
    /// Builds one side's combo counter and text message in a shared 400 by 200 box. Each has its
    /// own stretched child object, so one can be shown without the other.
    /// </summary>
    private static HudNotificationsSideInfo SidePanel(SceneObject parent, bool local)
    {
        var anchor = local ? new Vector2(0, 0.5f) : new Vector2(1, 0.5f);
        float outward = local ? -1 : 1;
        var obj = UiObjects.CreateAt(local ? "Side Left" : "Side Right", parent, anchor, new(400, 200), new(local ? 240 : -240, 120));
        var side = obj.AddComponent<HudNotificationsSideInfo>();
        side._localPlayer = local;
        side._panelMain = obj;
        side._rectParent = parent.GetComponent<RectTransform>();

        var combo = UiObjects.CreateStretched("Combo", obj);
        side._panelCombo = combo;
        side._comboBgImg = Sprite("Combo Background", combo, IngameHudSprites.PANEL, Centre, new(380, 170), Vector2.Zero, Navy);
        side._textCombo = Label("Combo Label", combo, "COMBO", 30, Lime, Centre, new(340, 40), new(0, 58));
        // Created before the white value, so it lies behind it; the centre is 5 units further
        // right and 5 lower, which makes it a shadow.
        side._textValueEffect = Label("Combo Value Shadow", combo, "x2", 80, Dark, Centre, new(200, 90), new(-55, -1));
        side._textValue = Label("Combo Value", combo, "x2", 80, Color.White, Centre, new(200, 90), new(-60, 4));
        side._textDmg = Label("Combo Damage", combo, "0", 40, Red, Centre, new(140, 60), new(90, 4));
        var line = Sprite("Combo Line", combo, IngameHudSprites.BAR, Centre, new(300, 10), new(0, -60), Lime);
        line.FillMethod = FillMethod.Horizontal;
        // Reversed on the right so that the two sides' lines mirror each other.
        line.FillReversed = !local;
        side._comboLineImg = line;
        // Starts at the line's outer end: 150 is half of its 300 units, to the left on the left
        // side and to the right on the right side.
        side._comboDotImg = Sprite("Combo Dot", combo, IngameHudSprites.DOT, Centre, new(22, 22), new(150 * outward, -60), Color.White);

        var info = UiObjects.CreateStretched("Text Info", obj);
        side._panelTextInfo = info;
        side._textInfoBgImg = Sprite("Text Info Background", info, IngameHudSprites.PANEL, Centre, new(380, 80), new(0, -50), Purple);
        side._textInfo = Label("Text Info", info, string.Empty, 34, Color.White, Centre, new(360, 60), new(0, -50));
        // Hides the two children and not the side object, so the object that carries the component
        // stays active.
        combo.SetActive(false);
        info.SetActive(false);
        return side;
    }

    /// <summary>A damage number over one boxer's head; hidden until something shows a damage.</summary>
    private static void DamageIndicator(SceneObject root, bool local)
    {
        // The component lives on this stretched object while the number sits in a child that can
        // be hidden on its own, the same split as for the opponent's action icon.
        var obj = UiObjects.CreateStretched(local ? "Damage Left" : "Damage Right", root);
        var indicator = obj.AddComponent<IngameDamageIndicator>();
        indicator._localPlayer = local;
        indicator._mainCanvasRect = root.GetComponent<RectTransform>();
        // Lifts the number 160 units, a little more than the 145 of the action icon.
        indicator._indicatorOffset = new Vector2(0, 160);
        var bg = UiObjects.CreateAt("Indicator", obj, Centre, new(240, 120), Vector2.Zero);
        indicator._indicatorBgRT = bg.GetComponent<RectTransform>();
        indicator._textValueEffect = Label("Value Shadow", bg, "0", 72, Dark, Centre, new(240, 100), new(4, -4));
        indicator._textValue = Label("Value", bg, "0", 72, Color.White, Centre, new(240, 100), Vector2.Zero);
        bg.SetActive(false);
    }

    /// <summary>
    /// Adds shortcuts for ending a fight during tests. Build calls it last and just for debug
    /// builds, so other builds do not contain these objects at all.
    /// </summary>
    private static void DebugButtons(SceneObject root)
    {
        var win = UiObjects.CreateAt("Win Button", root, new(0, 1), new(160, 60), new(110, -220));
        win.AddComponent<Image>().Color = HudUi.Lime;
        // As a type argument Button means the engine's component; the call below, without type
        // arguments, means the HudUi method, which adds a MarlButton instead.
        var winButton = win.AddComponent<Button>();
        win.AddComponent<WinButton>()._targetButton = winButton;
        var abort = Button("Abort Button", root, "ABORT", new(0, 1), new(160, 60), new(110, -205), new Color(0.75f, 0.75f, 0.8f), HudUi.Dark, out _, 28);
        abort.SceneObject.AddComponent<NewBehaviourScript>()._abortButton = abort;
    }
}

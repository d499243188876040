/*
 * Assembles the whole pre-fight screen from code and wires the created objects into the fields of
 * PreFightPanel. Register hands Build to the resource store under PATH; Build then fills the given
 * root, with a helper for each kind of part, such as cards, VS, statistics lines and avatar reel.
 * Most helpers return the component whose fields they have filled, while TimeFrame writes to the
 * panel directly. No boxer data is held here: labels start with placeholder texts. Several objects
 * start inactive or transparent and wait to be shown.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>
/// The pre-fight screen built in code: the title, home and back, the two 3D boxers' pictures at the sides, the two
/// cards with the VS between them, the six statistics lines, the FIGHT! button with the online countdown above it, the
/// searching reel at the opponent's side and the loading circle.
/// </summary>
public static class PreFightPanelTemplate
{
    public const string PATH = "GUI/Panels/PreFightPanel";
    /// <summary>
    /// Distance from one statistics line to the next; the row is 6 and its band 10 units lower than
    /// this, which leaves the gaps.
    /// </summary>
    public const float LINE_HEIGHT = 82f;
    public const float AVATAR_SIZE = 320f;
    /// <summary>
    /// Two more than there are faces, for the repeated ones at the end of the reel; with 8 faces
    /// there would be 10 entries.
    /// </summary>
    public const int AVATAR_ENTRIES = PreFightSprites.AVATAR_COUNT + 2;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(PATH, Build);
    }

    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var panel = root.AddComponent<PreFightPanel>();

        panel._panelTitleText = ScreenKit.Label(root, "Title", PreFightPanel.TITLE, new Vector2(0.5f, 1), new Vector2(1100, 100), new Vector2(0, -70), 64, bold: true);
        panel._homeButton = IconButton(root, "HomeButton", PreFightSprites.HOME, new Vector2(0, 1), new Vector2(124, -114));
        panel._backButton = IconButton(root, "BackButton", PreFightSprites.BACK, new Vector2(0, 1), new Vector2(234, -114));

        var content = UiObjects.CreateStretched("AllContent", root);
        // Everything but the backdrop, the title, the two icon buttons and the loading circle goes
        // under this object, so hiding it leaves those on view.
        panel._allContentPanel = content;
        panel._leftBoxerImage = BoxerPicture(content, "LeftBoxer", new Vector2(0, 0.5f), new Vector2(290, -70));
        panel._rightBoxerImage = BoxerPicture(content, "RightBoxer", new Vector2(1, 0.5f), new Vector2(-290, -70));
        // Only the opponent's picture gets a group, which lets its alpha change without touching
        // the player's picture.
        panel._rightBoxerTextureCanvasGroup = panel._rightBoxerImage.SceneObject.AddComponent<CanvasGroup>();

        // With centred pivots the cards cover 55 to 455 on either side of the middle, leaving 110
        // units for the VS, which is 70 wide.
        panel._p1PlayerPanel = Card(content, "P1Card", EBoxerInfoSide.Left, new Vector2(-255, 300));
        panel._p2PlayerPanel = Card(content, "P2Card", EBoxerInfoSide.Right, new Vector2(255, 300));
        panel._vsPanelAnimation = Vs(content, new Vector2(0, 300));

        panel._statisticsLines = new PreFightStatisticsLine[6];
        for (int i = 0; i < 6; i++) panel._statisticsLines[i] = StatLine(content, i, new Vector2(0, 150 - i * LINE_HEIGHT));

        // Bare markers of 10 by 10 with no graphic; each holds a position to one side of the fight
        // button.
        panel._leftSkillsPlaceholder = UiObjects.CreateAt("LeftSkillsPlaceholder", content, Centre, new Vector2(10, 10), new Vector2(-600, -460));
        panel._rightSkillsPlaceholder = UiObjects.CreateAt("RightSkillsPlaceholder", content, Centre, new Vector2(10, 10), new Vector2(600, -460));

        var fight = ScreenKit.Button(content, "FightButton", "", ScreenSprites.BUTTON_LIME, new Vector2(0.5f, 0), new Vector2(440, 116), new Vector2(0, 44));
        panel._fightButton = fight;
        panel._fightButtonCanvasGroup = fight.SceneObject.AddComponent<CanvasGroup>();
        // The button was created with an empty label, and its text is looked up among the children
        // because only the button is returned. Without such a child the label is skipped.
        panel._fightButtonText = fight.SceneObject.GetComponentInChildren<Text>();
        if (panel._fightButtonText is not null)
        {
            panel._fightButtonText.Content = PreFightPanel.FIGHT_LABEL;
            panel._fightButtonText.FontSize = 54;
        }

        panel._avatarLooper = AvatarReel(content, new Vector2(1, 0.5f), new Vector2(-290, 20));
        // Off until a search needs it; it shares its X of -290 with the opponent's picture, so the
        // two occupy the same side.
        panel._avatarLooper.SceneObject.SetActive(false);
        TimeFrame(panel, content);
        panel._infoPanelFrameParentObject = UiObjects.CreateStretched("InfoPanelFrame", content);
        panel._infoPanelFrameParentObject.SetActive(false);
        panel._noOpponentSprite = PreFightSprites.Get(PreFightSprites.NO_OPPONENT);

        // Child of the root and not of AllContent, so it can turn while the content is hidden.
        var loading = UiObjects.CreateAt("LoadingCircle", root, Centre, new Vector2(140, 140), Vector2.Zero);
        var ring = loading.AddComponent<Image>();
        ring.Sprite = PreFightSprites.Get(PreFightSprites.LOADING);
        ring.RaycastTarget = false;
        var rotator = loading.AddComponent<LoadingCircleRotator>();
        rotator._image = ring;
        panel._loadingCircleRotator = rotator;
    }

    // The searching reel at the opponent's side: avatars scroll up through a round window, the last two entries
    // repeating the first two so that the jump back cannot be seen.
    private static VerticalAvatarLooper AvatarReel(SceneObject parent, Vector2 anchor, Vector2 centre)
    {
        var window = UiObjects.CreateAt("AvatarReel", parent, anchor, new Vector2(AVATAR_SIZE, AVATAR_SIZE), centre, Centre);
        window.AddComponent<RectMask>().Softness = 24;
        var scroll = window.AddComponent<ScrollRect>();
        // Anchor and pivot are at the top middle, so at Y 0 the first entry fills the window, and
        // raising the content brings up the next.
        var content = UiObjects.CreateAt("Content", window, new Vector2(0.5f, 1), new Vector2(AVATAR_SIZE, AVATAR_SIZE * AVATAR_ENTRIES), Vector2.Zero, new Vector2(0.5f, 1));
        scroll.Content = content.GetComponent<RectTransform>();
        var entries = new SceneObject?[AVATAR_ENTRIES];
        for (int i = 0; i < AVATAR_ENTRIES; i++)
        {
            // Entry i hangs 320 × i below the top, for example entry 3 at -960, so the entries
            // touch and one step of the reel is AVATAR_SIZE.
            var entry = UiObjects.CreateAt("Avatar" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), content, new Vector2(0.5f, 1),
                new Vector2(AVATAR_SIZE, AVATAR_SIZE), new Vector2(0, -AVATAR_SIZE * i), new Vector2(0.5f, 1));
            // The remainder makes the last two faces repeat: with 10 entries, entries 8 and 9 take
            // faces 0 and 1. The face is 30 smaller than its entry, which leaves 15 units of air
            // on each side.
            var image = MenuKit.Image(entry, "Face", Centre, new Vector2(AVATAR_SIZE - 30, AVATAR_SIZE - 30), Vector2.Zero, PreFightSprites.Avatar(i % (AVATAR_ENTRIES - 2)));
            image.RaycastTarget = false;
            entries[i] = entry;
        }
        var reel = window.AddComponent<VerticalAvatarLooper>();
        reel._objectsToScroll = entries;
        reel._scrollRect = scroll;
        reel._startScrollSpeed = 600;
        reel._finalScrollSpeed = 1800;
        reel._speedUpTime = 2;
        reel._speedUpAnimationEasing = Platform.Engine.Tweens.Ease.InQuad;
        return reel;
    }

    // The start countdown's frame, resting just above the fight button.
    private static void TimeFrame(PreFightPanel panel, SceneObject parent)
    {
        // Between the last statistics line and the fight button, clear of both.
        var frame = UiObjects.CreateAt("FightTimer", parent, new Vector2(0.5f, 0), new Vector2(400, 56), new Vector2(0, 173));
        frame.AddComponent<Image>().Sprite = PreFightSprites.Get(PreFightSprites.TIMER_FRAME);
        panel._fightButtonTimeFrameCanvasGroup = frame.AddComponent<CanvasGroup>();
        panel._fightButtonTimeFrameRectTransform = frame.GetComponent<RectTransform>();
        panel._fightButtonTimeFrameText = MenuKit.Label(frame, "Text", Centre, new Vector2(380, 48), Vector2.Zero, "", 30, Color.White, bold: true);
        // Starts hidden; the panel keeps the group, the rectangle and the text, but not the frame
        // itself, whose object is reached through them.
        frame.SetActive(false);
    }

    private static MarlButton IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        // Pivot at the centre: the home button turns about it.
        var obj = UiObjects.CreateAt(name, parent, anchor, new Vector2(88, 88), position, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Sprite = PreFightSprites.Get(sprite);
        var button = obj.AddComponent<MarlButton>();
        button.TargetGraphic = image;
        return button;
    }

    // Placed by their centres, whatever the anchor.
    private static Image BoxerPicture(SceneObject parent, string name, Vector2 anchor, Vector2 centre)
    {
        // The floor's centre lies 320 below the picture's; the picture reaches 360 down, so the
        // floor's middle is 40 above its lower edge.
        var floor = UiObjects.CreateAt(name + "Floor", parent, anchor, new Vector2(440, 100), centre + new Vector2(0, -320), Centre).AddComponent<Image>();
        floor.Sprite = PreFightSprites.Get(PreFightSprites.FLOOR);
        floor.RaycastTarget = false;
        var image = UiObjects.CreateAt(name, parent, anchor, new Vector2(480, 720), centre, Centre).AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private static PreFightPlayerPanel Card(SceneObject parent, string name, EBoxerInfoSide side, Vector2 position)
    {
        var card = UiObjects.CreateAt(name, parent, Centre, new Vector2(400, 180), position);
        card.AddComponent<Image>().Sprite = PreFightSprites.Get(PreFightSprites.CARD);
        var panel = card.AddComponent<PreFightPlayerPanel>();
        panel._panelSide = side;
        bool left = side == EBoxerInfoSide.Left;
        var corner = left ? PreFightSprites.Blue : PreFightSprites.Red;

        var details = UiObjects.CreateStretched("Details", card);
        var group = details.AddComponent<CanvasGroup>();
        // The whole details object counts as one group, so SetUpMatchmaking has a single entry to
        // switch and fade.
        panel._allOtherElementsToHide = [group];
        // The avatar stripe in the corner colour on the outer side, the rating on the inner side.
        panel._playerAvatarLeft = MenuKit.Image(details, "AvatarLeft", Centre, new Vector2(14, 150), new Vector2(-178, 0), ScreenSprites.Get(ScreenSprites.SOLID), corner).SceneObject;
        panel._playerAvatarRight = MenuKit.Image(details, "AvatarRight", Centre, new Vector2(14, 150), new Vector2(178, 0), ScreenSprites.Get(ScreenSprites.SOLID), corner).SceneObject;
        // Each card carries both stripes and both ratings; PreFightPlayerPanel.OnEnable shows one
        // of each according to _panelSide.
        panel._overalScoreLeft = Rating(details, "RatingLeft", new Vector2(-128, 0), out panel._overalLeftValueText);
        panel._overalScoreRight = Rating(details, "RatingRight", new Vector2(128, 0), out panel._overalRightValueText);
        // Shifts the texts towards the outer edge, away from the rating: on the left card they run
        // from -165 to 85, beside the stripe that ends at -171. The right card mirrors this.
        float textX = left ? -40 : 40;
        var align = left ? HorizontalAlignment.Left : HorizontalAlignment.Right;
        panel._boxerNameText = MenuKit.Label(details, "Name", Centre, new Vector2(250, 56), new Vector2(textX, 48), "", 36, Color.White, bold: true, align);
        panel._boxerNameText.WordWrap = false;
        panel._boxerClassText = MenuKit.Label(details, "Class", Centre, new Vector2(250, 34), new Vector2(textX, 2), PreFightPanel.CLASS_TEXT, 24, MenuKit.Soft, bold: true, align);
        panel._fightsInfoText = MenuKit.Label(details, "Record", Centre, new Vector2(250, 34), new Vector2(textX, -34), "", 24, Color.White, false, align);
        var rank = UiObjects.CreateAt("Rank", details, Centre, new Vector2(250, 34), new Vector2(textX, -66));
        panel._rankScoreElement = rank;
        // The text sits inside the rank object, so SetRankPoints hides it by switching that object
        // off.
        panel._rankScoreText = MenuKit.Label(rank, "RankText", Centre, new Vector2(250, 34), Vector2.Zero, "0", 24, PreFightSprites.Lime, true, align);
        // Two lines: "SEARCHING FOR OPPONENT" is wider than the card.
        panel._searchingOpponentText = MenuKit.Label(card, "Searching", Centre, new Vector2(340, 120), Vector2.Zero, "SEARCHING...", 32, Color.White, bold: true);
        // The label is a child of the card, not of Details, so it stays visible when the details
        // are switched off.
        panel._searchingOpponentText.WordWrap = true;
        // SetUpMatchmaking looks this group up to fade the text; without it the text would vanish
        // at once.
        panel._searchingOpponentText.SceneObject.AddComponent<CanvasGroup>();
        return panel;
    }

    /// <summary>
    /// The OVR caption stays the same for both boxers, so only the number is handed back through
    /// value.
    /// </summary>
    private static SceneObject Rating(SceneObject parent, string name, Vector2 position, out Text? value)
    {
        var badge = MenuKit.Image(parent, name, Centre, new Vector2(100, 100), position, PreFightSprites.Get(PreFightSprites.RATING)).SceneObject;
        value = MenuKit.Label(badge, "Value", Centre, new Vector2(90, 50), new Vector2(0, 10), "0", 40, Color.White, bold: true);
        MenuKit.Label(badge, "Ovr", Centre, new Vector2(90, 26), new Vector2(0, -26), "OVR", 20, PreFightSprites.Lime, bold: true);
        return badge;
    }

    private static PrefightVsPanelAnimation Vs(SceneObject parent, Vector2 position)
    {
        var vs = UiObjects.CreateAt("VsPanel", parent, Centre, new Vector2(70, 200), position);
        var anim = vs.AddComponent<PrefightVsPanelAnimation>();
        // This group covers the whole VS, while the parts also have groups of their own; a part is
        // seen only when both are above 0.
        anim._globalCanvasGroup = vs.AddComponent<CanvasGroup>();
        // 300 wide in a 70-wide panel, so the shine reaches over the inner edges of the cards.
        anim._shineLong = Faded(MenuKit.Image(vs, "ShineLong", Centre, new Vector2(300, 40), Vector2.Zero, PreFightSprites.Get(PreFightSprites.SHINE_LONG)));
        anim._line = Faded(MenuKit.Image(vs, "Line", Centre, new Vector2(8, 220), Vector2.Zero, PreFightSprites.Get(PreFightSprites.LINE), PreFightSprites.Lime));
        anim._shine = Faded(MenuKit.Image(vs, "Shine", Centre, new Vector2(120, 120), Vector2.Zero, PreFightSprites.Get(PreFightSprites.SHINE)));
        anim._vLetter = Faded(MenuKit.Label(vs, "V", Centre, new Vector2(70, 80), new Vector2(-10, 26), "V", 76, PreFightSprites.Lime, bold: true));
        anim._sLetter = Faded(MenuKit.Label(vs, "S", Centre, new Vector2(70, 80), new Vector2(12, -30), "S", 76, Color.White, bold: true));
        anim._dots = [Faded(MenuKit.Image(vs, "DotTop", Centre, new Vector2(12, 12), new Vector2(0, 104), PreFightSprites.Get(PreFightSprites.DOT))),
            Faded(MenuKit.Image(vs, "DotBottom", Centre, new Vector2(12, 12), new Vector2(0, -104), PreFightSprites.Get(PreFightSprites.DOT)))];
        return anim;
    }

    /// <summary>
    /// Taking Graphic lets images and labels share this helper. Alpha 0 from the start keeps the
    /// parts out of sight until PrefightVsPanelAnimation fades them in.
    /// </summary>
    private static CanvasGroup Faded(Graphic graphic)
    {
        var group = graphic.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        return group;
    }

    private static PreFightStatisticsLine StatLine(SceneObject parent, int index, Vector2 position)
    {
        var row = UiObjects.CreateAt("StatLine" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent, Centre, new Vector2(700, LINE_HEIGHT - 6), position);
        // Even rows get the stronger band, 0.05 against 0.02, so neighbouring lines can be told
        // apart.
        MenuKit.Image(row, "Band", Centre, new Vector2(700, LINE_HEIGHT - 10), Vector2.Zero, ScreenSprites.Get(ScreenSprites.SOLID), Color.White.WithAlpha(index % 2 == 0 ? 0.05f : 0.02f));
        var line = row.AddComponent<PreFightStatisticsLine>();
        // Blue for the left and red for the right repeat the corner colours of the cards.
        line._leftValueCircle = Circle(row, "Left", new Vector2(-270, 0), PreFightSprites.Blue);
        line._rightValueCircle = Circle(row, "Right", new Vector2(270, 0), PreFightSprites.Red);

        var iconObj = UiObjects.CreateAt("StatIcon", row, Centre, new Vector2(300, 70), Vector2.Zero);
        var icon = iconObj.AddComponent<StatIcon>();
        // Starts without a sprite; PreFightStatisticsLine.SetUpIcon names the statistic, and the
        // table below holds a sprite for each.
        icon._iconImage = MenuKit.Image(iconObj, "Icon", Centre, new Vector2(44, 44), new Vector2(-96, 0), null);
        icon._statTypeSprites = Enumerable.Range(0, 6).Select(s => new StatIcon.StatTypeSprite { statType = (EStatType)s, sprite = PreFightSprites.Stat((EStatType)s) }).ToArray();
        // The name is written once from the row index and kept in no field, so row i has to be set
        // up with the statistic of number i.
        MenuKit.Label(iconObj, "Name", Centre, new Vector2(200, 44), new Vector2(30, 0), StatIcon.GetStatName((EStatType)index).ToUpperInvariant(), 28, Color.White, bold: true);
        line._statIcon = icon;
        return line;
    }

    private static CircleValueAndProgressIndicator Circle(SceneObject parent, string name, Vector2 position, Color fill)
    {
        var obj = UiObjects.CreateAt(name + "Circle", parent, Centre, new Vector2(72, 72), position);
        var circle = obj.AddComponent<CircleValueAndProgressIndicator>();
        // The group covers disc, ring and number together, so the circle can be hidden as one.
        circle._canvasGroup = obj.AddComponent<CanvasGroup>();
        MenuKit.Image(obj, "Disc", Centre, new Vector2(72, 72), Vector2.Zero, PreFightSprites.Get(PreFightSprites.DISC));
        MenuKit.Image(obj, "Track", Centre, new Vector2(72, 72), Vector2.Zero, PreFightSprites.Get(PreFightSprites.RING_TRACK));
        var ring = MenuKit.Image(obj, "Fill", Centre, new Vector2(72, 72), Vector2.Zero, PreFightSprites.Get(PreFightSprites.RING), fill);
        // Radial fill lets the ring be drawn in part, which is how progress shows round the disc,
        // while the track stays whole.
        ring.FillMethod = FillMethod.Radial360;
        circle._progressImage = ring;
        circle._fillColor = fill;
        circle._fullyFilledColor = PreFightSprites.Lime;
        circle._valueText = MenuKit.Label(obj, "Value", Centre, new Vector2(64, 40), Vector2.Zero, "0", 24, Color.White, bold: true);
        circle._animationTime = 1.2f;
        return circle;
    }
}

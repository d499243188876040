/*
 * Creates the gym's objects in code and fills the fields that the gym components read. Section
 * makes the GymPanel first, because the tiles and the training frame each keep a reference to it,
 * and the panel in turn gets the training frame and the rules button. Marker builds the badge for
 * the tab separately from the section. The two popups are not built here directly: Register gives
 * the resource store their paths and builders. Texts created empty are filled by the components at
 * run time.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;
using static Korvo.GUI.MenuKit;

namespace Korvo.GUI;

/// <summary>
/// Builds the gym: the GYM section of the home screen (experience, six statistic frames, the training frame and the
/// rules button), the training marker over the GYM tab, and the rules and training-finished popups.
/// </summary>
public static class GymTemplate
{
    public const string RULES_POPUP_PATH = "GUI/Popups/GymRulesPopup";
    public const string FINISHED_POPUP_PATH = "GUI/Popups/GymTrainingFinishedPopup";
    public const string TAP_ON_STAT_TEXT = "TAP ON A STAT TO SEE ITS TRAINING";
    public const string MAXED_OUT_TEXT = "MAXED OUT";
    public const string IN_TRAINING_TEXT = "IN TRAINING";
    public const string READY_TEXT = "READY";
    public const string RULES_TITLE = "GYM RULES";
    public const string RULES_TEXT =
        "TRAIN ONE STAT OF YOUR BOXER AT A TIME.\n" +
        "A TRAINING COSTS COINS AND EXPERIENCE.\n" +
        "IT TAKES TIME, OR GEMS WITH FINISH NOW.\n" +
        "WIN FIGHTS TO EARN MORE EXPERIENCE.";

    /// <summary>
    /// The order matters twice: it sets the places in the grid, two per row from the top, and
    /// StatIcons puts one empty entry in front of it to get an array indexed by BoxerParam. It must
    /// therefore follow the enum's values upwards from 1 without gaps.
    /// </summary>
    private static readonly BoxerParam[] Stats =
        [BoxerParam.Health, BoxerParam.Stamina, BoxerParam.Strength, BoxerParam.Recovery, BoxerParam.Speed, BoxerParam.Technique];
    /// <summary>
    /// Also sets the grid's size and spacing in Section; the offsets inside a tile are fixed
    /// numbers and do not scale with it.
    /// </summary>
    private static readonly Vector2 StatFrameSize = new(340, 230);

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        // The store keeps the builder under the path, and the builder fills the root object it is
        // handed.
        store.RegisterTemplate(RULES_POPUP_PATH, BuildRulesPopup);
        store.RegisterTemplate(FINISHED_POPUP_PATH, BuildFinishedPopup);
    }

    /// <summary>The statistics' icons by <see cref="BoxerParam"/> value (none for entry 0).</summary>
    public static Sprite?[] StatIcons() => [null, .. Stats.Select(s => PreFightSprites.Stat((EStatType)((int)s - 1)))];

    /// <summary>The GYM section inside the home screen's section area; the messages panel is hidden while it shows.</summary>
    public static SceneObject Section(SceneObject root, MessagesPanel? messages)
    {
        var section = UiObjects.CreateStretched("Gym Section", root, 420, 130, 60, 130);
        var panel = section.AddComponent<GymPanel>();
        // May be null, in which case GymPanel has no messages panel to hide or bring back.
        panel._messagesPanel = messages;

        var xp = Image(section, "XP Frame", new(0, 1), new(340, 76), Vector2.Zero, MenuArt.SmallFrame);
        var xpFrame = xp.SceneObject.AddComponent<XPFrame>();
        Label(xp.SceneObject, "Caption", new(0, 0.5f), new(110, 60), new(20, 0), "XP", 34, Soft, bold: true, HorizontalAlignment.Left);
        xpFrame._xpValueText = Label(xp.SceneObject, "Value", new(1, 0.5f), new(200, 60), new(-20, 0), "", 40, Lime, bold: true, HorizontalAlignment.Right);

        // Two columns and three rows with gaps of 20: 2 * 340 + 20 = 700 wide and 3 * 230 + 2 * 20
        // = 730 high.
        var grid = Group(section, "Stats", new(0, 0), new(2 * StatFrameSize.X + 20, 3 * StatFrameSize.Y + 2 * 20), Vector2.Zero);
        for (int i = 0; i < Stats.Length; i++)
        {
            // Positions count up from the bottom left, so the row is turned round to put the first
            // pair on top. Index 0 lands at (0, 500), index 1 at (360, 500) and index 5 at (360,
            // 0). The integer division i / 2 gives the row.
            var position = new Vector2(i % 2 * (StatFrameSize.X + 20), (2 - i / 2) * (StatFrameSize.Y + 20));
            StatFrame(grid, Stats[i], position, panel);
        }

        // Without this link a selected statistic would mark its tile but never reach the training
        // frame.
        panel._gymTrainingFrame = TrainingFrame(section, panel);
        // Placed to the right of the experience frame: that one is 340 wide, and 364 leaves a gap
        // of 24.
        panel._gymRulesButton = Button(section, "GymRules", new(0, 1), new(76, 76), new(364, 0), MenuArt.Dot, "<b>?</b>", 44, Dark, out _);
        // Handed back inactive and fully wired; whoever shows the GYM section has to activate it.
        section.SetActive(false);
        return section;
    }

    /// <summary>The marker beside the GYM tab, shown while a training runs; its object stays active on the home screen.</summary>
    public static TrainingInProgressFrame Marker(SceneObject root)
    {
        // The GYM tab is the fourth of the centred tab bar: its left edge is 278 right of the centre, 24 to 108 up.
        var holder = Group(root, "Training Marker", new(0.5f, 0), new(66, 66), new(300, 78));
        // The component sits on the holder and is given the badge to switch. On the badge itself,
        // hiding the marker would also deactivate the object that has to show it again.
        var marker = holder.AddComponent<TrainingInProgressFrame>();
        var badge = Image(holder, "Badge", Centre, new(66, 66), Vector2.Zero, MenuArt.Dot, Lime);
        Image(badge.SceneObject, "Timer", Centre, new(44, 44), new(0, 1), GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.TIMER), Dark);
        // Hidden at first, so nothing shows over the tab until the component finds a training
        // running.
        badge.SceneObject.SetActive(false);
        marker._frameBoxerTrainingInProgress = badge.SceneObject;
        return marker;
    }

    /// <summary>
    /// Builds one tile and hands its parts to a GymStatFrame. The markers start hidden, and
    /// UpdateFrame and the selection event decide later which of them show.
    /// </summary>
    private static void StatFrame(SceneObject parent, BoxerParam stat, Vector2 position, GymPanel panel)
    {
        var obj = UiObjects.CreateAt(stat + "Stat", parent, new(0, 0), StatFrameSize, position);
        obj.AddComponent<Image>().Sprite = MenuArt.TileFrame;
        var frame = obj.AddComponent<GymStatFrame>();
        frame._gymPanel = panel;
        frame._statType = stat;
        // The button is on the tile's own object, not on a child, so the tile as a whole is what
        // the player taps.
        frame._frameButton = obj.AddComponent<MarlButton>();
        // Larger than the tile by 16 each way, 356 by 246, so it stands out by 8 on each side as a
        // border.
        var selection = Image(obj, "Selection", Centre, StatFrameSize + new Vector2(16, 16), Vector2.Zero, MenuArt.TileFrameReady, Lime);
        selection.SceneObject.SetActive(false);
        frame._selectionFrame = selection.SceneObject;

        // EStatType is numbered one below BoxerParam, so a statistic with value 3 uses the icon of
        // EStatType 2; StatIcons makes the same shift.
        Image(obj, "Icon", new(0, 1), new(56, 56), new(22, -18), PreFightSprites.Stat((EStatType)((int)stat - 1)));
        Label(obj, "Name", new(0, 1), new(250, 56), new(88, -18), stat.ToString().ToUpperInvariant(), 34, Color.White, bold: true, HorizontalAlignment.Left);
        frame._statCircleProgress = Circle(obj, "Circle", new(0, 0.5f), new(24, -10), 100, 30);

        // Shares its place and size with the In Training marker below. That works because
        // UpdateFrame does not show ready for the statistic in training.
        var ready = Image(obj, "Ready", new(1, 0.5f), new(180, 56), new(-20, -10), MenuArt.ButtonLime);
        Label(ready.SceneObject, "Text", Centre, new(170, 50), Vector2.Zero, READY_TEXT, 28, Dark, bold: true);
        ready.SceneObject.SetActive(false);
        frame._readyToTrainFrame = ready.SceneObject;
        var training = Image(obj, "In Training", new(1, 0.5f), new(180, 56), new(-20, -10), MenuArt.SmallFrame);
        // The 4 is the same sprite as GymTrainingFrame.TIMER_RICHTEXT_SPRITE_ID, written out here,
        // so the two have to change together.
        Label(training.SceneObject, "Text", Centre, new(170, 50), Vector2.Zero, "<sprite=4> " + IN_TRAINING_TEXT, 21, Lime, bold: true);
        training.SceneObject.SetActive(false);
        frame._trainingInProgressFrame = training.SceneObject;

        frame._statProgressText = Label(obj, "Progress", new(0.5f, 0), new(310, 44), new(0, 14), "", 26, Soft, bold: true);
        // Lies on the same spot as the progress line; UpdateFrame shows one and hides the other
        // depending on whether the statistic is maxed out.
        frame._statMaxedOutText = Label(obj, "Maxed Out", new(0.5f, 0), new(310, 44), new(0, 14), MAXED_OUT_TEXT, 28, Lime, bold: true);
        frame._statMaxedOutText.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds the right-hand frame as a small tree: the tap prompt and Training Stat sit side by
    /// side under the frame, while the start, in-progress and maxed-out parts sit inside Training
    /// Stat below the shared icon, title and description. GymTrainingFrame.SetTrainingStat switches
    /// these five objects, so each has to be assigned here.
    /// </summary>
    private static GymTrainingFrame TrainingFrame(SceneObject section, GymPanel panel)
    {
        var obj = UiObjects.CreateAt("Training Frame", section, new(1, 0), new(700, 820), Vector2.Zero);
        obj.AddComponent<Image>().Sprite = MenuArt.PanelFrame;
        var frame = obj.AddComponent<GymTrainingFrame>();
        frame._gymPanel = panel;
        // The training frame looks icons up by BoxerParam value, which is what StatIcons is laid
        // out for.
        frame._statIcons = StatIcons();

        var tap = Group(obj, "Tap On The Stat", Centre, new(600, 300), Vector2.Zero);
        Image(tap, "Arrow", Centre, new(90, 130), new(0, 80), MenuArt.Arrow).MirrorX = true;
        Label(tap, "Text", Centre, new(560, 130), new(0, -60), TAP_ON_STAT_TEXT, 40, Soft, bold: true);
        frame._frameTapOnTheStat = tap;

        var stat = UiObjects.CreateStretched("Training Stat", obj);
        frame._frameTrainingStat = stat;
        // Has no sprite yet; SetTrainingStat sets it with the first statistic that is selected.
        frame._selectedStatIcon = Image(stat, "Icon", new(0, 1), new(110, 110), new(40, -40), null);
        frame._statNameText = Label(stat, "Title", new(0, 1), new(480, 64), new(170, -40), "", 44, Color.White, bold: true, HorizontalAlignment.Left);
        frame._statDescriptionText = Label(stat, "Description", new(0, 1), new(440, 84), new(170, -104), "", 26, Soft, bold: true, HorizontalAlignment.Left);

        var start = UiObjects.CreateStretched("Start Training", stat);
        frame._frameStartTraining = start;
        // Holds three rows 84 high placed 100 apart, which take up 284 of the 300.
        var rows = Group(start, "Rows", new(0.5f, 1), new(600, 300), new(0, -210));
        InfoRow(rows, "Time Row", 0, "TIME", out var time);
        frame._trainingTimeText = time;
        InfoRow(rows, "Gain Row", 1, "GAIN", out var gain);
        frame._trainingGainText = gain;
        var xpRow = InfoRow(rows, "XP Row", 2, "XP NEEDED", out var xp);
        frame._trainingRequirementsXpText = xp;
        // Moves the number from 24 to 80 in from the right edge to make room for the icon, which
        // is 52 wide and set 18 in, so it reaches 70.
        xp.RectTransform.AnchoredPosition = new(-80, 0);
        // The pass and fail icons occupy the same spot; SetStartPanel turns on one and turns off
        // the other.
        frame._trainingRequirementsXpPassIcon = Image(xpRow, "Pass", new(1, 0.5f), new(52, 52), new(-18, 0), GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.TICK), Lime).SceneObject;
        frame._trainingRequirementsXpFailIcon = Image(xpRow, "Fail", new(1, 0.5f), new(52, 52), new(-18, 0), GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.CROSS)).SceneObject;
        // The caption is left empty because it includes the price, which SetButtonTexts writes for
        // each statistic.
        frame._buttonStartTraining = Button(start, "StartTrainingButton", new(0.5f, 0), new(460, 140), new(0, 50), MenuArt.ButtonLime, "", 36, Dark, out var startText);
        frame._startTrainingButtonText = startText;
        // Sits just above the button: that one starts at 50 and is 140 high, so it ends at 190,
        // and 204 leaves a gap of 14.
        frame._startTrainingButtonTooltip = ShortageTooltip(start, new(0, 204), out var startTip);
        frame._startTrainingButtonTooltipText = startTip;

        var progress = UiObjects.CreateStretched("Training In Progress", stat);
        frame._frameTrainingInProgress = progress;
        Label(progress, "Caption", new(0.5f, 1), new(600, 56), new(0, -250), "TRAINING IN PROGRESS", 36, Lime, bold: true);
        // Rewritten by GymTrainingFrame on each update while a training runs.
        frame._trainingFinishTimeText = Label(progress, "Finish Time", new(0.5f, 1), new(600, 100), new(0, -320), "", 72, Color.White, bold: true);
        // Same place and size as the start button. The two never compete, since SetStartPanel
        // returns before showing the start part when the selected statistic is in training.
        frame._buttonFinishTraining = Button(progress, "FinishNowButton", new(0.5f, 0), new(460, 140), new(0, 50), MenuArt.ButtonLime, "", 36, Dark, out var finishText);
        frame._finishTrainingButtonText = finishText;
        // A tooltip of its own, so that a gem shortage shows inside the in-progress part, where
        // the start part's tooltip would be hidden.
        frame._finishTrainingButtonTooltip = ShortageTooltip(progress, new(0, 204), out var finishTip);
        frame._finishTrainingButtonTooltipText = finishTip;

        var maxed = UiObjects.CreateStretched("Stat Maxed Out", stat);
        frame._frameStatMaxedOut = maxed;
        Label(maxed, "Text", Centre, new(600, 100), new(0, -60), MAXED_OUT_TEXT, 64, Lime, bold: true);
        return frame;
    }

    /// <summary>
    /// Adds a captioned line, with its index setting the height: 0, 1 and 2 go to 0, -100 and -200.
    /// It returns the row so that a caller can add to it, as the experience row does with its
    /// icons, and gives the value label back for the frame to fill.
    /// </summary>
    private static SceneObject InfoRow(SceneObject parent, string name, int index, string caption, out Text value)
    {
        var row = Image(parent, name, new(0.5f, 1), new(600, 84), new(0, -index * 100), MenuArt.SmallFrame).SceneObject;
        Label(row, "Caption", new(0, 0.5f), new(260, 70), new(24, 0), caption, 32, Soft, bold: true, HorizontalAlignment.Left);
        value = Label(row, "Value", new(1, 0.5f), new(300, 70), new(-24, 0), "", 38, Color.White, bold: true, HorizontalAlignment.Right);
        return row;
    }

    private static SceneObject ShortageTooltip(SceneObject parent, Vector2 position, out Text text)
    {
        var tip = Image(parent, "Not Enough", new(0.5f, 0), new(420, 70), position, MenuArt.SmallFrame, Color.FromBytes(255, 140, 140));
        text = Label(tip.SceneObject, "Text", Centre, new(400, 60), Vector2.Zero, "", 32, Color.White, bold: true);
        // Hidden until ShowNotEnoughCurrencyToolTipIfNeeded finds a shortage and writes the sprite
        // into the text.
        tip.SceneObject.SetActive(false);
        return tip.SceneObject;
    }

    /// <summary>
    /// Builds the round level indicator used by the tiles and by both sides of the finished popup.
    /// Disc, track, fill and number share one centre and are created from back to front, so
    /// reordering them could cover the number.
    /// </summary>
    private static CircleValueAndProgressIndicator Circle(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, float fontSize)
    {
        var obj = UiObjects.CreateAt(name, parent, anchor, new(size, size), position);
        var circle = obj.AddComponent<CircleValueAndProgressIndicator>();
        circle._canvasGroup = obj.AddComponent<CanvasGroup>();
        Image(obj, "Disc", Centre, new(size, size), Vector2.Zero, PreFightSprites.Get(PreFightSprites.DISC));
        Image(obj, "Track", Centre, new(size, size), Vector2.Zero, PreFightSprites.Get(PreFightSprites.RING_TRACK));
        var ring = Image(obj, "Fill", Centre, new(size, size), Vector2.Zero, PreFightSprites.Get(PreFightSprites.RING), PreFightSprites.Blue);
        // Radial filling lets the indicator draw progress as an arc of the ring; the ring is
        // handed over just below as its progress image.
        ring.FillMethod = FillMethod.Radial360;
        circle._progressImage = ring;
        circle._fillColor = PreFightSprites.Blue;
        circle._fullyFilledColor = PreFightSprites.Lime;
        // The number's box follows the circle's size: a size of 100 gives 88 by 50, and 170 gives
        // 158 by 85. The font size does not follow and has to be chosen by the caller.
        circle._valueText = Label(obj, "Value", Centre, new(size - 12, size * 0.5f), Vector2.Zero, "0", fontSize, Color.White, bold: true);
        return circle;
    }

    private static void BuildRulesPopup(SceneObject root)
    {
        ScreenKit.Root(root, popup: true);
        var popup = root.AddComponent<GymRulesPopup>();
        ScreenKit.Dim(root);
        var frame = ScreenKit.Frame(root, "Frame", new(1100, 640));
        ScreenKit.Title(frame, RULES_TITLE);
        ScreenKit.Label(frame, "Rules", RULES_TEXT, ScreenKit.Centre, new(960, 380), new(0, -40), 36, bold: true).LineSpacing = 1.5f;
        // Goes into the field inherited from PopupBase, since GymRulesPopup has no members of its
        // own.
        popup._closeButton = ScreenKit.CloseX(frame);
    }

    /// <summary>
    /// Lays out the popup with empty texts and no icon, because GymTrainingFinishedPopup.Show fills
    /// them when a training ends.
    /// </summary>
    private static void BuildFinishedPopup(SceneObject root)
    {
        ScreenKit.Root(root, popup: true);
        var popup = root.AddComponent<GymTrainingFinishedPopup>();
        ScreenKit.Dim(root);
        var frame = ScreenKit.Frame(root, "Frame", new(1000, 680));
        ScreenKit.Title(frame, "TRAINING COMPLETE");
        popup._playerNameText = ScreenKit.Label(frame, "Player Name", "", new(0.5f, 1), new(860, 50), new(0, -140), 32, MenuKit.Soft, bold: true);
        // Needed before Show runs, as it picks the icon from this array and changes nothing when
        // the array is too short.
        popup._statIcons = StatIcons();
        popup._statIcon = Image(frame, "Stat Icon", new(0.5f, 1), new(90, 90), new(-170, -190), null);
        popup._statNameText = ScreenKit.Label(frame, "Stat Name", "", new(0.5f, 1), new(320, 90), new(60, -190), 48, bold: true, align: HorizontalAlignment.Left);
        // The statistic before the training is on the left and the one after on the right, each
        // 220 from the centre, with the arrow pointing between them.
        popup._statCircleProgress = Circle(frame, "From", ScreenKit.Centre, new(-220, -40), 170, 48);
        Image(frame, "Arrow", ScreenKit.Centre, new(70, 100), new(0, -40), MenuArt.Arrow, Lime);
        popup._statCircleProgressTo = Circle(frame, "To", ScreenKit.Centre, new(220, -40), 170, 48);
        // Stands right on top of the arrow: that is 100 high around -40 and ends at 10, where this
        // label, 60 high around 40, begins.
        popup._statGainText = ScreenKit.Label(frame, "Gain", "", ScreenKit.Centre, new(200, 60), new(0, 40), 44, MenuKit.Lime, bold: true);
        // The only button this builder adds; the popup connects it to OnCloseButtonClicked while
        // it is enabled.
        popup._okButton = ScreenKit.Button(frame, "OK", "OK", ScreenSprites.BUTTON_LIME, new(0.5f, 0), new(320, 110), new(0, 50));
    }
}

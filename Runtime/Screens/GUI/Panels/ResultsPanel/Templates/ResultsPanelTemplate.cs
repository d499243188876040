/*
 * Assembles the results screen in code and wires the components' fields to the objects it makes.
 * Register files Build under PATH; Build fills the root with the backdrop, the score card, the
 * match-end step and lastly the tap catcher, since later siblings lie over earlier ones. The
 * builders add components, set their references and return them for the caller to link. Score card
 * sizes are those of a one-round card and must agree with the constants in ScoreCard,
 * ScoreCardHeader and ScoreCardLine, which resize it for more rounds.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>Builds the results screen: the score card step, the match-end step with both statistics pages, the tap catcher.</summary>
public static class ResultsPanelTemplate
{
    public const string PATH = "GUI/Panels/FightResultsPanel";
    public const string CONFIG_PATH = "Assets/Resources/GUI/Panels/FightResultsPanel.prefab";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0, 1);
    /// <summary>
    /// An alpha of 22 out of 255 is about 9 per cent, enough to set striped cells and lines apart
    /// while the dark ground shows through.
    /// </summary>
    private static readonly Color CellShade = Color.FromBytes(255, 255, 255, 22);
    private static readonly Color Muted = Color.FromBytes(170, 178, 220);

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.RegisterTemplate(PATH, Build);
    }

    /// <summary>
    /// Expects a bare root: it adds the RectTransform itself, before any child that is placed
    /// relative to it.
    /// </summary>
    public static void Build(SceneObject root)
    {
        root.Name = "FightResultsPanel";
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = Color.FromBytes(12, 14, 36);
        var glow = UiObjects.CreateAt("Backlight", root, Centre, new Vector2(1900, 1000), new Vector2(0, 80)).AddComponent<Image>();
        glow.Sprite = ResultsSprites.Get(ResultsSprites.GLOW);
        glow.Color = new Color(0.5f, 0.45f, 1f, 0.35f);
        // Decoration only, so it lets touches through to what lies beneath.
        glow.RaycastTarget = false;
        var panel = root.AddComponent<ResultsPanel>();
        panel._scoreCard = BuildScoreCard(root);
        panel._matchEndPanel = BuildMatchEnd(root);
        // Built after both steps so that the catcher covers them.
        panel._tapToPanel = BuildTapTo(root);
        // The catcher doesn't exist yet when the card is built, so the link is made here.
        // ScoreCard.SetUp sets the same field again from its argument.
        panel._scoreCard._tapToPanel = panel._tapToPanel;
    }

    // ---- score card ----

    private static ScoreCard BuildScoreCard(SceneObject root)
    {
        var obj = UiObjects.CreateStretched("ScoreCard", root);
        var card = obj.AddComponent<ScoreCard>();
        card._titleText = Label(obj, "Title", "JUDGES' SCORECARD", new Vector2(0.5f, 1), new Vector2(1400, 110), new Vector2(0, -90), 76, bold: true);
        // Leaves a margin of 40 at each side and 25 above and below the 750 by 550 table.
        var frame = Panel(obj, "TableFrame", new Vector2(830, 600), new Vector2(0, 80));
        var table = UiObjects.CreateAt("Table", frame, Centre, new Vector2(750, 550), Vector2.Zero);
        card._scoreCardTableRectTransform = table.GetComponent<RectTransform>();
        var rows = table.AddComponent<VerticalLayoutGroup>();
        // Header, lines and gaps fill 60 + 3 × 140 + 3 × 14 = 522 of the table's 550 height, so a
        // fourth line would not fit.
        rows.Spacing = 14;
        card._scoreCardTablevVerticalLayoutGroup = rows;
        card._scoreCardHeader = Header(table);
        // Built after the header, which puts them below it in the layout. The number passed only
        // names the object; the one on the badge comes from ScoreCard.SetUp.
        card._scoreCardLines = [JudgeLine(table, 1), JudgeLine(table, 2), JudgeLine(table, 3)];

        var winner = UiObjects.CreateAt("Winner", obj, Centre, new Vector2(900, 190), new Vector2(0, -355));
        // Added in advance for ScoreCard, which fades the block as a whole through this group and
        // would otherwise add one itself.
        winner.AddComponent<CanvasGroup>();
        card._scoreWinnerParentObject = winner;
        var plate = UiObjects.CreateStretched("Plate", winner).AddComponent<Image>();
        plate.RaycastTarget = false;
        card._scoreWinnerBackgroundImage = plate;
        // Blue stands for the player and red for the opponent, the same corner colours that
        // ScoreCardLine.SetNames gives the rows.
        card._scoreWinnerBackgroundBlueSprite = ResultsSprites.Get(ResultsSprites.PLATE_BLUE);
        card._scoreWinnerBackgroundRedSprite = ResultsSprites.Get(ResultsSprites.PLATE_RED);
        card._scoreWinnerBackgroundGreySprite = ResultsSprites.Get(ResultsSprites.PLATE_GREY);
        card._scoreWinnerAnouncementText = Label(winner, "Announcement", "", new Vector2(0.5f, 1), new Vector2(860, 60), new Vector2(0, -45), 38, bold: true);
        card._scoreWinnerBoxerName = Label(winner, "WinnerName", "", new Vector2(0.5f, 0), new Vector2(860, 90), new Vector2(0, 62), 60, bold: true);
        // Keeps the name on one line; ScoreCard.SetUp adapts the font size to long names instead.
        card._scoreWinnerBoxerName.WordWrap = false;
        return card;
    }

    /// <summary>
    /// Builds the header with cells for the full six rounds; ScoreCardHeader.SetNumberOfRounds then
    /// hides the ones not needed.
    /// </summary>
    private static ScoreCardHeader Header(SceneObject table)
    {
        var obj = UiObjects.CreateAt("Header", table, TopLeft, new Vector2(750, 60), Vector2.Zero);
        var header = obj.AddComponent<ScoreCardHeader>();
        // Held at the right edge, so it covers the cells but not the indent: 387 + 114 + 114 = 615
        // for one round.
        var background = UiObjects.CreateAt("Background", obj, new Vector2(1, 0.5f), new Vector2(615, 60), Vector2.Zero, new Vector2(1, 0.5f));
        background.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 16);
        header._backgroundRectTransform = background.GetComponent<RectTransform>();
        var row = UiObjects.CreateAt("Cells", obj, TopLeft, new Vector2(750, 60), Vector2.Zero, TopLeft);
        row.AddComponent<HorizontalLayoutGroup>();
        // Matches the 135 that the judge lines keep free for their badge, so that the header cells
        // stand over the cells below. With one round the row is 135 + 387 + 114 + 114 = 750 wide.
        UiObjects.CreateAt("Indent", row, TopLeft, new Vector2(135, 60), Vector2.Zero);
        var cells = new List<ScoreCardHeaderCell> { HeaderCell(row, "Round", ScoreCardHeaderCell.EHeaderType.RoundText, 387, HorizontalAlignment.Right) };
        for (int i = 1; i <= ScoreCard.MAX_CELLS_NUM; i++) cells.Add(HeaderCell(row, "Round" + i, ScoreCardHeaderCell.EHeaderType.RoundNumber, ScoreCard.CELL_SIZE, HorizontalAlignment.Center));
        cells.Add(HeaderCell(row, "Total", ScoreCardHeaderCell.EHeaderType.TotalText, ScoreCard.CELL_SIZE, HorizontalAlignment.Center));
        // The order is a rule: ScoreCardHeader writes "ROUND" into the first entry and "TOTAL"
        // into the last and counts the rounds between them.
        header._cells = cells.ToArray();
        return header;
    }

    private static ScoreCardHeaderCell HeaderCell(SceneObject row, string name, ScoreCardHeaderCell.EHeaderType type, float width, HorizontalAlignment align)
    {
        var obj = UiObjects.CreateAt(name, row, TopLeft, new Vector2(width, 60), Vector2.Zero);
        var cell = obj.AddComponent<ScoreCardHeaderCell>();
        cell.cellType = type;
        // Created before the text, so the shade lies behind it.
        var background = UiObjects.CreateStretched("Background", obj).AddComponent<Image>();
        background.Color = CellShade;
        background.RaycastTarget = false;
        cell._backgroundImage = background;
        cell._text = UiObjects.CreateText("Text", obj, "", 30, Muted, align);
        cell._text.Bold = true;
        // The right-aligned "ROUND" gets a margin of 18, which keeps it off the first round
        // number; centred cells need none.
        cell._text.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 0, align == HorizontalAlignment.Right ? 18 : 0, 0);
        return cell;
    }

    /// <summary>
    /// Builds one judge's line: the badge in a left column 135 wide and, beside it, the two boxer
    /// rows with a spacer between them.
    /// </summary>
    private static ScoreCardLine JudgeLine(SceneObject table, int number)
    {
        var obj = UiObjects.CreateAt("Judge" + number, table, TopLeft, new Vector2(750, 140), Vector2.Zero);
        var line = obj.AddComponent<ScoreCardLine>();
        // ScoreCard.Animate fades the line through this group and would add one if it were
        // missing.
        obj.AddComponent<CanvasGroup>();
        // Held at the left edge, so when ScoreCardLine widens it for more rounds it grows to the
        // right, along with the cells.
        var background = UiObjects.CreateAt("Background", obj, new Vector2(0, 0.5f), new Vector2(750, 140), Vector2.Zero, new Vector2(0, 0.5f));
        background.AddComponent<Image>().Color = Color.FromBytes(10, 12, 34, 200);
        line._backgroundRectTransform = background.GetComponent<RectTransform>();
        // Centred at 67, the middle of the 135 column.
        var badge = UiObjects.CreateAt("Badge", obj, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(67, 0));
        badge.AddComponent<Image>().Sprite = ResultsSprites.Get(ResultsSprites.DOT);
        badge.GetComponent<Image>()!.Color = Color.FromBytes(60, 66, 130);
        line._refereeNumberText = UiObjects.CreateText("Number", badge, "", 40, Color.White);
        line._refereeNumberText.Bold = true;
        Label(obj, "JudgeCaption", "JUDGE", new Vector2(0, 0.5f), new Vector2(120, 30), new Vector2(109, -58), 18, Muted, bold: true);
        var rows = UiObjects.CreateAt("Rows", obj, TopLeft, new Vector2(615, 140), new Vector2(135, 0), TopLeft);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        // The rows fill 3 + 62 + 3 + 4 + 3 + 62 = 137 of the 140 height. The gap between the
        // boxers is 3 + 4 + 3 = 10, and the round pointer's offset of 5 relies on it.
        layout.Spacing = 3;
        layout.PaddingTop = 3;
        // Created before the spacer, and the opponent's row after it, because the layout stacks
        // children in the order they are made.
        var player = BoxerLine(rows, "Player", 0);
        // 610 is the width that ScoreCardLine.SetNumberOfRounds works out for one round.
        var spacer = UiObjects.CreateAt("Spacer", rows, TopLeft, new Vector2(610, 4), Vector2.Zero);
        spacer.AddComponent<Image>().Color = Color.FromBytes(255, 255, 255, 40);
        line._spacerLineLayoutElement = spacer.AddComponent<LayoutElement>();
        // Index 0 has to be the player and 1 the opponent; ScoreCardLine addresses the rows by
        // these numbers.
        line._boxerResultLines = [player, BoxerLine(rows, "Opponent", 1)];
        return line;
    }

    /// <summary>
    /// Builds a boxer's row of eight cells: the name, six rounds and the total. The boxer index is
    /// passed on because the opponent's round cells get a pointer.
    /// </summary>
    private static ScoreCardBoxerLine BoxerLine(SceneObject rows, string name, int boxerIndex)
    {
        var obj = UiObjects.CreateAt(name, rows, TopLeft, new Vector2(615, 62), Vector2.Zero);
        obj.AddComponent<HorizontalLayoutGroup>();
        var line = obj.AddComponent<ScoreCardBoxerLine>();
        var cells = new List<BoxerResultsCell>();
        var nameCell = Cell(obj, "Name", BoxerResultsCell.ECellType.BoxerName, 387, boxerIndex);
        line._boxerColorImage = UiObjects.CreateAt("Corner", nameCell.SceneObject, new Vector2(0, 0.5f), new Vector2(12, 52), new Vector2(10, 0)).AddComponent<Image>();
        // The row's name text is the name cell's own text, not a second one.
        line._boxerNameText = nameCell._text;
        nameCell._text!.HorizontalAlignment = HorizontalAlignment.Left;
        nameCell._text.WordWrap = false;
        // Set before SetBoxer first runs, which takes this 32 as the full size to fit names from.
        nameCell._text.FontSize = 32;
        // The left inset of 30 keeps the name clear of the corner bar, which is 12 wide and
        // centred at 10.
        nameCell._text.SceneObject.GetComponent<RectTransform>()!.Stretch(30, 0, 8, 0);
        cells.Add(nameCell);
        for (int i = 1; i <= ScoreCard.MAX_CELLS_NUM; i++) cells.Add(Cell(obj, "Round" + i, BoxerResultsCell.ECellType.RoundScore, ScoreCard.CELL_SIZE, boxerIndex));
        cells.Add(Cell(obj, "Total", BoxerResultsCell.ECellType.TotalScore, ScoreCard.CELL_SIZE, boxerIndex));
        // Index 0 is the name, 1 to 6 the rounds and 7 the total, which
        // ScoreCardLine.TOTAL_CELL_INDEX depends on.
        line._cells = cells.ToArray();
        return line;
    }

    /// <summary>
    /// Builds a cell with just the parts its type needs; BoxerResultsCell skips the fields left
    /// null.
    /// </summary>
    private static BoxerResultsCell Cell(SceneObject row, string name, BoxerResultsCell.ECellType type, float width, int boxerIndex)
    {
        var obj = UiObjects.CreateAt(name, row, TopLeft, new Vector2(width, 62), Vector2.Zero);
        var cell = obj.AddComponent<BoxerResultsCell>();
        cell.cellType = type;
        var background = UiObjects.CreateStretched("Background", obj).AddComponent<Image>();
        background.Color = CellShade;
        background.RaycastTarget = false;
        cell._backgroundImage = background;
        // A name is never scored, so its cell has no knockout image.
        if (type != BoxerResultsCell.ECellType.BoxerName)
        {
            // Inset by 4 and 3, so the highlight keeps a small gap to the neighbouring cells, and
            // made before the text so that it lies behind the number.
            var ko = UiObjects.CreateStretched("KoHighlight", obj, 4, 3, 4, 3).AddComponent<Image>();
            ko.RaycastTarget = false;
            // Hidden until SetUp decides. The name cell aside, IsHighlighted would otherwise read
            // true on a fresh cell.
            ko.SceneObject.SetActive(false);
            cell._koBackgroundImage = ko;
            cell._koHighlightMid = ResultsSprites.Get(ResultsSprites.KO_MID);
            cell._koHighlightTotalUpDown = ResultsSprites.Get(ResultsSprites.KO_TOTAL);
        }
        cell._text = UiObjects.CreateText("Text", obj, "-", 40, Color.White);
        cell._standardColor = Color.White;
        cell._winColor = ResultsSprites.Lime;
        // One pointer serves both rows of a round, so the opponent's cells carry it and
        // ScoreCardLine always passes None for the player's.
        if (type == BoxerResultsCell.ECellType.RoundScore && boxerIndex == 1)
        {
            // Centred on the line between the two rows (5 above this row), pointing at the round's winner, clear of both numbers.
            var pointer = UiObjects.CreateAt("Pointer", obj, new Vector2(0.5f, 1), new Vector2(30, 21), new Vector2(0, 5), new Vector2(0.5f, 0.5f)).AddComponent<Image>();
            pointer.RaycastTarget = false;
            pointer.SceneObject.SetActive(false);
            cell._scorePointerImage = pointer;
            cell._scorePointerBlueSprite = ResultsSprites.Get(ResultsSprites.POINTER_BLUE);
            cell._scorePointerRedSprite = ResultsSprites.Get(ResultsSprites.POINTER_RED);
        }
        return cell;
    }

    // ---- match end ----

    private static MatchEndPanel BuildMatchEnd(SceneObject root)
    {
        // Builds the step after the score card: title, short statistics, two buttons and the full
        // statistics page that opens over them.
        var obj = UiObjects.CreateStretched("MatchEnd", root);
        var panel = obj.AddComponent<MatchEndPanel>();
        panel._fightEndedTitleText = Label(obj, "Title", "FIGHT ENDED", new Vector2(0.5f, 1), new Vector2(700, 100), new Vector2(0, -80), 72, bold: true);
        panel._fightEndedTypeSectionText = Label(obj, "Type", "HEAVYWEIGHT BOUT", new Vector2(0.5f, 1), new Vector2(700, 50), new Vector2(0, -150), 32, Muted, bold: true);
        panel._shortStats = BuildShortStats(obj);
        // Both buttons are 400 wide and centred 230 to either side, which leaves a gap of 60
        // between them.
        panel._moreStatsButton = Button(obj, "MoreStats", "MORE STATS", ResultsSprites.BUTTON_WHITE, new Vector2(-230, 80));
        panel._exitButton = Button(obj, "Exit", "CONTINUE", ResultsSprites.BUTTON_LIME, new Vector2(230, 80));
        // Over the buttons, so that the page takes every touch while it is open.
        panel._fullStats = BuildFullStats(obj);
        // Made last, because the full page is built after the short one for the sake of its place
        // on top.
        panel._shortStats._resultsPanelFullStats = panel._fullStats;
        return panel;
    }

    /// <summary>
    /// Builds the first statistics page: a boxer block at each side, a table of six lines between
    /// them and the chest, which starts hidden.
    /// </summary>
    private static ResultsPanelShortStats BuildShortStats(SceneObject parent)
    {
        var obj = UiObjects.CreateStretched("ShortStats", parent);
        var stats = obj.AddComponent<ResultsPanelShortStats>();
        // The same height of 190 at which the two boxer blocks are placed below; change them
        // together. The winner's value lies 40 higher.
        stats._playerInfoMiddlePosition = 190;
        stats._playerInfoWinerPosition = 230;
        (stats._leftPlayerInfo, stats._leftPlayerWinnerText, stats._leftPlayerLightEffect) = BoxerBlock(obj, EBoxerInfoSide.Left, new Vector2(-560, 190), 1f);
        (stats._rightPlayerInfo, stats._rightPlayerWinnerText, stats._rightPlayerLightEffect) = BoxerBlock(obj, EBoxerInfoSide.Right, new Vector2(560, 190), 1f);
        var holder = Panel(obj, "Table", new Vector2(1040, 330), new Vector2(0, -160));
        stats._statsParentObject = holder;
        // Six lines of 50 make 300, inside a panel 330 high, and the width of 1000 leaves 20 at
        // each side of its 1040.
        stats._stats = Table(holder, 6, 1000, 50);
        stats._lootboxAndRewardsContainer = Chest(obj);
        stats._lootBoxCenterScale = Vector3.One;
        // Left and right hold the same point, so the chest's place doesn't depend on who won. It
        // is 22 above the 690 at which Chest builds it, measured from the same corner.
        stats._lootBoxLeftWinnerPosition = new Vector3(960, 712, 0);
        stats._lootBoxRightWinnerPosition = new Vector3(960, 712, 0);
        stats._lootBoxWinnerScale = new Vector3(0.85f, 0.85f, 1);
        return stats;
    }

    /// <summary>
    /// Builds a large boxer block and returns the three components the short statistics page links
    /// to. Children are made from back to front: light, rays, rings, avatar, then the texts.
    /// </summary>
    private static (MatchEndBoxerInfo, ResultsPanelWinnerText, PlayerLightEffect) BoxerBlock(SceneObject parent, EBoxerInfoSide side, Vector2 position, float scale)
    {
        var obj = UiObjects.CreateAt(side + "Boxer", parent, Centre, new Vector2(440, 400), position);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        var info = obj.AddComponent<MatchEndBoxerInfo>();
        info._boxerSide = side;
        var lightObj = UiObjects.CreateAt("Light", obj, Centre, new Vector2(560, 560), new Vector2(0, 60));
        var light = lightObj.AddComponent<PlayerLightEffect>();
        // Sits on the light's own object, so its alpha covers the glow beneath it.
        light._canvasGroup = lightObj.AddComponent<CanvasGroup>();
        var glow = UiObjects.CreateStretched("Glow", lightObj).AddComponent<Image>();
        glow.Sprite = ResultsSprites.Get(ResultsSprites.GLOW);
        glow.RaycastTarget = false;
        info._splendorImage = Picture(obj, "Splendor", ResultsSprites.RAYS, new Vector2(460, 460), new Vector2(0, 60));
        // The rays start hidden and wait for the component to show them.
        info._splendorImage.SceneObject.SetActive(false);
        // Both rings are made at one size and place, whichever side the block is for. Around the
        // 210 avatar the 236 ring shows a rim of 13.
        info._leftAvatarBackground = Picture(obj, "RingLeft", ResultsSprites.RING_BLUE, new Vector2(236, 236), new Vector2(0, 60));
        info._righttAvatarBackground = Picture(obj, "RingRight", ResultsSprites.RING_RED, new Vector2(236, 236), new Vector2(0, 60));
        info._playerAvatarImage = Picture(obj, "Avatar", ResultsSprites.AVATAR, new Vector2(210, 210), new Vector2(0, 60));
        info._boxerName = Label(obj, "Name", "", Centre, new Vector2(440, 56), new Vector2(0, -95), 38, bold: true);
        info._boxerName.WordWrap = false;
        var rank = UiObjects.CreateAt("Rank", obj, Centre, new Vector2(220, 58), new Vector2(0, -155));
        rank.AddComponent<Image>().Sprite = ResultsSprites.Get(ResultsSprites.PILL);
        info._rankScoreElement = rank;
        // The icon ends at -70 + 22 = -48 and the text box starts at 25 - 70 = -45, so the two
        // don't overlap inside the 220 pill.
        info._rankScoreIconImage = Picture(rank, "Icon", ResultsSprites.TROPHY, new Vector2(44, 44), new Vector2(-70, 0));
        info._rankScoreText = Label(rank, "Points", "", Centre, new Vector2(140, 50), new Vector2(25, 0), 32, bold: true);
        // The rank pill starts hidden, so a block without rank points shows no empty pill.
        rank.SetActive(false);

        var captionObj = UiObjects.CreateAt("WinnerCaption", obj, Centre, new Vector2(440, 130), new Vector2(0, 235));
        var caption = captionObj.AddComponent<ResultsPanelWinnerText>();
        caption._canvasGroup = captionObj.AddComponent<CanvasGroup>();
        caption._winnerText = Label(captionObj, "Winner", ResultsPanelWinnerText.WINNER_TEXT, new Vector2(0.5f, 1), new Vector2(440, 80), new Vector2(0, -40), 64, ResultsSprites.Lime, bold: true);
        // The caption's 130 height holds 80 for "Winner" at the top and 46 for this line at the
        // bottom, with 4 between them.
        caption._wonByText = Label(captionObj, "WonBy", "", new Vector2(0.5f, 0), new Vector2(440, 46), new Vector2(0, 23), 34, bold: true);
        captionObj.SetActive(false);
        return (info, caption, light);
    }

    /// <summary>
    /// Builds a statistics table of the given number of lines. Both pages use it: the short one
    /// with 6 lines of 50, the full one with 11 of 54.
    /// </summary>
    private static MatchEndStats Table(SceneObject holder, int lines, float width, float height)
    {
        var obj = UiObjects.CreateAt("Lines", holder, Centre, new Vector2(width, lines * height), Vector2.Zero);
        obj.AddComponent<VerticalLayoutGroup>();
        var stats = obj.AddComponent<MatchEndStats>();
        var list = new MatchEndStatisticLine[lines];
        for (int i = 0; i < lines; i++)
        {
            var lineObj = UiObjects.CreateAt("Line" + i, obj, TopLeft, new Vector2(width, height), Vector2.Zero);
            lineObj.AddComponent<CanvasGroup>();
            if (i % 2 == 0) UiObjects.CreateStretched("Shade", lineObj).AddComponent<Image>().Color = CellShade;
            var line = lineObj.AddComponent<MatchEndStatisticLine>();
            line._leftStatValueText = Label(lineObj, "Left", "", new Vector2(0, 0.5f), new Vector2(250, height), new Vector2(140, 0), 32, bold: true);
            // The value columns take 260 from each side, so a table 1000 wide leaves 480 for the
            // name and one of 1300 leaves 780.
            line._statNameText = Label(lineObj, "Name", "", Centre, new Vector2(width - 520, height), Vector2.Zero, 27, Muted, bold: true);
            line._rightStatValueText = Label(lineObj, "Right", "", new Vector2(1, 0.5f), new Vector2(250, height), new Vector2(-140, 0), 32, bold: true);
            line._markedValueColor = ResultsSprites.Lime;
            list[i] = line;
        }
        // Set after the loop, so the component receives the list complete and in the order from
        // top to bottom.
        stats._statisticLines = list;
        return stats;
    }

    /// <summary>
    /// Builds the chest with its light, the "no empty slots" pill and the row of rewards, and
    /// leaves it inactive.
    /// </summary>
    private static LootboxAndRewardsContainer Chest(SceneObject parent)
    {
        // Anchored to the parent's corner at zero, not its centre, so 960 and 690 count from
        // there. The winner positions set in BuildShortStats use the same measure.
        var obj = UiObjects.CreateAt("Chest", parent, Vector2.Zero, new Vector2(460, 360), new Vector2(960, 690), Centre);
        var chest = obj.AddComponent<LootboxAndRewardsContainer>();
        chest.canvasGroup = obj.AddComponent<CanvasGroup>();
        chest.rectTransform = obj.GetComponent<RectTransform>();
        chest._splendorImage1 = Picture(obj, "Splendor1", ResultsSprites.GLOW, new Vector2(420, 360), new Vector2(0, 50));
        chest._splendorImage2 = Picture(obj, "Splendor2", ResultsSprites.RAYS, new Vector2(340, 340), new Vector2(0, 50));
        // Starts with the hidden bag's picture, the same sprite as the field below, until a chest
        // type is known.
        chest._lootBoxImage = Picture(obj, "Chest", ResultsSprites.HIDDEN_BAG, new Vector2(250, 200), new Vector2(0, 60));
        // Types count from 1 and the array from 0, so the sprite of type 1 is at index 0.
        chest._closedLootBoxBagSprites = Enumerable.Range(1, ResultsSprites.ChestTypes).Select(ResultsSprites.Chest).ToArray();
        chest._hiddenLootBoxBagSprite = ResultsSprites.Get(ResultsSprites.HIDDEN_BAG);
        var noSlots = UiObjects.CreateAt("NoEmptySlots", obj, Centre, new Vector2(420, 56), new Vector2(0, -78));
        noSlots.AddComponent<Image>().Sprite = ResultsSprites.Get(ResultsSprites.PILL);
        chest._noEmptySlotsText = Label(noSlots, "Text", LootboxAndRewardsContainer.NO_EMPTY_SLOTS_TEXT, Centre, new Vector2(400, 50), Vector2.Zero, 30, Color.FromBytes(255, 120, 100), bold: true);
        chest._noEmptySlotsPanel = noSlots;
        var row = UiObjects.CreateAt("Rewards", obj, new Vector2(0.5f, 0), new Vector2(450, 64), new Vector2(0, 16));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // Three rewards of 146 with two gaps of 6 make 438 + 12 = 450, exactly the row's width; a
        // fourth would need a wider row or smaller pills.
        layout.Spacing = 6;
        layout.ChildAlignment = new Vector2(0.5f, 0.5f);
        var rewards = row.AddComponent<LootBoxRewardsPanel>();
        rewards._rewardWithAmountElements = Enumerable.Range(0, 3).Select(i => Reward(row, i)).ToArray();
        // The order is fixed: coins at 0, gems at 1, experience at 2 and the trophy at 3. Moving
        // one changes the picture that an index gives.
        rewards._rewardSprites =
        [
            GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.COINS), GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.GEMS),
            GuiSpriteSheet.Atlas.Get(GuiSpriteSheet.EXPERIENCE), ResultsSprites.Get(ResultsSprites.TROPHY),
        ];
        chest.lootBoxRewardsPanel = rewards;
        obj.SetActive(false);
        return chest;
    }

    /// <summary>
    /// Builds one reward pill. The icon spans 8 to 52 and the amount 58 to 142 of its 146 width.
    /// </summary>
    private static RewardWithAmount Reward(SceneObject row, int index)
    {
        var obj = UiObjects.CreateAt("Reward" + index, row, TopLeft, new Vector2(146, 60), Vector2.Zero);
        obj.AddComponent<Image>().Sprite = ResultsSprites.Get(ResultsSprites.PILL);
        var reward = obj.AddComponent<RewardWithAmount>();
        reward._rewardIconImage = UiObjects.CreateAt("Icon", obj, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(30, 0)).AddComponent<Image>();
        // The sprites come from different sheets, so their shape is kept rather than stretched to
        // the 44 square.
        reward._rewardIconImage.PreserveAspect = true;
        reward._rewardIconImage.RaycastTarget = false;
        reward._rewardAmountText = Label(obj, "Amount", "", new Vector2(0, 0.5f), new Vector2(84, 50), new Vector2(100, 0), 26, bold: true);
        return reward;
    }

    /// <summary>
    /// Builds the full statistics page, a dimmed overlay with round navigation and a longer table,
    /// and leaves it inactive.
    /// </summary>
    private static ResultsPanelFullStats BuildFullStats(SceneObject parent)
    {
        var obj = UiObjects.CreateStretched("FullStats", parent);
        var full = obj.AddComponent<ResultsPanelFullStats>();
        // Covers the whole screen and, unlike the images of Panel and Picture, is not taken out of
        // touch handling, so it stops touches on the buttons underneath.
        UiObjects.CreateStretched("Dim", obj).AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.08f, 0.85f);
        var content = Panel(obj, "Content", new Vector2(1500, 1000), Vector2.Zero);
        content.AddComponent<CanvasGroup>();
        full._contentParent = content;
        full._statisticsText = Label(content, "Title", ResultsPanelFullStats.TITLE, new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -60), 64, bold: true);
        full._closeButton = CloseX(content);
        var indicator = UiObjects.CreateAt("Rounds", content, new Vector2(0.5f, 1), new Vector2(300, 50), new Vector2(0, -130));
        var row = indicator.AddComponent<RoundNumberIndicatorPanel>();
        // A plain string without interpolation: the braces reach the component as they stand, as
        // the place for the round.
        row._selectedIndexTextFormat = "ROUND {index}";
        row._totalIndexTextFormat = "TOTAL";
        row._activeIndicatorColor = ResultsSprites.Lime;
        row._roundText = Label(indicator, "Text", "", Centre, new Vector2(220, 46), new Vector2(30, 0), 28, Muted, bold: true);
        row._indicatorImages = [Picture(indicator, "Dot", ResultsSprites.DOT, new Vector2(24, 24), new Vector2(-100, 0))];
        full._roundNumberIndicatorPanel = row;
        // Buttons are placed from the bottom edge. In a panel 1000 high, 870 lies 130 below the
        // top, level with the round indicator.
        full._previousButton = Button(content, "Previous", "<", ResultsSprites.BUTTON_WHITE, new Vector2(-260, 870), new Vector2(70, 60));
        full._nextButton = Button(content, "Next", ">", ResultsSprites.BUTTON_WHITE, new Vector2(260, 870), new Vector2(70, 60));
        (full._leftPlayerInfo, full._leftPlayerWinnerText) = SmallBlock(content, EBoxerInfoSide.Left, new Vector2(-440, 320));
        (full._rightPlayerInfo, full._rightPlayerWinnerText) = SmallBlock(content, EBoxerInfoSide.Right, new Vector2(440, 320));
        // 11 lines of 54 make 594. Centred 150 below the middle, the table runs from 147 down to
        // -447, inside the panel's lower half edge of -500.
        var holder = UiObjects.CreateAt("Table", content, Centre, new Vector2(1300, 11 * 54), new Vector2(0, -150));
        full._stats = Table(holder, 11, 1300, 54);
        obj.SetActive(false);
        return full;
    }

    /// <summary>
    /// Builds the compact boxer block for the full page. It has no light effect, and its parts are
    /// mirrored by side.
    /// </summary>
    private static (MatchEndBoxerInfo, ResultsPanelWinnerText) SmallBlock(SceneObject parent, EBoxerInfoSide side, Vector2 position)
    {
        var obj = UiObjects.CreateAt(side + "Boxer", parent, Centre, new Vector2(360, 220), position);
        var info = obj.AddComponent<MatchEndBoxerInfo>();
        info._boxerSide = side;
        // Mirrors the block: the avatar goes 90 outwards, at -90 on the left and +90 on the right,
        // while the pill and caption use the opposite sign and lie towards the table's middle.
        float sign = side == EBoxerInfoSide.Left ? -1 : 1;
        info._splendorImage = Picture(obj, "Splendor", ResultsSprites.RAYS, new Vector2(200, 200), new Vector2(sign * 90, 20));
        info._splendorImage.SceneObject.SetActive(false);
        // Same size and place for both rings, as in BoxerBlock; the 116 avatar leaves a rim of 7.
        info._leftAvatarBackground = Picture(obj, "RingLeft", ResultsSprites.RING_BLUE, new Vector2(130, 130), new Vector2(sign * 90, 20));
        info._righttAvatarBackground = Picture(obj, "RingRight", ResultsSprites.RING_RED, new Vector2(130, 130), new Vector2(sign * 90, 20));
        info._playerAvatarImage = Picture(obj, "Avatar", ResultsSprites.AVATAR, new Vector2(116, 116), new Vector2(sign * 90, 20));
        info._boxerName = Label(obj, "Name", "", Centre, new Vector2(420, 46), new Vector2(sign * 30, -75), 30, bold: true);
        info._boxerName.WordWrap = false;
        // Above the winner caption beside the avatar, clear of it.
        var rank = UiObjects.CreateAt("Rank", obj, Centre, new Vector2(170, 50), new Vector2(-sign * 70, 62));
        rank.AddComponent<Image>().Sprite = ResultsSprites.Get(ResultsSprites.PILL);
        info._rankScoreElement = rank;
        info._rankScoreIconImage = Picture(rank, "Icon", ResultsSprites.TROPHY, new Vector2(36, 36), new Vector2(-52, 0));
        info._rankScoreText = Label(rank, "Points", "", Centre, new Vector2(110, 44), new Vector2(18, 0), 26, bold: true);
        rank.SetActive(false);
        // Reaches up to -15 + 40 = 25, while the rank pill starts at 62 - 25 = 37, so 12 stay free
        // between them.
        var captionObj = UiObjects.CreateAt("WinnerCaption", obj, Centre, new Vector2(200, 80), new Vector2(-sign * 70, -15));
        var caption = captionObj.AddComponent<ResultsPanelWinnerText>();
        caption._canvasGroup = captionObj.AddComponent<CanvasGroup>();
        caption._winnerText = Label(captionObj, "Winner", ResultsPanelWinnerText.WINNER_TEXT, new Vector2(0.5f, 1), new Vector2(200, 44), new Vector2(0, -22), 34, ResultsSprites.Lime, bold: true);
        caption._wonByText = Label(captionObj, "WonBy", "", new Vector2(0.5f, 0), new Vector2(200, 34), new Vector2(0, 17), 24, bold: true);
        captionObj.SetActive(false);
        return (info, caption);
    }

    // ---- tap catcher and parts ----

    private static TapToPanel BuildTapTo(SceneObject root)
    {
        var obj = UiObjects.CreateStretched("TapTo", root);
        var tap = obj.AddComponent<TapToPanel>();
        var catcher = obj.AddComponent<Image>();
        // Fully transparent but still needed: the button must have a graphic that can be hit.
        catcher.Color = new Color(0, 0, 0, 0);
        tap._button = obj.AddComponent<MarlButton>();
        tap._button.TargetGraphic = catcher;
        tap._canvasGroup = obj.AddComponent<CanvasGroup>();
        tap._text = Label(obj, "Prompt", "", new Vector2(0.5f, 0), new Vector2(900, 60), new Vector2(0, 50), 36, Color.White, bold: true);
        // Inactive at first, so it doesn't swallow touches meant for the steps below before a tap
        // is awaited.
        obj.SetActive(false);
        return tap;
    }

    /// <summary>
    /// Makes a centred, framed box and returns the object rather than the image, because callers
    /// put children into it.
    /// </summary>
    private static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var obj = UiObjects.CreateAt(name, parent, Centre, size, position);
        var image = obj.AddComponent<Image>();
        image.Sprite = ResultsSprites.Get(ResultsSprites.PANEL);
        image.RaycastTarget = false;
        return obj;
    }

    private static Image Picture(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position)
    {
        var image = UiObjects.CreateAt(name, parent, Centre, size, position).AddComponent<Image>();
        image.Sprite = ResultsSprites.Get(sprite);
        // Pictures lie over other elements, so they are kept from taking touches.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Makes a text centred in its box. The anchor picks a point of the parent, and the position
    /// runs from there to the box's centre: a top anchor with y -90 and height 110 spans 35 to 145
    /// below the top edge.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 size, Vector2 position, float fontSize,
        Color? color = null, bool bold = false)
    {
        var text = UiObjects.CreateAt(name, parent, anchor, size, position, Centre).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        // Null stands for white, since a Color value can't be a default argument here.
        text.Color = color ?? Color.White;
        text.Bold = bold;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Makes a button placed from the middle of the parent's bottom edge, 400 by 110 unless a size
    /// is given.
    /// </summary>
    private static MarlButton Button(SceneObject parent, string name, string label, string sprite, Vector2 bottomPosition, Vector2? size = null)
    {
        var buttonSize = size ?? new Vector2(400, 110);
        var obj = UiObjects.CreateAt(name, parent, new Vector2(0.5f, 0), buttonSize, bottomPosition);
        var image = obj.AddComponent<Image>();
        image.Sprite = ResultsSprites.Get(sprite);
        var button = obj.AddComponent<MarlButton>();
        // The button's own image is its target, so the visible shape is what reacts.
        button.TargetGraphic = image;
        // The label follows the button's height: 110 gives a font size of 44, the 60 of the arrows
        // gives 24.
        var text = UiObjects.CreateText("Label", obj, label, buttonSize.Y * 0.4f, ResultsSprites.Ink);
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// Makes the round close button at the frame's top right corner, moved 30 inwards on both axes.
    /// </summary>
    private static MarlButton CloseX(SceneObject frame)
    {
        var obj = UiObjects.CreateAt("CloseX", frame, new Vector2(1, 1), new Vector2(84, 84), new Vector2(-30, -30));
        obj.AddComponent<Image>().Sprite = ResultsSprites.Get(ResultsSprites.DOT);
        obj.GetComponent<Image>()!.Color = Color.FromBytes(236, 238, 246);
        var button = obj.AddComponent<MarlButton>();
        button.TargetGraphic = obj.GetComponent<Image>();
        var x = UiObjects.CreateText("X", obj, "X", 44, ResultsSprites.Ink);
        x.Bold = true;
        return button;
    }
}

/*
 * Builds the object trees of two leaderboard screens and wires the created parts into the fields
 * of LeaderboardsPanel and PanelLeaderboard. Register hands Build and BuildOlderPage to the
 * resource store under their paths. Build lays out the headers, the masked list and the edge
 * markers, then calls Row twice, for the row template and for the sticky entry, so that both look
 * alike. The numbers depend on each other: headers must match the columns in Row, and the markers
 * and mask paddings follow from the row height.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.UI;

namespace Korvo.GUI;

/// <summary>The leaderboard screens' templates: the scrolling list with its sticky local row, and the older text page.</summary>
public static class LeaderboardsTemplate
{
    public const string PANEL_PATH = "GUI/Panels/LeaderboardsPanel";
    public const string TITLE = "LEADERBOARD";
    public const string DOWNLOADING = "DOWNLOADING...";
    public const string ERROR = "THE LEADERBOARD COULD NOT BE LOADED.\nPLEASE TRY AGAIN LATER.";
    public const string PAGE_PATH = "GUI/Panels/PanelLeaderboard";
    /// <summary>
    /// The list width, header positions, markers and mask paddings are computed from these, but
    /// many offsets inside Row are fixed numbers, so a new size needs a look at both.
    /// </summary>
    public const float ROW_WIDTH = 1240, ROW_HEIGHT = 100;

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterTemplate(PANEL_PATH, Build);
        resources.RegisterTemplate(PAGE_PATH, BuildOlderPage);
    }

    public static void Build(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var panel = root.AddComponent<LeaderboardsPanel>();
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1400, 1010));
        var title = ScreenKit.Title(frame, TITLE, 34, 64);
        GUIUtilities.SetTextHorizontalGradient(title);
        panel._closeButton = ScreenKit.CloseX(frame);
        panel._closeButton.SceneObject.Name = "CloseButton";

        // Each header starts where Row puts its column, measured from the row's left edge: 20 for
        // the rank, 400 for the name and 1240 - 220 = 1020 for the points. Moving a column means
        // changing both places.
        Header(frame, "RANK", new Vector2(-ROW_WIDTH / 2 + 20, 0), 110, HorizontalAlignment.Center);
        Header(frame, "PLAYER", new Vector2(-ROW_WIDTH / 2 + 400, 0), 400, HorizontalAlignment.Left);
        Header(frame, "POINTS", new Vector2(ROW_WIDTH / 2 - 220, 0), 190, HorizontalAlignment.Right);

        var view = UiObjects.CreateAt("List", frame, ScreenKit.Centre, new Vector2(ROW_WIDTH + 20, 760), new Vector2(0, -70));
        view.AddComponent<Image>().Color = new Color(0.03f, 0.03f, 0.12f, 0.55f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = view.GetComponent<RectTransform>();
        // The mask is a child of the view rather than the view itself, so SetMask can shrink it
        // while the background and the edge markers keep their places.
        var mask = UiObjects.CreateStretched("Mask", view);
        panel._maskToHandle = mask.AddComponent<RectMask>();
        // Anchored and pivoted at the top centre, the content grows downwards from the mask's
        // upper edge; its height starts at zero and comes from the fitter. It must stay a direct
        // child of the mask, or SetMask skips its position correction.
        var content = UiObjects.CreateAt("LeaderboardRows", mask, new Vector2(0.5f, 1), new Vector2(ROW_WIDTH, 0), Vector2.Zero, new Vector2(0.5f, 1));
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.PaddingTop = 10;
        layout.PaddingLeft = 10;
        layout.ChildAlignment = new Vector2(0.5f, 1);
        var fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        // Off until PopulateEntries switches it on for a new set of rows.
        fitter.Enabled = false;
        scroll.Content = content.GetComponent<RectTransform>();
        panel._scrollRect = scroll;
        panel._entriesParent = scroll.Content;
        panel._contentLayoutGroup = layout;
        panel._contentSizeFitter = fitter;
        // The markers lie half a row plus 10, so 60, inside the view's edges. The first row's
        // centre is also 60 down, under the 10 of top padding, so in an unscrolled list it is
        // level with the marker and does not count as scrolled out.
        panel._topMaskArea = UiObjects.CreateAt("TopMaskArea", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-5, -ROW_HEIGHT / 2 - 10)).GetComponent<RectTransform>();
        panel._bottomMaskArea = UiObjects.CreateAt("BottomMaskArea", view, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(-5, ROW_HEIGHT / 2 + 10)).GetComponent<RectTransform>();
        // A row plus 20 gives 120. The sticky entry, centred 60 from the edge, covers 10 to 110
        // and so fits in the strip that the mask gives up.
        panel._paddingTop = ROW_HEIGHT + 20;
        panel._paddingBottom = ROW_HEIGHT + 20;
        panel._softness = new Vector2(12, 12);

        panel._entryTemplate = Row(frame, "EntryTemplate");
        // Stays inactive because it is only a source for copies; PopulateEntries activates each
        // copy.
        panel._entryTemplate.SceneObject.SetActive(false);
        panel._localPlayerStickyEntry = Row(frame, "LocalPlayerStickyEntry");
        // Hidden until an answer arrives and the panel fills and places it.
        panel._localPlayerStickyEntry.SceneObject.SetActive(false);

        panel._downloadingContainer = UiObjects.CreateAt("Downloading", frame, ScreenKit.Centre, new Vector2(900, 120), new Vector2(0, -40));
        ScreenKit.Label(panel._downloadingContainer, "Text", DOWNLOADING, ScreenKit.Centre, new Vector2(900, 120), Vector2.Zero, 48, bold: true);
        panel._errorMessageContainer = UiObjects.CreateAt("Error", frame, ScreenKit.Centre, new Vector2(1000, 240), new Vector2(0, -40));
        panel._errorMessageContainer.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.PILL);
        ScreenKit.Label(panel._errorMessageContainer, "Text", ERROR, ScreenKit.Centre, new Vector2(920, 200), Vector2.Zero, 40);
        panel._errorMessageContainer.SetActive(false);
    }

    /// <summary>The older page: the player's data, ten text rows, previous, next and quit.</summary>
    public static void BuildOlderPage(SceneObject root)
    {
        ScreenKit.Root(root, popup: false);
        root.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.BACKDROP);
        var page = root.AddComponent<PanelLeaderboard>();
        var frame = ScreenKit.Frame(root, "Frame", new Vector2(1300, 1000));
        GUIUtilities.SetTextHorizontalGradient(ScreenKit.Title(frame, TITLE, 30, 60));
        // The widget has no services yet: without a call to its Construct it shows an empty name
        // and requests nothing.
        PlayerData(frame, new Vector2(0, -130));
        page._text = ScreenKit.Label(frame, "Rows", "", new Vector2(0.5f, 1), new Vector2(1000, 600), new Vector2(0, -200), 40, align: HorizontalAlignment.Left);
        // The top pivot makes -200 the position of the text's upper edge, so the first row keeps
        // its place however many rows a page has.
        page._text.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        page._text.VerticalAlignment = VerticalAlignment.Top;
        // Without wrapping, a long name cannot push the rows after it down a line.
        page._text.WordWrap = false;
        var bottom = new Vector2(0.5f, 0);
        // Positions 340 apart and widths of 300 leave gaps of 40 between the three buttons.
        page._prevButton = ScreenKit.Button(frame, "PrevButton", "PREVIOUS", ScreenSprites.BUTTON_WHITE, bottom, new Vector2(300, 100), new Vector2(-340, 90));
        page._quitButton = ScreenKit.Button(frame, "QuitButton", "BACK", ScreenSprites.BUTTON_LIME, bottom, new Vector2(300, 100), new Vector2(0, 90));
        page._nextButton = ScreenKit.Button(frame, "NextButton", "NEXT", ScreenSprites.BUTTON_WHITE, bottom, new Vector2(300, 100), new Vector2(340, 90));
    }

    /// <summary>The player data widget: name, then the rank points with a trophy once they are known.</summary>
    public static UIPlayerDataDisplayer PlayerData(SceneObject parent, Vector2 position)
    {
        var holder = UiObjects.CreateAt("PlayerData", parent, new Vector2(0.5f, 1), new Vector2(900, 70), position, new Vector2(0.5f, 1));
        holder.AddComponent<Image>().Sprite = ScreenSprites.Get(ScreenSprites.PILL);
        var widget = holder.AddComponent<UIPlayerDataDisplayer>();
        var row = UiObjects.CreateStretched("NameLayout", holder, 30, 0, 30, 0);
        // The group places the avatar, flag and name from left to right, which is why they are
        // created at position zero.
        widget._nameLayout = row.AddComponent<HorizontalLayoutGroup>();
        widget._nameLayout.Spacing = 14;
        widget._nameLayout.ChildAlignment = new Vector2(0, 0.5f);
        widget._avatar = Picture(row, "Avatar", LeaderboardSprites.AVATAR, new Vector2(56, 56), Vector2.Zero);
        widget._flag = Picture(row, "Flag", LeaderboardSprites.FLAG, new Vector2(48, 32), Vector2.Zero);
        widget._name = ScreenKit.Label(row, "Name", "", new Vector2(0, 0.5f), new Vector2(460, 60), Vector2.Zero, 36, bold: true, align: HorizontalAlignment.Left);
        // Anchored and pivoted at the right, so it keeps 20 from the holder's right end.
        // UIPlayerDataDisplayer hides it until the points arrive.
        widget._rankPointsContainer = UiObjects.CreateAt("RankPoints", holder, new Vector2(1, 0.5f), new Vector2(240, 60), new Vector2(-20, 0), new Vector2(1, 0.5f));
        Picture(widget._rankPointsContainer, "Trophy", LeaderboardSprites.TROPHY, new Vector2(48, 48), new Vector2(30, 0));
        widget._rankPoints = ScreenKit.Label(widget._rankPointsContainer, "Points", "0", new Vector2(0, 0.5f), new Vector2(170, 60), new Vector2(64, 0), 36,
            bold: true, align: HorizontalAlignment.Right);
        widget._playerHistoryContainer = UiObjects.CreateAt("History", holder, new Vector2(0.5f, 0), new Vector2(400, 40), new Vector2(0, -44));
        widget._playerHistory = ScreenKit.Label(widget._playerHistoryContainer, "Text", "", ScreenKit.Centre, new Vector2(400, 40), Vector2.Zero, 28);
        return widget;
    }

    /// <summary>
    /// Only the X of x is used, as the column's left edge. Half the width is added to get the
    /// centre, so RANK at -600 with a width of 110 is placed at -545.
    /// </summary>
    private static void Header(SceneObject frame, string text, Vector2 x, float width, HorizontalAlignment align) =>
        ScreenKit.Label(frame, "Header" + text, text, new Vector2(0.5f, 1), new Vector2(width, 40), new Vector2(x.X + width / 2, -150), 28,
            ScreenSprites.Outline, bold: true, align: align);

    /// <summary>A row: its first child holds everything it shows, so that hiding the child empties the row.</summary>
    public static LeaderboardsPanelEntry Row(SceneObject parent, string name)
    {
        var row = UiObjects.CreateAt(name, parent, ScreenKit.Centre, new Vector2(ROW_WIDTH, ROW_HEIGHT), Vector2.Zero);
        // The preferred size sits on the outer object, so the row keeps its slot in the list while
        // its Content child is hidden.
        var element = row.AddComponent<LayoutElement>();
        element.PreferredWidth = ROW_WIDTH;
        element.PreferredHeight = ROW_HEIGHT;
        var entry = row.AddComponent<LeaderboardsPanelEntry>();
        var body = UiObjects.CreateStretched("Content", row);
        Picture(body, "Background", LeaderboardSprites.ROW, Vector2.Zero, Vector2.Zero, stretch: true);
        entry._specialPlaceImage = Picture(body, "Bar", LeaderboardSprites.BAR, Vector2.Zero, Vector2.Zero, stretch: true);
        // Pictures are placed by their centre: the medal, 84 wide at 190, covers 148 to 232, the
        // avatar 250 to 330 and the flag 336 to 384, just before the name at 400.
        entry._placeImage = Picture(body, "Medal", LeaderboardSprites.MEDAL_GOLD, new Vector2(84, 84), new Vector2(190, 0));
        entry._avatar = Picture(body, "Avatar", LeaderboardSprites.AVATAR, new Vector2(80, 80), new Vector2(290, 0));
        entry._flag = Picture(body, "Flag", LeaderboardSprites.FLAG, new Vector2(48, 32), new Vector2(360, -26));
        var left = new Vector2(0, 0.5f);
        entry._position = ScreenKit.Label(body, "Position", "-", left, new Vector2(110, 80), new Vector2(20, 0), 40, bold: true);
        entry._name = ScreenKit.Label(body, "Name", "", left, new Vector2(520, 80), new Vector2(400, 0), 38, align: HorizontalAlignment.Left);
        entry._name.WordWrap = false;
        Picture(body, "Trophy", LeaderboardSprites.TROPHY, new Vector2(50, 50), new Vector2(ROW_WIDTH - 250, 0));
        entry._rankPoints = ScreenKit.Label(body, "RankPoints", "0", left, new Vector2(190, 80), new Vector2(ROW_WIDTH - 220, 0), 40, bold: true,
            align: HorizontalAlignment.Right);
        // Index 0 belongs to rank 1. Both arrays have three items, so ranks 1 to 3 get a medal as
        // well as a colour.
        entry._placesColors = [LeaderboardSprites.Gold, LeaderboardSprites.Silver, LeaderboardSprites.Bronze];
        entry._places = [LeaderboardSprites.Get(LeaderboardSprites.MEDAL_GOLD), LeaderboardSprites.Get(LeaderboardSprites.MEDAL_SILVER),
            LeaderboardSprites.Get(LeaderboardSprites.MEDAL_BRONZE)];
        entry._localPlayerEntryColor = LeaderboardSprites.LocalBlue;
        return entry;
    }

    private static Image Picture(SceneObject parent, string name, int sprite, Vector2 size, Vector2 x, bool stretch = false)
    {
        // A stretched picture fills its parent and ignores size and x. The others hang from the
        // middle of the parent's left side and keep their sprite's proportions.
        var obj = stretch ? UiObjects.CreateStretched(name, parent) : UiObjects.CreateAt(name, parent, new Vector2(0, 0.5f), size, x, ScreenKit.Centre);
        var image = obj.AddComponent<Image>();
        image.Sprite = LeaderboardSprites.Get(sprite);
        image.PreserveAspect = !stretch;
        // Pictures take no pointer hits, so they do not get in the way of dragging the list.
        image.RaycastTarget = false;
        return image;
    }
}

/*
 * These tests drive the leaderboard screens through a menu host whose web service is a recording
 * proxy. A test opens a page, takes the callback the proxy kept, calls it with rows it made up,
 * steps the host and reads the texts, colours and visibility that result. xUnit builds a new
 * instance of the class for each test case, so the host and the recorded requests start fresh.
 * Within one test the recorded requests pile up, so they must be cleared before a second opening
 * is answered.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Korvo.GUI;
using Korvo.Networking;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Platform.Engine.UI;
using Runtime.Tests.GUI.Menu;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Leaderboards;

/// <summary>The leaderboard screens over the menu's fakes, with a backend whose answers the test gives.</summary>
public sealed class LeaderboardsTests : IDisposable
{
    /// <summary>
    /// The created proxy is an IWebAPI whose runtime type derives from Backend, so the same object
    /// is bound as the service and read here as the recorder.
    /// </summary>
    private readonly Backend _web = DispatchProxy.Create<IWebAPI, Backend>() as Backend ?? throw new InvalidOperationException();
    private readonly MenuHost _m;

    /// <summary>
    /// The template is registered under PANEL_PATH, and the slot names the same path between the
    /// "Assets/Resources/" folder and the ".prefab" ending. The two must agree, or navigation finds
    /// no template to build the panel from.
    /// </summary>
    public LeaderboardsTests()
    {
        _m = new MenuHost(extra: new WebInstaller((IWebAPI)(object)_web));
        LeaderboardsTemplate.Register(_m.Host.Resources);
        _m.Manager.panels.leaderboardPanel = new MenuPanel("Assets/Resources/" + LeaderboardsTemplate.PANEL_PATH + ".prefab", false);
    }

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Points fall by ten a rank, so a row's expected text can be worked out: rank 4 gives 5000 -
    /// 40 = 4960. Passing "p1" as the id makes the row the local player's.
    /// </summary>
    private static LeaderboardEntryDto Row(int rank, string? id = null) =>
        new() { PlayerId = id ?? "player-" + rank, Name = "Boxer " + rank, Points = 5000 - rank * 10, Rank = rank, CountryCode = "PL" };

    /// <summary>
    /// Ranks start at 1, so a localRank of 0 matches no row and leaves the player out of the list.
    /// </summary>
    private static LeaderboardEntryDto[] Ranks(int count, int localRank = 0) =>
        [.. Enumerable.Range(1, count).Select(r => Row(r, r == localRank ? "p1" : null))];

    /// <summary>
    /// The step after navigating comes before the component is read. By the time this returns the
    /// panel has sent its request, which Answer relies on.
    /// </summary>
    private LeaderboardsPanel Open()
    {
        _m.ShowMenu();
        _m.Navigator.NavigateTo(_m.Manager.panels.leaderboardPanel, false);
        _m.Step();
        return _m.Manager.panels.leaderboardPanel.sceneObject!.GetComponent<LeaderboardsPanel>()!;
    }

    /// <summary>
    /// Requires exactly one recorded request, for 100 rows from 0 with the player's own record
    /// appended, before calling its callback. A failure passes -1 for both numbers. The steps
    /// afterwards let the panel build and lay out its rows before anything is asserted.
    /// </summary>
    private void Answer(bool success, LeaderboardEntryDto[]? rows, LeaderboardEntryDto? additional)
    {
        var call = Assert.Single(_web.LeaderboardCalls);
        Assert.Equal((0, 100, "p1"), (call.Start, call.Size, call.Append));
        call.Callback!(success, success ? 0 : -1, success ? 100 : -1, rows, additional);
        _m.Step(3);
    }

    private static string Shown(Text? text) => text!.Content;

    [Fact]
    public void Rows_come_in_rank_order_with_medals_and_bars_for_the_first_places_and_the_local_colour_for_the_player()
    {
        var panel = Open();
        Assert.True(panel._downloadingContainer!.ActiveSelf);
        Assert.False(panel._errorMessageContainer!.ActiveSelf);
        // Rank 0 is the edge case: it is below 4 yet must get neither medal nor bar, so a bare "at
        // most 3" check would fail here. It is sent last and must stay last, which shows that the
        // panel keeps the order it was given.
        LeaderboardEntryDto[] rows = [Row(1), Row(2), Row(3, "p1"), Row(4), Row(0)];
        Answer(true, rows, rows[2]);

        Assert.False(panel._downloadingContainer.ActiveSelf);
        var gold = LeaderboardSprites.Gold;
        // rank, medal shown, bar colour (none when hidden)
        (string Rank, bool Medal, Color? Bar)[] expected =
        [
            ("1", true, gold), ("2", true, LeaderboardSprites.Silver), ("3", true, LeaderboardSprites.LocalBlue), ("4", false, null), ("0", false, null),
        ];
        // A hidden bar is read as null, so whatever colour it still holds does not matter. Third
        // place belongs to the player, and the local blue takes the place of a medal colour on its
        // bar.
        Assert.Equal(expected, panel.Instances.Select(e =>
            (Shown(e._position), e._placeImage!.SceneObject.ActiveSelf, e._specialPlaceImage!.SceneObject.ActiveSelf ? e._specialPlaceImage.Color : (Color?)null)));
        Assert.Equal(["Boxer 1", "Boxer 2", "Boxer 3", "Boxer 4", "Boxer 0"], panel.Instances.Select(e => Shown(e._name)));
        Assert.Equal("4960", Shown(panel.Instances[3]._rankPoints));
        Assert.Same(panel.Instances[2], panel.LocalPlayerInstance);
        Assert.All(panel.Instances, e => Assert.Same(panel._entriesParent!.Transform, e.Transform.Parent));
    }

    public static TheoryData<string, int, int, bool, string> StickyCases => new()
    {
        // case, rows, local rank in the list (0: not there), scroll the list down by a page first, expected place
        { "inside the visible rows", 30, 3, false, "hidden" },
        { "below the visible rows", 30, 25, false, "bottom" },
        { "scrolled above the visible rows", 30, 3, true, "top" },
        { "outside the list", 30, 0, false, "bottom" },
    };

    [Theory]
    [MemberData(nameof(StickyCases))]
    public void The_sticky_copy_of_the_local_row_sits_at_the_edge_the_row_left_by(string name, int count, int localRank, bool scroll, string place)
    {
        var panel = Open();
        var rows = Ranks(count, localRank);
        // A listed player's record is the very row in the list, at index rank - 1. An unlisted one
        // gets a separate record with rank 150, which reaches the panel only as the additional
        // entry.
        var own = localRank > 0 ? rows[localRank - 1] : new LeaderboardEntryDto { PlayerId = "p1", Name = "Rocco", Points = 12, Rank = 150 };
        Answer(true, rows, own);
        if (scroll)
        {
            // Moving the content by 700 carries row 3 past the top edge. The step lets the panel
            // notice the new position before the sticky entry is read.
            panel._entriesParent!.AnchoredPosition += new Vector2(0, 700);
            _m.Step();
        }

        var sticky = panel._localPlayerStickyEntry!;
        // Activity is tested first because a hidden entry still has a position that could lie near
        // an edge. "elsewhere" keeps a misplaced entry from passing as either edge and names it in
        // the failure message.
        var at = !sticky.SceneObject.ActiveSelf ? "hidden"
            : Near(sticky, panel._topMaskArea!) ? "top"
            : Near(sticky, panel._bottomMaskArea!) ? "bottom" : "elsewhere";
        Assert.True(place == at, $"{name}: the sticky entry is {at}, not {place}");
        // The mask is inset only at the edge where the sticky entry sits, and a hidden entry must
        // leave no inset behind.
        var padding = place switch { "top" => panel.TopMaskPadding, "bottom" => panel.BottomMaskPadding, _ => Vector4.Zero };
        Assert.Equal(padding, panel.MaskPadding);
        Assert.Equal(place == "hidden" ? 0 : 12, panel._maskToHandle!.Softness);
        Assert.Equal(25, panel._contentLayoutGroup!.PaddingBottom);
        Assert.Equal((own.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture), own.Name), (Shown(sticky._position), Shown(sticky._name)));
        // A shown sticky entry must be its parent's last child; the order is not checked while it
        // is hidden.
        if (place != "hidden") Assert.Same(sticky.Transform, sticky.Transform.Parent!.GetChild(sticky.Transform.Parent.ChildCount - 1));
        // Rows far below the mask show nothing; the first rows show their content unless scrolled far above it.
        Assert.False(panel.Instances[^1].Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(!scroll, panel.Instances[0].Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Compares positions on the canvas, since the two objects may have different parents, and
    /// allows under one unit of difference for rounding in the layout.
    /// </summary>
    private static bool Near(LeaderboardsPanelEntry sticky, RectTransform edge) =>
        Vector2.Distance(sticky.SceneObject.GetComponent<RectTransform>()!.CanvasPosition, edge.CanvasPosition) < 1;

    /// <summary>
    /// With no additional record the sticky entry falls back to the profile name, "-" for the rank
    /// and "0" for the points. The second half opens the panel again and fails the request, so it
    /// also shows that nothing of the first answer is left on screen.
    /// </summary>
    [Fact]
    public void A_player_without_a_record_reads_the_profile_name_with_no_rank_and_a_failed_request_shows_the_error()
    {
        var panel = Open();
        Answer(true, Ranks(5), null);
        var sticky = panel._localPlayerStickyEntry!;
        Assert.Equal(("-", "Rocco", "0"), (Shown(sticky._position), Shown(sticky._name), Shown(sticky._rankPoints)));
        Assert.False(sticky._placeImage!.SceneObject.ActiveSelf);
        Assert.Equal(LeaderboardSprites.LocalBlue, sticky._specialPlaceImage!.Color);
        // The bottom padding is 125 here, against 25 in the sticky cases, where the player has a
        // record.
        Assert.Equal(125, panel._contentLayoutGroup!.PaddingBottom);
        Assert.Null(panel.LocalPlayerInstance);

        _m.Navigator.NavigationBack();
        _m.Step();
        // Without this the first request would still be in the list, and the single-request check
        // in Answer would fail.
        _web.LeaderboardCalls.Clear();
        panel = Open();
        Answer(false, null, null);
        Assert.True(panel._errorMessageContainer!.ActiveSelf);
        Assert.False(panel._downloadingContainer!.ActiveSelf);
        Assert.False(panel._localPlayerStickyEntry!.SceneObject.ActiveSelf);
        Assert.Empty(panel.Instances);
    }

    [Fact]
    public void The_tile_opens_the_board_and_the_close_button_or_the_back_key_returns_to_the_menu_and_an_answer_after_that_is_ignored()
    {
        _m.Profile.IsPvpAvailable = true;
        _m.ShowMenu();
        _m.Click("ONLINE Tab");
        // The online tab's one-time unlocked popup would take the back key.
        while (_m.Navigator.IsAnyPopupDisplayed()) _m.Navigator.RemovePopup();
        _m.Find<LeaderboardMenuTile>("Leaderboard Tile").ClickTheFullTileButton();
        _m.Step();
        Assert.Same(_m.Manager.panels.leaderboardPanel, _m.Navigator.GetCurrentPanel());
        Assert.Contains("LogEvent(menu_enterLeaderboard)", _m.AnalyticsCalls);
        Answer(true, Ranks(3, 2), Row(2, "p1"));

        _m.Click("CloseButton");
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
        // Going back must unload the panel, not just cover it; the late answer below depends on
        // that state.
        Assert.False(_m.Manager.panels.leaderboardPanel.IsPanelLoaded());

        _web.LeaderboardCalls.Clear();
        _m.Find<LeaderboardMenuTile>("Leaderboard Tile").ClickTheFullTileButton();
        _m.Step();
        // The callback is kept without being called, so that it can arrive after the back key has
        // closed the panel.
        var late = Assert.Single(_web.LeaderboardCalls);
        ((Korvo.Utilities.AndroidBackButton)_m.BackButton).HandleBackPress();
        _m.Step(2);
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
        // The panel that asked is gone by now. The test passes when neither the callback nor the
        // step after it throws.
        late.Callback!(true, 0, 100, Ranks(3), null);
        _m.Step();
    }

    [Fact]
    public void The_older_page_shows_ten_rows_a_page_with_the_local_row_in_red()
    {
        _m.Host.Resources.RegisterTemplate("Test/OlderPage", LeaderboardsTemplate.BuildOlderPage);
        var slot = new MenuPanel("Assets/Resources/Test/OlderPage.prefab", false);
        _m.ShowMenu();
        _m.Navigator.NavigateTo(slot, false);
        _m.Step();
        var page = slot.sceneObject!.GetComponent<PanelLeaderboard>()!;
        // The older page asks with size 0 and no id to append, so the size tells its request from
        // the main panel's, which asks for 100.
        var call = _web.LeaderboardCalls.Single(c => c.Size == 0);
        Assert.Null(call.Append);
        call.Callback!(true, 0, 0, Ranks(25, 12), null);
        _m.Step();

        var lines = new List<int>();
        var canGo = new List<(bool Prev, bool Next)>();
        for (int i = 0; i < 3; i++)
        {
            // Rows end in a line break, so splitting leaves an empty piece after the last one;
            // dropping it makes the count equal the rows. 25 rows give pages of 10, 10 and 5.
            lines.Add(page._text!.Content.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).Length);
            canGo.Add((page._prevButton!.Interactable, page._nextButton!.Interactable));
            if (i == 0) Assert.Equal("1\t4990\tBoxer 1", page._text.Content.Split("\r\n")[0]);
            if (i == 1) Assert.Contains("<color=\"red\">12\t4880\tBoxer 12</color>\r\n", page._text.Content);
            // Two clicks for three passes: the last pass reads the final page, where the next
            // button must be off.
            if (i < 2) _m.Click("NextButton");
        }
        Assert.Equal([10, 10, 5], lines);
        Assert.Equal([(false, true), (true, true), (true, false)], canGo);
        // From the third page two calls reach the first; the third call must stay at index 0 and
        // not go negative.
        page.Previous();
        page.Previous();
        page.Previous();
        Assert.Equal(0, page.FirstIndex);
        _m.Click("QuitButton");
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
    }

    [Theory]
    [InlineData(true, 740, "740", false)]
    [InlineData(false, 740, "0", true)]
    public void The_player_data_widget_shows_the_name_and_the_rank_points_or_zero_when_they_fail(bool success, int points, string shown, bool logged)
    {
        // The sink is added before the widget exists, so an error logged at any point of its life
        // is caught.
        var log = new MemoryLogSink();
        _m.Host.Log.AddSink(log);
        _m.Host.Resources.RegisterTemplate("Test/Widget", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            LeaderboardsTemplate.PlayerData(root, Vector2.Zero);
        });
        var slot = new MenuPanel("Assets/Resources/Test/Widget.prefab", false);
        _m.Navigator.ChangePanel(slot);
        _m.Step();
        var widget = slot.sceneObject!.GetComponentInChildren<UIPlayerDataDisplayer>()!;
        Assert.Equal("Rocco", widget._name!.Content);
        // The points stay hidden until an answer comes, and a failed answer must reveal them too,
        // as "0".
        Assert.False(widget._rankPointsContainer!.ActiveSelf);
        Assert.Equal(["p1"], _web.RankPointIds);
        // A failure passes no list at all, so the 740 of the failing case is never sent and must
        // not appear.
        _web.RankPointsCallback!(success, success ? [new PlayerRankPointsDto { PlayerId = "p1", Points = points }] : null);
        Assert.Equal(shown, widget._rankPoints!.Content);
        Assert.True(widget._rankPointsContainer.ActiveSelf);
        Assert.Equal(logged, log.Lines.Any(l => l.Level == LogLevel.Error && l.Message == UIPlayerDataDisplayer.RANK_POINTS_FAILED));
    }

    private sealed class WebInstaller(IWebAPI web) : Installer
    {
        public override void InstallBindings() => Container.Bind<IWebAPI>().FromInstance(web);
    }

    /// <summary>Keeps the leaderboard and rank-points requests; everything else answers with a default.</summary>
    [SuppressMessage("Performance", "CA1852:Seal internal types", Justification = "DispatchProxy.Create derives its proxy from this type, so it cannot be sealed.")]
    public class Backend : DispatchProxy
    {
        public List<(int Start, int Size, string? Append, LeaderboardDataCallback? Callback)> LeaderboardCalls { get; } = [];
        public List<string> RankPointIds { get; } = [];
        /// <summary>
        /// Holds the latest request's callback, and is null until a request has been made.
        /// </summary>
        public PlayerRankPointsCallback? RankPointsCallback { get; private set; }

        /// <summary>
        /// Calls on the proxied interface land here and are told apart by method name. The casts
        /// follow the argument order of those two methods, so a changed signature in IWebAPI breaks
        /// them at run time, not when compiling.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            var method = targetMethod!;
            if (method.Name == nameof(IWebAPI.GetLeaderboardData))
                LeaderboardCalls.Add(((int)args![0]!, (int)args[1]!, (string?)args[2], (LeaderboardDataCallback?)args[3]));
            if (method.Name == nameof(IWebAPI.GetPlayerRankPoints))
            {
                RankPointIds.AddRange((IEnumerable<string>)args![0]!);
                RankPointsCallback = (PlayerRankPointsCallback?)args[1];
            }
            // A method returning a value type needs a boxed default, because the proxy unboxes the
            // result; null is enough for void and for reference types.
            var rt = method.ReturnType;
            return rt == typeof(void) ? null : rt.IsValueType ? Activator.CreateInstance(rt) : null;
        }
    }
}

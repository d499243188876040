/*
 * Exercises the career roadmap, a strip of fight cards that scrolls sideways and keeps the middle
 * one selected. RoadmapHost fills a career before the panel is opened, then offers helpers to open
 * it, drag the strip and see which button is visible. List positions run two ahead of fight
 * indices, because two placeholder cards stand at each end. Tests usually wait after opening so
 * the strip can settle, then compare the selected position, the card states and the button under
 * the strip.
 */
using System.Numerics;
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing.GUI.Menu;
using Pellmark.Testing.GUI.PreFight;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.UI;
using Runtime.Tests.GUI.Menu;
using Runtime.Tests.GUI.PreFight;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Roadmap;

public class FightsRoadmapTests
{
    /// <summary>The pre-fight host with the roadmap in its slot and a career of the given size.</summary>
    private sealed class RoadmapHost : IDisposable
    {
        /// <summary>
        /// Fights get indices from 0 and ids "c0", "c1" and so on. The career has to be filled
        /// before Open, and current may equal fights, which means that all of them are won.
        /// </summary>
        public RoadmapHost(int fights, int current)
        {
            FightsRoadmapTemplate.Register(H.Menu.Host.Resources);
            // With dontDestroy false the panel's object is unloaded on leaving, which the fight
            // and rematch test relies on.
            H.Menu.Manager.panels.fightsRoadmapPanel = new MenuPanel("Assets/Resources/" + FightsRoadmapTemplate.PATH + ".prefab", dontDestroy: false);
            for (int i = 0; i < fights; i++)
                H.Menu.Career.Fights.Add(new CareerFightSettings
                {
                    id = "c" + i, fightIndex = i,
                    boxerTemplate = new BoxerTemplate(new BoxerTemplateDto { Name = "Boxer " + i, Nickname = "Nick " + i, Health = 1000 + 100 * i, Strength = 100, Stamina = 90, Speed = 1.5f, Technique = 0.4f }),
                });
            H.Menu.Career.Current = current;
        }

        public PreFightHost H { get; } = new();
        public MenuHost Menu => H.Menu;

        /// <summary>
        /// Goes through the menu first, so that there is a screen to return to, and gives the panel
        /// two frames before it is used.
        /// </summary>
        public FightsRoadmapPanel Open()
        {
            Menu.ShowMenu();
            Menu.Navigator.NavigateTo(Menu.Manager.panels.fightsRoadmapPanel, false);
            Menu.Step(2);
            return Panel!;
        }

        /// <summary>
        /// Looked up on each read, because reopening creates a new object after the old one was
        /// unloaded. It is null while the roadmap is not loaded.
        /// </summary>
        public FightsRoadmapPanel? Panel => Menu.Manager.panels.fightsRoadmapPanel.sceneObject?.GetComponent<FightsRoadmapPanel>();

        /// <summary>
        /// A button can be active and still be faded out, so its own CanvasGroup must be almost
        /// opaque too. An object without a group counts as opaque.
        /// </summary>
        public bool Shown(string name) =>
            Menu.Manager.SceneObject.GetComponentsInChildren<RectTransform>().Any(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy
                && (r.SceneObject.GetComponent<CanvasGroup>()?.Alpha ?? 1) > 0.99f);

        /// <summary>
        /// Takes the fight index, not the list position: Info(1) reads the card at position 3.
        /// Single fails if the name is missing or used twice.
        /// </summary>
        public string Info(int fight) => Panel!.Elements.Single(e => e.SceneObject.Name == "Element_IDX_" + fight)._fightInfoText!.Content;

        /// <summary>Drags the strip by dx reference units with the pointer, moving every frame, and releases.</summary>
        public void Drag(float dx, int frames = 6, bool hold = false)
        {
            var window = (HeadlessWindow)Menu.Window;
            var from = new Vector2(960, 540);
            var to = from + new Vector2(dx, 0);
            // Distances are given in reference units, while the window expects pixels, so each
            // point is converted.
            Vector2 Px(Vector2 p) => Menu.Host.Screen.Reference.ReferenceToScreen(p);
            window.MoveMouse(Px(from));
            window.PressMouse();
            Menu.Step();
            for (int i = 1; i <= frames; i++)
            {
                // Equal steps spread the movement over the frames: -352 in 6 frames moves about
                // -59 per frame, which gives the strip its speed for a fling.
                window.MoveMouse(Px(Vector2.Lerp(from, to, i / (float)frames)));
                Menu.Step();
            }
            if (hold) Panel!._scrollRect!.StopMovement(); // the pointer came to rest: no fling
            // The strip has only been let go when the method returns. Callers have to wait before
            // they check where it came to rest.
            window.ReleaseMouse();
            Menu.Step();
        }

        public MarlButton Fight => Panel!._fightButton!;

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The selected position is current + 2, so current 3 gives 5. A completed career would point
    /// past the last card and is held at the last fight instead, so 3 of 3 gives 4 and not 5.
    /// </summary>
    public static TheoryData<int, int, int, string[], string> EntryCases => new()
    {
        // fights, current career fight (= fights when all are won), selected list position, card infos, what shows under the strip
        { 6, 3, 5, ["FIGHT WON", "FIGHT WON", "FIGHT WON", "NEXT FIGHT", "UPCOMING FIGHT", "UPCOMING FIGHT"], "FightButton" },
        { 3, 0, 2, ["NEXT FIGHT", "UPCOMING FIGHT", "UPCOMING FIGHT"], "FightButton" },
        // A completed career: every card won, the last one centred, a rematch only.
        { 3, 3, 4, ["FIGHT WON", "FIGHT WON", "FIGHT WON"], "RematchButton" },
        // No career fights: four placeholders and nothing to press.
        { 0, 0, FightsRoadmapPanel.UNSET_INDEX, [], "" },
    };

    [Theory]
    [MemberData(nameof(EntryCases))]
    public void Entry_centres_the_next_fight_and_gives_each_card_its_state(int fights, int current, int selected, string[] infos, string button)
    {
        using var r = new RoadmapHost(fights, current);
        var panel = r.Open();
        r.Menu.Wait(0.5f);

        Assert.Equal(fights + 4, panel.Elements.Count);
        Assert.Equal(4, panel.Elements.Count(e => e.GetIsDummy()));
        Assert.Equal(selected, panel.SelectedIndex);
        Assert.Equal(infos, Enumerable.Range(0, fights).Select(r.Info));
        // Placeholders are skipped by the offset of 2. The lock marks upcoming fights and the
        // check mark won ones, so the next fight carries neither.
        for (int i = 0; i < fights; i++)
        {
            var card = panel.Elements[i + 2];
            Assert.Equal(i + 2 == selected, card.IsSelected);
            Assert.Equal(infos[i] == "UPCOMING FIGHT", card._lockImage!.ActiveSelf);
            Assert.Equal(infos[i] == "FIGHT WON", card._checkImage!.ActiveSelf);
            Assert.Equal(card.IsSelected ? 1f : 0.83f, card.Transform.LocalScale.X, 3);
        }
        // A negative index means that no card is selected, so there is none whose distance could
        // be measured.
        if (selected >= 0) Assert.True(MathF.Abs(panel.Elements[selected].GetDistanceFromMiddle()) < 1);
        Assert.Equal(button == "FightButton", r.Shown("FightButton"));
        Assert.Equal(button == "RematchButton", r.Shown("RematchButton"));
        // Entry lands on the next fight or a won one, never on a locked one, so the hint about
        // earlier fights must be absent.
        Assert.False(r.Shown("DefeatPrevious"));
        Assert.Equal("SELECT THE OPPONENT", panel._titleText!.Content);
    }

    [Theory]
    [InlineData(-352f, false, 7, "DefeatPrevious")] // a fling toward later fights
    [InlineData(352f, false, 5, "RematchButton")]   // toward won ones
    [InlineData(-352f, true, 7, "DefeatPrevious")]  // a release at rest snaps as well
    [InlineData(-40f, true, 6, "FightButton")]      // a short pull springs back
    public void Letting_go_snaps_to_the_nearest_card_and_shows_its_button(float dx, bool held, int expected, string shown)
    {
        using var r = new RoadmapHost(6, 4);
        var panel = r.Open();
        r.Menu.Wait(0.5f);
        Assert.Equal(6, panel.SelectedIndex);

        r.Drag(dx, hold: held);
        // Leaves ample time for a fling to run out and for the snap to finish.
        r.Menu.Wait(3f);

        Assert.Equal(expected, panel.SelectedIndex);
        Assert.True(MathF.Abs(panel.Elements[expected].GetDistanceFromMiddle()) < 1, "the strip did not snap onto the card");
        // Exactly one card may be selected, so the one that was left has to drop its mark.
        Assert.Single(panel.Elements, e => e.IsSelected);
        Assert.True(panel.Elements[expected].IsSelected);
        Assert.Equal(1f, panel.Elements[expected].Transform.LocalScale.X, 3);
        foreach (var name in new[] { "FightButton", "RematchButton", "DefeatPrevious" }) Assert.Equal(name == shown, r.Shown(name));
        if (shown == "RematchButton")
        {
            Assert.Equal("REMATCH", panel._rematchButtonMainText!.Content);
            Assert.Equal("(REDUCED REWARDS)", panel._rematchButtonAdditionalText!.Content);
        }
    }

    [Fact]
    public void A_drag_hides_the_buttons_at_once_and_the_selection_follows_the_middle()
    {
        using var r = new RoadmapHost(6, 2);
        var panel = r.Open();
        r.Menu.Wait(0.5f);
        Assert.True(r.Shown("FightButton"));
        // The pointer is moved by hand because the checks have to run while the button is still
        // down, whereas Drag returns after the release.
        var window = (HeadlessWindow)r.Menu.Window;
        Vector2 Px(float x) => r.Menu.Host.Screen.Reference.ReferenceToScreen(new Vector2(x, 540));
        window.MoveMouse(Px(960));
        window.PressMouse();
        r.Menu.Step();
        window.MoveMouse(Px(900));
        r.Menu.Step();
        window.MoveMouse(Px(700));
        r.Menu.Step(); // 0.1 s of dragging
        Assert.False(r.Fight.Interactable);
        Assert.False(r.Shown("FightButton"));
        // Pulling 260 units to the left moves the selection from position 4 to 5 before the strip
        // is let go.
        Assert.Equal(5, panel.Elements.Single(e => e.IsSelected).FightIndex + 2);
        window.ReleaseMouse();
        r.Menu.Step();
    }

    [Fact]
    public void Two_cards_equally_far_from_the_middle_select_the_later_one()
    {
        using var r = new RoadmapHost(6, 2);
        var panel = r.Open();
        r.Menu.Wait(0.5f);
        var strip = panel._contentPanelRectTransform!;
        // Puts the midpoint between positions 3 and 4 in the middle of the view. No frame runs
        // before the index is read, so the strip cannot snap to either card first.
        strip.AnchoredPosition = new Vector2(-(panel.Elements[3].GetInContentPosition() + panel.Elements[4].GetInContentPosition()) / 2, 0);
        Assert.Equal(panel.Elements[3].GetAbsDistanceFromMiddle(), panel.Elements[4].GetAbsDistanceFromMiddle(), 3);
        Assert.Equal(4, panel.GetItemInViewIndex());
    }

    [Theory]
    [InlineData(3, "FightButton")]   // the next fight
    [InlineData(1, "RematchButton")] // a won one
    public void Fight_and_rematch_open_the_pre_fight_screen_for_the_selected_career_fight(int fight, string button)
    {
        using var r = new RoadmapHost(6, 3);
        var panel = r.Open();
        r.Menu.Wait(0.5f);
        // Expects a list position, hence fight + 2.
        panel.SetItemInViewIndex(fight + 2, 0);
        r.Menu.Step();
        r.Menu.Click(button);
        r.Menu.Wait(0.5f);

        Assert.Null(r.Menu.Manager.panels.fightsRoadmapPanel.sceneObject); // unloaded
        // The next screen receives the fight index, 3 or 1, and not the list position 5 or 3.
        Assert.Equal(fight, r.H.Panel._opponentBoxerId);
        Assert.Same(r.Menu.Manager.panels.prefightPanel, r.Menu.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void Close_and_the_back_key_return_to_the_menu()
    {
        using var r = new RoadmapHost(3, 1);
        var panel = r.Open();
        int closed = 0;
        panel.OnCloseButtonClicked += () => closed++;
        r.Menu.Click("CloseButton");
        r.Menu.Step();
        Assert.Equal(1, closed);
        Assert.Same(r.Menu.Manager.panels.tileMenuPanel, r.Menu.Navigator.GetCurrentPanel());

        // The roadmap is opened afresh for the key. The counter belongs to the first panel, so
        // this half checks only where the navigator ends up.
        r.Open();
        var window = (HeadlessWindow)r.Menu.Window;
        // Goes through the window's keyboard input, so the path from the key to the panel is
        // tested as well.
        window.PressKey(Key.Escape);
        r.Menu.Step();
        window.ReleaseKey(Key.Escape);
        r.Menu.Step(2);
        Assert.Same(r.Menu.Manager.panels.tileMenuPanel, r.Menu.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void Only_the_selected_card_shows_the_one_live_picture_the_others_keep_small_stills()
    {
        using var r = new RoadmapHost(5, 2);
        var panel = r.Open();
        r.Menu.Wait(0.5f);
        var live = panel.Pictures!.LiveStage!.Texture!;
        // Gives the texture shown on the card at a list position, or null when the card has no
        // sprite.
        UiTexture? Shown(int p) => panel.Elements[p]._playerPreview!.Sprite?.Texture;

        Assert.Same(live.Texture, Shown(4));
        // Positions 2 to 6 are the five fights. Position 4 is selected and shows the live picture,
        // which leaves four stills that must all differ.
        var stills = Enumerable.Range(2, 5).Where(p => p != 4).Select(Shown).ToList();
        Assert.All(stills, t => Assert.NotSame(live.Texture, t));
        Assert.Equal(stills.Count, stills.Distinct().Count());
        Assert.All(stills, t => Assert.Equal(RoadmapPictures.STILL_WIDTH, ((RenderTexture)t!.External!).Width));

        panel.SetItemInViewIndex(5, 0);
        r.Menu.Step();
        Assert.Same(live.Texture, Shown(5));
        Assert.Equal(RoadmapPictures.STILL_WIDTH, ((RenderTexture)Shown(4)!.External!).Width); // its own still again
        // The card that lost the selection must not borrow the still of another fight.
        Assert.DoesNotContain(Shown(4), stills);
        Assert.Same(live, panel.Pictures.LiveStage!.Texture); // the same target, not a new one
    }

    /// <summary>
    /// The tile does the navigating here, so only the menu is shown first. While the career is not
    /// ready a click leaves the menu in place, writes a warning, shows a popup and reports nothing
    /// to analytics; once it is ready the same click opens the roadmap.
    /// </summary>
    [Fact]
    public void The_roadmap_tile_opens_the_roadmap_and_without_a_career_says_why_it_stays()
    {
        using var r = new RoadmapHost(3, 1);
        var warnings = new Warnings();
        // Added before the click, since the sink only collects what is logged from then on.
        r.Menu.Host.Log.AddSink(warnings);
        r.Menu.ShowMenu();
        r.Menu.Career.IsReady = false;
        r.Menu.Find<RoadmapTile>("Roadmap Tile").FullTileButtonClicked();
        r.Menu.Step();
        Assert.Same(r.Menu.Manager.panels.tileMenuPanel, r.Menu.Navigator.GetCurrentPanel());
        Assert.Contains(warnings.Lines, l => l.Contains("career is not loaded", StringComparison.Ordinal));
        Assert.Equal((TileNotice.LOADING_TITLE, TileNotice.CAREER_LOADING_MESSAGE), (r.Menu.Popups[^1].Title, r.Menu.Popups[^1].Message));
        Assert.DoesNotContain(r.Menu.AnalyticsCalls, c => c.Contains("roadmap", StringComparison.OrdinalIgnoreCase));

        r.Menu.Career.IsReady = true;
        r.Menu.Find<RoadmapTile>("Roadmap Tile").FullTileButtonClicked();
        r.Menu.Step(2);
        Assert.Same(r.Menu.Manager.panels.fightsRoadmapPanel, r.Menu.Navigator.GetCurrentPanel());
        Assert.Equal("NEXT FIGHT", r.Info(1));
    }

    private sealed class Warnings : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message, DateTimeOffset time)
        {
            // Other levels are dropped, so the message has to be logged as a warning to be found,
            // not as an error or information.
            if (level == LogLevel.Warning) Lines.Add(message);
        }
    }
}

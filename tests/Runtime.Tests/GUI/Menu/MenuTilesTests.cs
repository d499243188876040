/*
 * Presses the tiles of the main menu through a MenuHost and checks what they show and where a
 * press leads. xUnit builds a new instance for each test, so the two career fights from the
 * constructor and the empty step list start fresh, and Dispose tears the host down. State on the
 * career, profile or tutorial is set before ShowMenu, because the tiles fill themselves when the
 * menu appears. Tests that need a fight to start call WithPreFightScreen first; its state and its
 * screen write to the same list, which shows their order.
 */
using Korvo.GUI;
using Korvo.Metagame;
using Pellmark.Testing.GUI.Menu;
using Platform.Engine;
using Platform.Engine.UI;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.Menu;

public sealed class MenuTilesTests : IDisposable
{
    private readonly MenuHost _m = new();
    /// <summary>
    /// Written by both the gameplay-loop state and the pre-fight screen, so the order of the
    /// entries is the order in which a press reached the two.
    /// </summary>
    private readonly List<string> _steps = new();

    public MenuTilesTests()
    {
        // The fight indices are 0 and 1, so Current = 2 means the career is finished. The second
        // boxer has tags in his name and no nickname, to show how the tile treats such text.
        _m.Career.Fights.Add(new CareerFightSettings { fightIndex = 0, boxerTemplate = new BoxerTemplate(new BoxerTemplateDto { Name = "Marco Stone", Nickname = "The Wall", Health = 100 }) });
        _m.Career.Fights.Add(new CareerFightSettings { fightIndex = 1, boxerTemplate = new BoxerTemplate(new BoxerTemplateDto { Name = "Ivo <b>Kral</b>", Nickname = "", Health = 140 }) });
    }

    public void Dispose() => _m.Dispose();

    /// <summary>A pre-fight screen that records its set-up, in the order of everything else.</summary>
    private void WithPreFightScreen()
    {
        // The key is the panel's path below Resources without its extension. The two must match,
        // or the panel finds no screen to load.
        _m.Host.Resources.RegisterTemplate("Screens/PreFight", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<PreFight>().Steps = _steps;
        });
        _m.Manager.panels.prefightPanel = new MenuPanel("Assets/Resources/Screens/PreFight.prefab", false);
        var machine = new Korvo.App.StateMachine(_m.Host);
        // The text is built when the state starts, not here, so it records whether the menu was
        // still showing at that moment.
        machine.AddState(Korvo.App.EState.GameplayLoop, new GameplayLoop(() => _steps.Add("gameplay loop; menu shown " + _m.Manager.panels.tileMenuPanel.sceneObject!.ActiveSelf)));
        _m.AppMachine.value = machine;
    }

    private sealed class GameplayLoop(Action started) : Quorrin.StateMachine.IState
    {
        public void Start() => started();
        public void Stop() { }
    }

    private sealed class PreFight : Component, IPreFightPanel
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, hence nullable; a SetUp call before that
        /// would record nothing.
        /// </summary>
        public List<string>? Steps;

        /// <summary>
        /// Reads ActiveInHierarchy during the call, which proves that the screen was already on
        /// show when its set-up came.
        /// </summary>
        public void SetUp(bool isOnlineMode, bool isTutorial, int boxerIndex, int opponentIndex, string arenaId) =>
            Steps?.Add($"set up {isOnlineMode} {isTutorial} {boxerIndex} {opponentIndex} {arenaId}; shown {SceneObject.ActiveInHierarchy}");
    }

    [Fact]
    public void The_solo_tile_asks_for_the_gameplay_loop_then_goes_to_the_pre_fight_screen_then_sets_it_up()
    {
        WithPreFightScreen();
        var menu = _m.ShowMenu();
        var solo = _m.Find<SoloMenuTile>("Solo Tile");
        // The nickname fills the first-name text and the full name the last-name text.
        Assert.Equal(("The Wall", "Marco Stone"), (solo._opponentFirstNameText!.Content, solo._opponentLastNameText!.Content));
        Assert.Equal("FIGHT!", solo._fightButtonText!.Content);
        _m.Click("Fight");
        // A solo fight is neither online nor tutorial, uses boxer 0 and passes -1 as the opponent
        // index. The menu is still shown while the gameplay loop starts and gives way only
        // afterwards.
        Assert.Equal(["gameplay loop; menu shown True", "set up False False 0 -1 Arena; shown True"], _steps);
        Assert.Same(_m.Manager.panels.prefightPanel, _m.Navigator.GetCurrentPanel());
        // The menu is hidden but not destroyed, so going back can show the same instance.
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(menu.SceneObject.IsAlive);
        Assert.Contains("LogEvent(menu_enterSolo)", _m.AnalyticsCalls);
    }

    [Fact]
    public void After_the_last_career_win_the_solo_tile_shows_the_last_opponent_and_points_to_the_online_tab()
    {
        _m.Career.Current = 2;
        _m.ShowMenu();
        var solo = _m.Find<SoloMenuTile>("Solo Tile");
        Assert.True(solo.AllFightsCompleted);
        Assert.True(solo._modeCompletedObjects[0]!.ActiveSelf);
        Assert.False(solo._modeNotCompletedObjects[0]!.ActiveSelf);
        // The tags in the name come out as visible characters and are not taken as markup.
        Assert.Equal("Ivo <b>Kral</b>", solo._opponentLastNameText!.PlainText);
        solo.ClickTheFullTileButton();
        Assert.Equal(MenuTabs.ONLINE_TAB_INDEX, _m.Find<MenuTabs>("Tabs").SelectedTab);
        // The press is logged as entering solo even though it only switches the tab and the menu
        // stays the current panel.
        Assert.Contains("LogEvent(menu_enterSolo)", _m.AnalyticsCalls);
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
    }

    [Fact]
    public void A_career_not_ready_fills_the_solo_tile_when_it_reports_ready()
    {
        _m.Career.IsReady = false;
        _m.ShowMenu();
        var solo = _m.Find<SoloMenuTile>("Solo Tile");
        Assert.Null(solo.Opponent);
        // The flag goes up before the event, so a handler that reads it sees a ready career. The
        // menu is not shown again: the event alone fills the tile.
        _m.Career.IsReady = true;
        _m.Career.RaiseInitialized();
        Assert.Equal("The Wall", solo._opponentFirstNameText!.Content);
    }

    [Fact]
    public void The_tutorial_tile_asks_first_and_starts_the_tutorial_fight_only_on_yes()
    {
        WithPreFightScreen();
        _m.ShowMenu();
        var tile = _m.Find<TutorialTile>("Tutorial Tile");
        tile.ClickTheFullTileButton();
        var (title, message, buttons) = Assert.Single(_m.Popups);
        Assert.Equal(("REPEAT TUTORIAL", "DO YOU WANT TO REPEAT THE TUTORIAL AND LEARN HOW TO PLAY?"), (title, message));
        Assert.Equal(["<sprite=16>", "<sprite=15>"], buttons.Select(b => b.buttonText));
        // Button 0 is "no" and doubles as the back button; button 1 is "yes".
        Assert.True(buttons[0].backButton);
        buttons[0].buttonAction!();
        Assert.Empty(_steps);
        Assert.Contains("LogEventParams(menu_repeatTutorial, decision=no)", _m.AnalyticsCalls);

        tile.ClickTheFullTileButton();
        // The host keeps every popup it has recorded, so the second press is found at index 1.
        _m.Popups[1].Buttons[1].buttonAction!();
        Assert.Contains("LogEventParams(menu_repeatTutorial, decision=yes)", _m.AnalyticsCalls);
        // Only the last entry is compared, since the gameplay loop writes its own before it. The
        // tutorial flag is now True.
        Assert.Equal("set up False True 0 -1 Arena; shown True", _steps[^1]);
        Assert.False(_m.Navigator.IsAnyPopupDisplayed());
    }

    [Fact]
    public void The_challenge_tile_shows_its_fixed_progress_and_counts_down_every_half_second_until_its_timer_goes()
    {
        _m.ShowMenu();
        var tile = _m.Find<ChallengeMenuTile>("Challenge Tile");
        Assert.Equal("67%", tile._progressValueText!.Content);
        Assert.Equal("<sprite=3> 05S", tile._timerText!.Content);
        _m.Step(3); // 0.4 s shown so far: redrawn only each half second
        Assert.Equal("<sprite=3> 05S", tile._timerText.Content);
        // At 0.1 s a step this one reaches 0.5 s, when the text is redrawn. The next 40 steps
        // bring it to 4.5 s, still 00S, and ten more to 5.5 s, past the end.
        _m.Step();
        Assert.Equal("<sprite=3> 04S", tile._timerText.Content);
        _m.Step(40);
        Assert.Equal("<sprite=3> 00S", tile._timerText.Content);
        Assert.True(tile._timerText.Transform.Parent!.SceneObject.ActiveSelf);
        _m.Step(10);
        // It is the text's parent that gets hidden, so the whole timer goes and not just its
        // digits.
        Assert.False(tile._timerText.Transform.Parent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Tiles_whose_screens_are_not_built_yet_leave_the_menu_where_it_is()
    {
        _m.Profile.IsPvpAvailable = true;
        var menu = _m.ShowMenu();
        // WithPreFightScreen was not called, so the solo fight has no screen to open.
        _m.Click("Fight");
        _m.Click("ONLINE Tab");
        _m.Click("Find Opponent");
        _m.Find<LeaderboardMenuTile>("Leaderboard Tile").ClickTheFullTileButton();
        Assert.Same(_m.Manager.panels.tileMenuPanel, _m.Navigator.GetCurrentPanel());
        // Three notices are expected from four presses, because the one on the tab opens no screen
        // and only brings up Find Opponent.
        Assert.True(menu.SceneObject.ActiveSelf);
        // Each press says why nothing opened, and a screen that did not open is not counted as entered.
        Assert.Equal(3, _m.Popups.Count(p => p.Title == TileNotice.NOT_AVAILABLE_TITLE && p.Message == TileNotice.NO_SCREEN_MESSAGE));
        Assert.DoesNotContain(_m.AnalyticsCalls, c => c.Contains("menu_enter", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_shows_the_rename_popup_on_the_tutorial_s_rename_step_and_the_boxer_rating_only_with_a_boxer()
    {
        _m.Tutorial.RenameStep = true;
        var menu = _m.ShowMenu();
        Assert.True(menu._changeNamePopup!.SceneObject.ActiveSelf);
        Assert.False(menu._playerOvrScore!.ActiveSelf);
    }
}

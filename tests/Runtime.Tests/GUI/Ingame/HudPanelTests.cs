/*
 * Drives the HUD and the pause panel inside a FightHudHost, which runs a fight frame by frame
 * behind a headless window. Each test builds its own host, shows the HUD, lets frames pass with
 * Step or RunUntil, and then reads panel fields or the calls the host recorded, such as sounds,
 * pauses and analytics. The order matters: settings a panel reads when it opens, like the tutorial
 * flag, are made before it is shown. The window-size tests share InnerParts and
 * AssertClearOfTheClock, which compare rectangles in canvas units.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine;
using Platform.Engine.UI;
using Xunit;

namespace Runtime.Tests.GUI.Ingame;

/// <summary>The HUD panel, its intro and its bars' animations, and the pause panel, on a real fight.</summary>
public class HudPanelTests
{
    [Fact]
    public void The_pause_button_the_clock_and_focus_loss_ask_for_a_pause_and_regaining_focus_does_not_resume()
    {
        using var t = new FightHudHost();
        var hud = t.ShowHud();
        t.Driver!.Click(hud._ingameHudCenterPanel!.ButtonPause!);
        Assert.True(t.InputService.IsPausedRequested);
        // The flag stays set until someone clears it, so it is reset here. Otherwise the next
        // assertion would pass on the button's request, even if a click on the clock did nothing.
        t.InputService.IsPausedRequested = false;
        t.Driver.Click(hud._ingameHudCenterPanel.BgImage!);
        Assert.True(t.InputService.IsPausedRequested);

        // Each focus value gets a frame of its own, so the loss is seen before focus returns. The
        // recorded list must then hold one true and nothing after it: a resume would show up as a
        // second entry.
        var window = (HeadlessWindow)t.Window;
        window.IsFocused = false;
        t.Step();
        window.IsFocused = true;
        t.Step();
        Assert.Equal([true], t.InputService.Pauses);
    }

    [Fact]
    public void A_freshly_shown_hud_draws_no_control_and_no_combo_before_its_time()
    {
        using var t = new FightHudHost();
        // The panel is opened through the navigator instead of ShowHud, so that the first check
        // below runs with no Step after the panel change.
        t.RunUntil(EGameState.Intro);
        // The first frame is drawn before the elements' start hooks have run.
        t.Navigator.ChangePanel(t.Manager.panels.hudPanel);
        var hud = t.Manager.panels.hudPanel.sceneObject!;
        string[] early = ["Feint Panel", "Feint Counter", "Dodge Panel", "Right Action", "Switch Panel", "Counterattack Panel", "Combo", "Text Info", "Word"];
        // Inactive objects are searched too, and a name counts as shown only if an object bearing
        // it is active along with its parents. A name that matches no object also counts as not
        // shown, so this list has to follow the names in the scene.
        string[] Shown() => early.Where(name => hud.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Any(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)).ToArray();
        Assert.Empty(Shown());
        // Looks again after the start hooks have had frames to run, since a hook could switch a
        // control on just as well as off.
        t.Step(30);
        Assert.Empty(Shown());
        // The fight shows the controls when its input starts.
        t.Hud!._steeringPanel!.ShowButtons();
        Assert.True(t.Find<IngameSteering>()._leftPanel!.ActiveInHierarchy);
        Assert.True(t.Find<IngameSteering>()._rightPanelSwitch!.ActiveInHierarchy);
    }

    [Fact]
    public void The_intro_says_ready_then_fight_with_their_sounds_on_wall_clock_time()
    {
        using var t = new FightHudHost();
        t.ShowHud();
        var intro = t.Find<IntroAnimaton>();
        // Frames are counted from the return of ShowHud: no text after 88, "READY?" at 90 and
        // still at 160, "FIGHT!" by 163. The two- and three-frame steps leave a little room around
        // each change.
        t.Step(88);
        Assert.Null(intro.CurrentText);
        t.Step(2);
        Assert.Equal("READY?", intro.CurrentText);
        // Only the start of the recorded call is compared, so arguments after the matched part may
        // change without breaking the test.
        Assert.Contains(t.Sounds, s => s.StartsWith("PlaySound(GUI_Back, False, 0, 1, 1", StringComparison.Ordinal));
        t.Step(70);
        Assert.Equal("READY?", intro.CurrentText);
        t.Step(3);
        Assert.Equal("FIGHT!", intro.CurrentText);
        Assert.Contains(t.Sounds, s => s.StartsWith("PlaySound(GUI_Fight", StringComparison.Ordinal));
        // The simulation's intro is still running when the word shows.
        Assert.Equal(EGameState.Intro, t.Frame.CurrentGameState);
    }

    [Fact]
    public void A_hit_above_a_twentieth_flashes_low_health_blinks_every_1_2_seconds_and_empty_stamina_flashes()
    {
        using var t = new FightHudHost();
        t.ShowHud();
        // With the simulation stopped, the test supplies the bar's values itself, while Step still
        // moves the bar's own timing forward.
        t.Simulate = false;
        var bar = t.Find<IngameStatsBar>();
        bar.ShowValues(100, 100, 100, 100, 100, 100);
        // This drop of about 0.05 starts no animation. The next one, from 99.95 to 99.89, is about
        // 0.06 and starts exactly one.
        bar.ShowValues(99.95f, 100, 100, 100, 100, 100);
        Assert.Equal(0, bar.DamageAnimations);
        bar.ShowValues(99.89f, 100, 100, 100, 100, 100);
        Assert.Equal(1, bar.DamageAnimations);
        Assert.True(bar._healthBarDamage!.SceneObject.ActiveSelf);

        // Feeds low health and empty stamina on each frame for the given time, as a running fight
        // would. It returns the bar's running total, not the blinks of this call alone, so the
        // calls below build on each other.
        int Blinks(float seconds)
        {
            for (float s = 0; s < seconds; s += FightHudHost.FRAME_SECONDS)
            {
                bar.ShowValues(30, 100, 100, 0, 100, 100);
                t.Step();
            }
            return bar.LowHealthBlinks;
        }
        // The time adds up to 1.0, 1.5 and 2.7 seconds. Blinks at about 0, 1.2 and 2.4 seconds
        // give the totals 1, 2 and 3.
        Assert.Equal(1, Blinks(1f));
        Assert.Equal(2, Blinks(0.5f));
        Assert.Equal(3, Blinks(1.2f));
        Assert.Equal(3, bar.EmptyStaminaFlashes);
        Assert.True(bar._staminaBarDamage!.SceneObject.ActiveSelf);
    }

    // The player panels' parts that reach towards the clock: the background with its bars, and the health figure.
    private static UiRect[] InnerParts(IngameHudPlayerInfo panel) =>
        [panel._ingameStatsBar!._statsBarBg!.RectTransform.CanvasRect, panel._textBoxerHealth!.RectTransform.CanvasRect];

    /// <summary>
    /// Left parts must end at or before the clock's left edge, and right parts must start at or
    /// after its right edge. The half unit of tolerance applies only at the canvas's outer edges;
    /// touching the clock's edge is allowed, crossing it is not. The label names the window size in
    /// a failure message.
    /// </summary>
    private static void AssertClearOfTheClock(PanelIngameHud hud, string at)
    {
        var clock = hud._ingameHudCenterPanel!.GetComponent<RectTransform>()!.CanvasRect;
        var canvas = hud.GetComponent<RectTransform>()!.CanvasRect;
        foreach (var part in InnerParts(hud._playerLeftPanel!))
            Assert.True(part.XMax <= clock.X && part.X >= canvas.X - 0.5f, $"{at}: a left part {part} reaches the clock {clock} or leaves the canvas {canvas}");
        foreach (var part in InnerParts(hud._playerRightPanel!))
            Assert.True(part.X >= clock.XMax && part.XMax <= canvas.XMax + 0.5f, $"{at}: a right part {part} reaches the clock {clock} or leaves the canvas {canvas}");
    }

    /// <summary>
    /// The flag says whether the bars should widen. Among these sizes, 2000x1080 (about 1.85 to 1)
    /// is the widest that keeps the plain layout, and 2200x1000 (2.2 to 1) is the narrowest that
    /// widens.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(2000, 1080, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, false)]
    [InlineData(1600, 500, true)]
    [InlineData(2200, 1000, true)]
    [InlineData(2400, 1000, true)]
    [InlineData(3840, 1080, true)]
    public void The_top_bars_fit_every_window_and_widen_inward_only_on_wide_ones_never_into_the_clock(int width, int height, bool widened)
    {
        using var t = new FightHudHost(new HeadlessWindow(width, height));
        var hud = t.ShowHud();
        t.Step(2);
        var left = hud._playerLeftPanel!;
        Assert.True(hud.isCorrectSizeAndPosition);
        var barScale = left._ingameStatsBar!._statsBarBg!.Transform.LocalScale.X;
        Assert.Equal(widened, barScale > 1.001f);
        // An unwidened left panel must sit at exactly 24, because Sign gives 0 only for an exact
        // match. A widened one must lie further right, that is, moved inward.
        Assert.Equal(widened ? 1 : 0, MathF.Sign(left.GetComponent<RectTransform>()!.AnchoredPosition.X - 24));
        AssertClearOfTheClock(hud, $"{width}x{height}");
        if (width == 3840)
        {
            // With room to spare the bars widen by the full amount: the smaller of the space's share and 0.4 panels.
            Assert.Equal((780 + 0.4f * 780) / 780, barScale, 3);
        }
    }

    [Fact]
    public void A_window_resized_mid_fight_fits_again_from_the_layout_as_built_and_back_to_the_same_fit()
    {
        // Starts on a size that widens the bars, so the baseline holds fitted values and not just
        // the defaults.
        using var t = new FightHudHost(new HeadlessWindow(2200, 1000));
        var hud = t.ShowHud();
        t.Step(2);
        var left = hud._playerLeftPanel!;
        (Vector2, float, float) Layout() => (left.GetComponent<RectTransform>()!.AnchoredPosition,
            left._ingameStatsBar!._statsBarBg!.Transform.LocalScale.X, left.Transform.LocalScale.X);
        // Position, bar scale and panel scale are the values the fit may change; they are the
        // baseline for the comparison at the end.
        var asBuilt = Layout();
        var window = (HeadlessWindow)t.Window;
        // Narrow and wide sizes alternate. A fit that started from the previous result instead of
        // the built layout would pile up scale and offset, and the return to 2200x1000 would miss
        // the baseline.
        foreach (var (w, h) in new[] { (1280, 720), (1600, 500), (1024, 768), (2400, 1000) })
        {
            (window.Width, window.Height) = (w, h);
            t.Step(2);
            AssertClearOfTheClock(hud, $"resized to {w}x{h}");
        }
        (window.Width, window.Height) = (2200, 1000);
        t.Step(2);
        var back = Layout();
        Assert.Equal(asBuilt.Item1.X, back.Item1.X, 3);
        Assert.Equal(asBuilt.Item2, back.Item2, 3);
        Assert.Equal(asBuilt.Item3, back.Item3, 3);
    }

    [Fact]
    public void The_top_bar_fit_waits_for_a_window_with_a_size()
    {
        using var t = new FightHudHost(new HeadlessWindow(0, 0));
        var hud = t.ShowHud();
        // With a window of no size the fit must not count as done, and the scale must stay at 1.
        // Once the window gets a size, the same HUD fits itself within two frames, without being
        // shown again.
        Assert.False(hud.isCorrectSizeAndPosition);
        Assert.Equal(1f, hud._playerLeftPanel!.Transform.LocalScale.X);
        var window = (HeadlessWindow)t.Window;
        window.Width = 1920;
        window.Height = 1080;
        t.Step(2);
        Assert.True(hud.isCorrectSizeAndPosition);
        Assert.Equal(1f, hud._playerLeftPanel.Transform.LocalScale.X);
    }

    /// <summary>
    /// The tutorial decides the leave button's text. Otherwise a bot opponent gives "PAUSED" and
    /// "LEAVE MATCH", and a human one "SETTINGS" and "FORFEIT MATCH".
    /// </summary>
    [Theory]
    [InlineData(false, true, "PAUSED", "LEAVE MATCH")]
    [InlineData(false, false, "SETTINGS", "FORFEIT MATCH")]
    [InlineData(true, true, "PAUSED", "SKIP TUTORIAL")]
    public void The_pause_panel_reads_the_kind_of_fight_at_its_first_update_and_resumes_on_the_back_key(bool tutorial, bool opponentIsBot, string title, string leave)
    {
        using var t = new FightHudHost();
        t.Tutorial.tutorialActive = tutorial;
        t.ShowHud();
        t.RunUntil(EGameState.Fight);
        if (!opponentIsBot) t.Frame.GetPlayerData<RuntimePlayer>(t.Frame.Get<PlayerLink>(t.Boxer(1)).value)!.isBot = false;
        // The bot flag is changed before this call because the panel reads the kind of fight at
        // its first update. The HUD stays loaded underneath.
        t.Navigator.NavigateTo(t.Manager.panels.pauseMenu, unloadPreviousPanel: false);
        var pause = t.Manager.panels.pauseMenu.sceneObject!.GetComponent<PausePanel>()!;
        // The content stays hidden until that first update has filled in the texts, so no unfilled
        // panel is seen.
        Assert.False(pause._allContentObject!.ActiveSelf);
        t.Step(2);
        Assert.True(pause._allContentObject.ActiveSelf);
        Assert.Equal((title, leave, "RESUME", "SOUND"),
            (pause._headerTitleText!.Content, pause._exitButtonText!.Content, pause._resumeButtonText!.Content, pause._volumeSliderTitleText!.Content));
        // Counts over both inputs: the back key brings it to 1 and the button to 2, so each raises
        // the event once.
        int resumes = 0;
        pause.OnContinueButtonClicked += () => resumes++;
        t.Driver!.PressKey(Key.Escape);
        Assert.Equal(1, resumes);
        t.Driver.Click(pause._resumeButton!);
        Assert.Equal(2, resumes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_buttons_and_the_fight_choice_panel_exist_only_in_a_development_build(bool development)
    {
        using var t = new FightHudHost(debug: development);
        t.ShowHud();
        var hud = t.Manager.panels.hudPanel.sceneObject!;
        // Inactive objects must be included, because the instant-win button switches itself off
        // and a plain search would miss it in a development build.
        Assert.Equal(development, hud.GetComponentInChildren<WinButton>(includeInactive: true) is not null);
        Assert.Equal(development, hud.GetComponentInChildren<NewBehaviourScript>(includeInactive: true) is not null);
        Assert.Equal(development, t.Host.Resources.Exists(IngamePanels.CHOOSE_FIGHTER));
        // The panel entry itself exists in both builds; only its resource path is missing outside
        // development.
        Assert.Equal(development, t.Manager.panels.chooseFighterPanel.ResourcePath is not null);
        // The instant-win button hides itself once enabled.
        if (development) Assert.False(hud.GetComponentInChildren<WinButton>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_tutorial_from_the_pause_panel_fades_the_sounds_reports_the_skip_and_goes_to_the_menu()
    {
        using var t = new FightHudHost();
        t.Tutorial.tutorialActive = true;
        t.Tutorial.currentStep = EIngameTutorialStep.Feint;
        t.ShowHud();
        t.Navigator.NavigateTo(t.Manager.panels.pauseMenu, unloadPreviousPanel: false);
        t.Step(2);
        var pause = t.Manager.panels.pauseMenu.sceneObject!.GetComponent<PausePanel>()!;
        int menus = 0;
        pause.OnMenuButtonClicked += () => menus++;
        // Calls the popup's confirm handler directly, without opening the popup. The one call must
        // raise the menu event, fade the recurring sounds and report the end of the tutorial once.
        pause.OkOnPopupClicked();
        Assert.Equal(1, menus);
        Assert.Contains("StopRecurringSounds(0.5)", t.Sounds);
        Assert.Single(t.AnalyticsCalls, c => c.StartsWith("LogEventParams(tutorial_end", StringComparison.Ordinal));
        // The label rounds 37.5 to 38%, while the sound system receives the unrounded 0.375.
        pause.VolumeValueChanged(0.375f);
        Assert.Equal("38%", pause._volumeSliderPercentText!.Content);
        Assert.Contains("SetVolume(Global, 0.375)", t.Sounds);
    }
}

/*
 * Runs the pre-fight screen for offline fights, from opening it to the loaded arena and the
 * started simulation. PreFightHost supplies the menu, a recording backend and the shared fight
 * data, and WithCareer adds the one opponent most checks expect. With an owned boxer the screen
 * waits for the bonus answer, which a test gives through AnswerBonuses; without one it fills at
 * once. The fight sequence runs on the host's stepped main thread, so a test must keep stepping
 * for it to move on.
 */
using Korvo.GUI;
using Korvo.Metagame;
using Korvo.Networking;
using Pellmark.Testing;
using Pellmark.Testing.GUI.PreFight;
using Platform.Engine;
using Platform.Engine.Tweens;
using Shared;
using Xunit;

namespace Runtime.Tests.GUI.PreFight;

public class PreFightPanelTests
{
    /// <summary>
    /// The fight has index 0 and is the only one, so it is the current goal and its boxer becomes
    /// the opponent. The caller owns the host and has to dispose it.
    /// </summary>
    private static PreFightHost WithCareer()
    {
        var h = new PreFightHost();
        h.Menu.Career.Fights.Add(new CareerFightSettings
        {
            id = "c01", fightIndex = 0,
            boxerTemplate = new BoxerTemplate(new BoxerTemplateDto { Name = "Marco Stone", Health = 900, ModelId = "boxer_b", GlovesId = "gloves_blue", PantsId = "pants_white", BootsId = "boots_white" }),
        });
        return h;
    }

    [Fact]
    public void Without_an_owned_boxer_the_screen_fills_at_once_with_two_posed_boxers_and_the_fight_button()
    {
        using var h = WithCareer();
        var panel = h.Open();
        // With no owned boxer there is nothing to ask the server about, so the screen has no
        // answer to wait for and is ready straight after Open.
        Assert.Equal(0, h.Backend.Count(nameof(IWebAPI.GetBoxerBonuses)));
        Assert.Equal(0, h.Backend.Count(nameof(IWebAPI.IsFightAllowed)));
        Assert.Equal("RedBoxer", h.InitData.PlayerBoxer!.boxerModelId);
        Assert.Equal("Rocco", h.InitData.PlayerBoxer.playerName);
        // The opponent is known to the panel but is not yet in the shared fight data; it is
        // written there when the fight is started, as the fight test below shows.
        Assert.Null(h.InitData.BotOpponentBoxer);
        Assert.Equal("Marco Stone", panel._opponentPlayerBoxerData!.playerName);
        Assert.InRange(panel._leftBoxerAnimNumber, 1, 6);
        Assert.InRange(panel._rightBoxerAnimNumber, 1, 6);
        // Both poses come from the range 1 to 6 and must differ, so the two boxers do not stand
        // there in the same stance.
        Assert.NotEqual(panel._leftBoxerAnimNumber, panel._rightBoxerAnimNumber);
        Assert.NotNull(panel._leftBoxerParentObject!._body);
        Assert.NotNull(panel._rightBoxerParentObject!._body);
        Assert.True(panel._readyToStartFight);
        Assert.True(panel._fightButton!.Interactable);
    }

    [Fact]
    public void The_fight_button_does_nothing_before_the_boxer_bonuses_arrive_and_the_screen_fills_after_any_answer()
    {
        using var h = WithCareer();
        // One owned boxer is enough to make the screen ask the backend and hold back its content
        // until the answer.
        h.Menu.Profile.Boxers.Add(new FakeProfile());
        var panel = h.Open();
        Assert.Equal(1, h.Backend.Count(nameof(IWebAPI.IsFightAllowed)));
        Assert.False(panel._allContentPanel!.ActiveSelf);
        panel.FightButtonClicked();
        Assert.Null(panel.FightSequence);

        // A failed answer also releases the screen: the bonuses are optional, and only a missing
        // answer keeps the player waiting.
        h.AnswerBonuses(success: false);
        Assert.True(panel._allContentPanel.ActiveSelf);
        Assert.True(panel._readyToStartFight);
    }

    /// <summary>
    /// Silence is treated differently from a failed answer: the screen stays locked and offers to
    /// ask again.
    /// </summary>
    [Fact]
    public void No_boxer_bonus_answer_within_the_time_out_offers_retry_which_asks_again()
    {
        using var h = WithCareer();
        h.Menu.Profile.Boxers.Add(new FakeProfile());
        var panel = h.Open();
        panel._answerTimeoutSeconds = 1;
        // Popups keeps its history, so it is emptied to let Assert.Single below count only what
        // the short time-out brings.
        h.Menu.Popups.Clear();
        // The watch started with the default time-out; a new request takes the short one.
        panel.SetUp(false, false, 0, -1, "Arena");
        h.Menu.Step(2);
        h.Menu.Wait(1.5f);
        var (title, _, buttons) = Assert.Single(h.Menu.Popups);
        Assert.Equal("CONNECTION PROBLEM", title);
        var retry = Assert.Single(buttons);
        Assert.Equal("RETRY", retry.buttonText);
        Assert.False(panel._readyToStartFight);

        // Opening and setting up have already sent requests, so the count is compared with its
        // value just before the button and not with a fixed number.
        int asked = h.Backend.Count(nameof(IWebAPI.GetBoxerBonuses));
        retry.buttonAction!();
        Assert.Equal(asked + 1, h.Backend.Count(nameof(IWebAPI.GetBoxerBonuses)));
        h.AnswerBonuses();
        Assert.True(panel._readyToStartFight);
        // A late answer to an abandoned request changes nothing.
        Assert.Single(h.Menu.Popups);
    }

    /// <summary>
    /// The tween runner is shared by the whole host, so leaving must stop the tweens by owner;
    /// stopping them all would freeze animations elsewhere.
    /// </summary>
    [Fact]
    public void Leaving_the_screen_kills_only_its_own_tweens()
    {
        using var h = WithCareer();
        var other = h.Menu.Host.CreateObject("Elsewhere");
        // Thirty seconds is far longer than the few frames stepped here, so this tween can only be
        // inactive at the end if something killed it.
        var elsewhere = other.Transform.TweenScale(2f, 30f);
        var panel = h.Open();
        h.Menu.Step(2);
        // Without this check the later one would also pass for a screen that had not started a
        // tween at all.
        Assert.True(TweenRunner.Of(h.Menu.Host).IsTweening(panel));
        h.Menu.Navigator.ChangePanel(h.Menu.Manager.panels.tileMenuPanel);
        h.Menu.Step();
        Assert.False(panel.IsActiveAndEnabled);
        Assert.False(TweenRunner.Of(h.Menu.Host).IsTweening(panel));
        Assert.True(elsewhere.IsActive);
    }

    /// <summary>
    /// Logs on entering and stays silent on leaving, so the last entry of the log is the state the
    /// flow entered last.
    /// </summary>
    private sealed class Recorded(List<string> log, string name) : Quorrin.StateMachine.IState
    {
        public void Start() => log.Add(name);
        public void Stop() { }
    }

    /// <summary>
    /// Both cases run the same sequence to its end. The interruption comes while the sequence is
    /// behind the loading screen, and the sequence must then respect it and not switch to SimStart.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Fight_shows_the_loading_screen_loads_the_arena_and_starts_the_simulation_unless_interrupted(bool interrupted)
    {
        using var h = WithCareer();
        h.Menu.Host.Scenes.Register("Arena", _ => { });
        var log = new List<string>();
        var flow = new Korvo.Fight.StateMachine(h.Menu.Host);
        foreach (var key in new[] { Korvo.Fight.EState.ChooseFighter, Korvo.Fight.EState.SimStart, Korvo.Fight.EState.FightInterrupted, Korvo.Fight.EState.ReturningToMenu })
            flow.AddState(key, new Recorded(log, key.ToString()));
        h.FightMachine.value = flow;
        flow.SwitchState(Korvo.Fight.EState.ChooseFighter);
        var panel = h.Open();
        // Clicked inside a frame, as the interface clicks: the sequence's awaits resume on the main thread, where
        // scene objects can be made (a click from the test's own thread would resume them elsewhere).
        h.Menu.Host.MainThread.Post(_ => panel._fightButton!.Click(), null);
        // The first frame runs the posted click, which creates the sequence; the second lets it
        // bring up the loading screen.
        h.Menu.Step();
        var sequence = panel.FightSequence!;
        h.Menu.Step();
        Assert.Same(h.Menu.Manager.panels.loadingPanel, h.Menu.Navigator.GetCurrentPanel());
        Assert.Equal("Marco Stone", h.InitData.BotOpponentBoxer!.playerName);
        if (interrupted) flow.SwitchState(Korvo.Fight.EState.FightInterrupted);
        // The sequence waits two seconds behind the loading screen; its steps run on the stepped main thread, so it is
        // stepped to its end here rather than awaited (an await would block the thread that has to run it).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The limit is measured in real time because the loop would otherwise spin for ever if the
        // sequence got stuck. Sleeping between frames keeps it from using up a processor
        // meanwhile.
        while (!sequence.IsCompleted && clock.Elapsed < Patience.Limit)
        {
            h.Menu.Step();
            Thread.Sleep(5);
        }
        Assert.True(sequence.IsCompleted, "the fight sequence did not end");
        // The task is already complete, so this does not wait; it rethrows an exception from the
        // sequence, which IsCompleted alone would hide.
        await sequence;
        Assert.True(h.Menu.Host.Scenes.IsLoaded("Arena"));
        // An interrupted fight still has its arena loaded, but a switch to SimStart afterwards
        // would have become the last entry.
        Assert.Equal(interrupted ? "FightInterrupted" : "SimStart", log[^1]);
    }

    /// <summary>
    /// Comparing the whole list also catches a button that raises both events or raises its own
    /// twice.
    /// </summary>
    [Fact]
    public void Back_and_home_raise_their_events()
    {
        using var h = WithCareer();
        var panel = h.Open();
        var raised = new List<string>();
        panel.OnBackButtonClicked += () => raised.Add("back");
        panel.OnHomeButtonClicked += () => raised.Add("home");
        panel._backButton!.Click();
        panel._homeButton!.Click();
        Assert.Equal(["back", "home"], raised);
    }
}

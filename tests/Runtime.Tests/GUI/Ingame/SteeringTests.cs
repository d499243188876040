/*
 * Tests how the steering turns touches into requests and simulation state into visible controls.
 * Most tests start from Fight, which brings a host into the fight state and wires the switch's
 * requests back into the simulation's input. Many then stop the simulation, place effects on the
 * boxers by hand and call UpdateGuiElement, so that one view update sees exactly the chosen state.
 * Results are read from event lists, from the controls themselves and from the no-touch areas the
 * listener holds. A stopped simulation does not stop Step from running the view's timers.
 */
using System.Numerics;
using FightSim;
using Korvo.GUI;
using Pellmark.Testing.GUI.Ingame;
using Platform.Engine;
using Platform.Sim;
using Quorrin.Utilities;
using Xunit;
using Input = FightSim.Input;

namespace Runtime.Tests.GUI.Ingame;

/// <summary>The steering on a real fight: the defence switch, the counterattack stick, the sticks and the no-touch areas.</summary>
public class SteeringTests
{
    /// <summary>
    /// Hands over a running host, which the caller must dispose; that is why the tests put it in a
    /// using variable of their own. The requests list may already hold entries from entering the
    /// fight, so tests that compare it whole clear it first.
    /// </summary>
    private static (FightHudHost Host, IngameSteering Steering, List<EDefenceMode> Requests, List<string> Left) Fight()
    {
        var t = new FightHudHost();
        var steering = t.ShowHud()._steeringPanel!;
        var requests = new List<EDefenceMode>();
        var left = new List<string>();
        // Stands in for the fight input service: the requested mode goes to the simulation with the next input.
        var mode = EDefenceMode.Block;
        steering.OnDefenceModePerformed += m =>
        {
            requests.Add(m);
            mode = m;
        };
        // The function reads the captured variable each time it is asked, so a request made
        // between two frames goes out with the next input and stays in force after that.
        t.Input = _ => new Input { defenceMode = mode };
        t.Messages.OnLeftTextChanges += left.Add;
        t.RunUntil(EGameState.Fight);
        // The simulation reaching its fight state and the view being told of it are separate steps
        // here. The frames after it let the controls settle before a test touches them.
        t.Observer.StateChanged(Korvo.Fight.EState.Fight);
        t.Step(5);
        return (t, steering, requests, left);
    }

    /// <summary>
    /// The rows cover both boxers acting with either one as the local player. This catches code
    /// that takes player 0 for the left side.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void A_boxers_dodge_and_counterattack_are_told_under_its_own_panel_whichever_player_is_local(int local, int actor)
    {
        using var t = new FightHudHost();
        // The indices are set before the HUD is shown, so its panels can be bound to the right
        // boxers.
        t.Players.LocalHumanPlayerIndex = local;
        t.Players.RemotePlayerIndex = 1 - local;
        var hud = t.ShowHud();
        var (left, right) = (new List<string>(), new List<string>());
        t.Messages.OnLeftTextChanges += left.Add;
        t.Messages.OnRightTextChanges += right.Add;
        t.RunUntil(EGameState.Fight);
        t.Simulate = false;
        // The left panel and the steering follow the local boxer, the right panel the other.
        Assert.Equal(t.Boxer(local), hud._playerLeftPanel!.Entity);
        Assert.Equal(t.Boxer(1 - local), hud._playerRightPanel!.Entity);
        Assert.Equal(t.Boxer(local), hud._steeringPanel!.Entity);
        // The dodge is removed before the counterattack is added, so each view update sees one new
        // effect. The exact lists then prove one message per effect, in order.
        t.Frame.Add(t.Boxer(actor), new DodgeEffect());
        hud._steeringPanel.OnViewUpdated(t.Session.Game);
        t.Frame.Remove<DodgeEffect>(t.Boxer(actor));
        t.Frame.Add(t.Boxer(actor), new CounterattackEffect());
        hud._steeringPanel.OnViewUpdated(t.Session.Game);
        // The acting boxer's messages belong on the left if it is the local one and on the right
        // if not; the other list must stay empty.
        var (own, others) = actor == local ? (left, right) : (right, left);
        Assert.Equal(["Dodge!", "Counterattack!"], own);
        Assert.Empty(others);
    }

    [Fact]
    public void The_switch_moves_when_the_simulation_confirms_and_says_auto_switched_only_when_the_player_did_not_ask()
    {
        var (t, steering, requests, left) = Fight();
        using var _ = t;
        var knob = steering._rightSwitchSelected!;
        // The knob's resting place for Block, the reference for the positions below.
        float block = knob.RectTransform.AnchoredPosition.X;
        // A pause and resume enters the fight state again; the switch must still hear each change once.
        t.Observer.StateChanged(Korvo.Fight.EState.Paused);
        t.Observer.StateChanged(Korvo.Fight.EState.Fight);
        requests.Clear();

        // Letting go only sends the request. The knob stays where it is until the simulation has
        // accepted the mode, so the switch does not show a defence that is not in force.
        steering.OnSwitchRelease();
        Assert.Equal([EDefenceMode.Dodge], requests);
        Assert.Equal(block, knob.RectTransform.AnchoredPosition.X);
        t.Step(30);
        // A second request for the same mode follows while the change is confirmed. Exactly two
        // entries also show that the earlier pause and resume did not subscribe the switch twice.
        Assert.Equal([EDefenceMode.Dodge, EDefenceMode.Dodge], requests);
        Assert.Equal(EDefenceMode.Dodge, steering.DefenceMode);
        Assert.Equal(block - 150, knob.RectTransform.AnchoredPosition.X, 1);
        Assert.DoesNotContain("Auto-switched to block", left);
        Assert.Equal(Color.White, knob.Color);

        // The simulation forces Block (the dodge could not be paid for): the player did not ask.
        steering.DefenceModeChanged(new EventOnDefenceModeChanged { playerIndex = 0, previousValue = EDefenceMode.Dodge, newValue = EDefenceMode.Block });
        // The event was passed in without a release before it, so the steering treats the change
        // as forced: it posts the message and turns the knob red. The requested dodge above did
        // neither.
        Assert.Equal(["Auto-switched to block"], left);
        Assert.Equal(new Color(1, 0, 0, 1), knob.Color);
        // These frames let the knob fade back to white and slide back to its Block position.
        t.Step(20);
        Assert.Equal(Color.White, knob.Color);
        Assert.Equal(block, knob.RectTransform.AnchoredPosition.X, 1);
        // The opponent's changes are not the switch's.
        steering.DefenceModeChanged(new EventOnDefenceModeChanged { playerIndex = 1, newValue = EDefenceMode.Dodge });
        Assert.Equal(EDefenceMode.Block, steering.DefenceMode);
    }

    [Fact]
    public void In_the_tutorial_the_switch_answers_only_in_its_two_steps()
    {
        var (t, steering, requests, _) = Fight();
        using var __ = t;
        steering.SetTutorial(true);
        requests.Clear();
        // Four releases must give only two requests. No frame runs between them, yet the second
        // request is already Block, so it does not wait for the simulation to confirm the first.
        foreach (var step in new[] { EIngameTutorialStep.Jab, EIngameTutorialStep.AutoDodge, EIngameTutorialStep.Feint, EIngameTutorialStep.End })
        {
            steering.SetTutorialStep(step);
            steering.OnSwitchRelease();
        }
        Assert.Equal([EDefenceMode.Dodge, EDefenceMode.Block], requests);
    }

    [Fact]
    public void The_counterattack_stick_shows_for_an_offer_judges_the_answer_and_stays_down_while_the_same_offer_is_open()
    {
        var (t, steering, _, _) = Fight();
        using var __ = t;
        t.Simulate = false;
        var frame = t.Frame;
        var me = t.Boxer(0);
        var directions = new List<Vector2Int>();
        steering.OnCounterattackDirectionPerformed += directions.Add;
        var stick = steering._rightStickButtonAction!;
        // An offer after a dodge takes the opponent's punch, the trigger and the boxer's own dodge
        // effect together. A right hook asks for the answer left.
        frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.HookRight });
        frame.Add(me, new CounterattackTriggerEffect());
        frame.Add(me, new DodgeEffect());
        steering.UpdateGuiElement(frame, me);
        Assert.True(stick.IsVisible && steering.IsCounterattackStickActive);
        // The feint stick is switched off while the counterattack stick is up, so one touch cannot
        // drive both.
        Assert.False(steering._leftStickButton!.ButtonActive);
        Assert.Contains(t.Listener.Areas, a => a.Name == IngameSteering.COUNTER_STICK_AREA);

        // Moving 20 up passes the stick's threshold, but the right answer was left. Outside the
        // tutorial a wrong answer is still sent; the stick turns red, with the chosen arrow red
        // and the correct one green.
        stick.StickButtonOnPress(new Vector2(1000, 500));
        stick.StickButtonOnRelease(new Vector2(1000, 520));
        Assert.Equal([new Vector2Int(0, 1)], directions);
        Assert.True(stick._stickButtonRed!.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0, 1, 0, 1), stick._arrowLeft!.Color);
        Assert.Equal(new Color(1, 0, 0, 1), stick._arrowUp!.Color);

        // The verdict stays up for half a second, then the stick goes and does not come back for the same offer.
        t.Step(20);
        Assert.True(stick.IsVisible);
        t.Step(20);
        Assert.False(stick.IsVisible);
        Assert.DoesNotContain(t.Listener.Areas, a => a.Name == IngameSteering.COUNTER_STICK_AREA);
        steering.UpdateGuiElement(frame, me);
        Assert.False(stick.IsVisible);
        // The steering has to see one update without the trigger to know the offer has closed.
        // Only then does the trigger added next count as a new offer.
        frame.Remove<CounterattackTriggerEffect>(me);
        steering.UpdateGuiElement(frame, me);
        frame.Add(me, new CounterattackTriggerEffect());
        steering.UpdateGuiElement(frame, me);
        Assert.True(stick.IsVisible);

        // Moving 20 to the left is the correct answer this time. The stick turns green, and the up
        // arrow, red after the last answer, is now green as well.
        stick.StickButtonOnPress(new Vector2(1000, 500));
        stick.StickButtonOnRelease(new Vector2(980, 500));
        Assert.Equal(new Vector2Int(-1, 0), directions[^1]);
        Assert.True(stick._stickButtonGreen!.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0, 1, 0, 1), stick._arrowUp.Color);
    }

    [Fact]
    public void A_view_update_with_nothing_to_change_allocates_nothing()
    {
        var (t, steering, _, _) = Fight();
        using var __ = t;
        t.Simulate = false;
        var me = t.Boxer(0);
        // The first updates settle the controls; the steady ones after them are what a running bout repeats.
        for (var i = 0; i < 3; i++) steering.UpdateGuiElement(t.Frame, me);
        // The counter covers the current thread only, so work on other threads does not disturb
        // it. The total over 100 updates must be exactly zero, so a single small allocation in one
        // of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) steering.UpdateGuiElement(t.Frame, me);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_wrong_answer_in_a_counterattack_lesson_is_not_sent_and_the_stick_stays_for_another_try()
    {
        var (t, steering, _, _) = Fight();
        using var __ = t;
        t.Simulate = false;
        var me = t.Boxer(0);
        var directions = new List<Vector2Int>();
        steering.OnCounterattackDirectionPerformed += directions.Add;
        // The tutorial is switched on before its step is set, and both before the offer appears,
        // so the offer is judged by the lesson's rules.
        steering.SetTutorial(true);
        steering.SetTutorialStep(EIngameTutorialStep.DodgeCounterAttackLeft);
        t.Frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.HookRight });
        t.Frame.Add(me, new CounterattackTriggerEffect());
        t.Frame.Add(me, new DodgeEffect());
        steering.UpdateGuiElement(t.Frame, me);
        var stick = steering._rightStickButtonAction!;
        stick.StickButtonOnPress(new Vector2(1000, 500));
        // Moving 30 down is past the threshold, but the right hook asks for left. In a lesson this
        // leaves no trace: nothing is sent, no red stick or arrow appears, and the stick stays
        // open for the next try.
        stick.StickButtonOnRelease(new Vector2(1000, 470));
        Assert.Empty(directions);
        Assert.True(steering.IsCounterattackStickActive);
        Assert.False(stick._stickButtonRed!.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, stick._arrowDown!.Color);
    }

    [Fact]
    public void The_stick_answers_the_punch_the_dodge_window_names_even_when_the_view_saw_only_an_earlier_punch()
    {
        // A slow frame: the view last saw the rear hook; the lead hook came and went between two frames.
        var (t, steering, _, _) = Fight();
        using var __ = t;
        t.Simulate = false;
        var me = t.Boxer(0);
        var directions = new List<Vector2Int>();
        steering.OnCounterattackDirectionPerformed += directions.Add;
        steering.SetTutorial(true);
        steering.SetTutorialStep(EIngameTutorialStep.DodgeCounterAttackRight);
        t.Frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.HookRight });
        // This update lets the view remember the right hook, whose answer would be left. The
        // attack is then removed, and the trigger itself names a left hook, whose answer is right.
        steering.UpdateGuiElement(t.Frame, me);
        t.Frame.Remove<AttackEffect>(t.Boxer(1));
        t.Frame.Add(me, new CounterattackTriggerEffect { opponentPunchId = EPunch.HookLeft, isFromDodge = true });
        t.Frame.Add(me, new DodgeEffect());
        steering.UpdateGuiElement(t.Frame, me);
        var stick = steering._rightStickButtonAction!;
        stick.StickButtonOnPress(new Vector2(1000, 500));
        stick.StickButtonOnRelease(new Vector2(1030, 500));
        // A lesson does not send wrong answers, so the direction arriving at all proves that it
        // was judged by the punch in the trigger and not by the remembered one.
        Assert.Equal([new Vector2Int(1, 0)], directions);
    }

    [Fact]
    public void A_new_offer_that_opens_while_the_last_verdict_shows_brings_the_stick_back_without_a_view_update_between()
    {
        // A slow frame: the answered offer closed and the next opened between two view updates, within the verdict's half second.
        var (t, steering, _, _) = Fight();
        using var __ = t;
        t.Simulate = false;
        var me = t.Boxer(0);
        var directions = new List<Vector2Int>();
        steering.OnCounterattackDirectionPerformed += directions.Add;
        var stick = steering._rightStickButtonAction!;
        t.Frame.Add(me, new CounterattackTriggerEffect { startTime = FP.FromInt(10), isFromDodge = true });
        t.Frame.Add(me, new DodgeEffect());
        steering.UpdateGuiElement(t.Frame, me);
        stick.StickButtonOnPress(new Vector2(1000, 500));
        stick.StickButtonOnRelease(new Vector2(1030, 500));
        Assert.Single(directions);

        // The trigger is replaced in place, so no update sees it missing. The start time, 11
        // instead of 10, is the only thing that tells this offer from the answered one.
        t.Frame.Set(me, new CounterattackTriggerEffect { startTime = FP.FromInt(11), isFromDodge = true });
        steering.UpdateGuiElement(t.Frame, me);
        Assert.False(steering.IsCounterattackStickActive); // the verdict is still up
        // Long enough for the half-second verdict to run out; the update after it may then open
        // the stick for the waiting offer.
        t.Step(40);
        steering.UpdateGuiElement(t.Frame, me);
        Assert.True(stick.IsVisible && steering.IsCounterattackStickActive);
        stick.StickButtonOnPress(new Vector2(1000, 500));
        stick.StickButtonOnRelease(new Vector2(1000, 520));
        Assert.Equal(2, directions.Count);
    }

    [Fact]
    public void The_feint_stick_reports_left_and_right_at_its_limit_and_drops_up_and_down()
    {
        var (t, steering, _, _) = Fight();
        using var __ = t;
        var inputs = new List<ETouchInput>();
        steering.OnInputPerformed += inputs.Add;
        var stick = steering._leftStickButton!;
        var knob = stick.Button!.RectTransform;
        var rest = knob.AnchoredPosition;
        // Touches are given in canvas units, so the knob's own centre serves as the starting point
        // for the offsets below.
        var c = knob.CanvasRect.Center;
        Assert.Equal(200, knob.CanvasRect.Width, 1);

        stick.StickButtonOnPress(c);
        // 16 is just under a third of the 50 units of travel and gives nothing, moving or lifting.
        // 17 is just over it and counts when the finger lifts.
        stick.StickButtonOnMove(c + new Vector2(16, 0));
        stick.StickButtonOnRelease(c + new Vector2(16, 0));
        Assert.Empty(inputs);
        stick.StickButtonOnPress(c);
        stick.StickButtonOnRelease(c + new Vector2(17, 0));
        Assert.Equal([ETouchInput.StickFeignRight], inputs);

        // At the end of the travel the direction goes at once and the knob waits there; lifting adds nothing.
        stick.StickButtonOnPress(c);
        stick.StickButtonOnMove(c - new Vector2(60, 0));
        Assert.Equal([ETouchInput.StickFeignRight, ETouchInput.StickFeignLeft], inputs);
        // The finger is 60 away, but the knob stops at its limit of 50.
        Assert.Equal(rest.X - 50, knob.AnchoredPosition.X, 1);
        // The direction was already sent at the limit, so lifting must not send it again; it only
        // brings the knob back to rest.
        stick.StickButtonOnRelease(c - new Vector2(60, 0));
        Assert.Equal(2, inputs.Count);
        Assert.Equal(rest, knob.AnchoredPosition);

        // Straight up moves neither axis of a left-right stick; its Up is dropped.
        stick.StickButtonOnPress(c);
        stick.StickButtonOnMove(c + new Vector2(0, 40));
        Assert.Equal(rest, knob.AnchoredPosition);
        stick.StickButtonOnRelease(c + new Vector2(0, 40));
        Assert.Equal(2, inputs.Count);
    }

    [Fact]
    public void The_no_touch_areas_are_where_the_controls_are_at_two_window_sizes()
    {
        var (t, steering, _, _) = Fight();
        using var __ = t;
        // Works out the expected areas from where the controls are now: same centre, with the
        // stick's area 1.5 times its size and the switch's 1.1 times as wide and 1.2 times as
        // high. It can therefore run again after a resize.
        void Check()
        {
            var knob = steering._leftStickButton!.Button!.RectTransform.CanvasRect;
            var feint = t.Listener.Area(IngameSteering.LEFT_STICK_AREA);
            Assert.Equal((knob.Center.X, knob.Center.Y, knob.Width * 1.5f, knob.Height * 1.5f), (feint.X, feint.Y, feint.W, feint.H));
            var sw = steering._rightSwitch!.RectTransform.CanvasRect;
            var area = t.Listener.Area(IngameSteering.SWITCH_AREA);
            Assert.Equal((sw.Center.X, sw.Center.Y, sw.Width * 1.1f, sw.Height * 1.2f), (area.X, area.Y, area.W, area.H), new TupleNear());
        }
        Check();
        // Checks a fixed number as well, because Check alone would also pass if control and area
        // were wrong together. The switch's centre lies 410 in from the right edge, at 1510.
        Assert.Equal(1920 - 410, t.Listener.Area(IngameSteering.SWITCH_AREA).X, 1);
        var window = (HeadlessWindow)t.Window;
        window.Width = 2560;
        t.Step(2);
        Check();
        // The wider canvas runs from -320 to 2240 in reference units (touches use the same space); the switch keeps to its right edge.
        Assert.Equal(2240 - 410, t.Listener.Area(IngameSteering.SWITCH_AREA).X, 1);
        // Moving an area must replace the old entry; a leftover would block touches where the
        // switch used to be.
        Assert.Single(t.Listener.Areas, a => a.Name == IngameSteering.SWITCH_AREA);
    }

    [Fact]
    public void A_hidden_control_keeps_no_no_touch_area_so_the_tap_a_card_asks_for_lands()
    {
        using var t = new FightHudHost();
        var hud = t.ShowHud(showButtons: false);
        var steering = hud._steeringPanel!;
        t.Step(2);
        // The tutorial's first cards: the feint stick is hidden, and the jab card's circle lies where the stick would be.
        Assert.False(steering._leftPanel!.ActiveInHierarchy);
        Assert.DoesNotContain(t.Listener.Areas, a => a.Name == IngameSteering.LEFT_STICK_AREA);
        // The hint is looked up among inactive objects too, as its card need not be showing yet.
        // Its centre is then tested against each registered area, not just the stick's.
        var hint = hud._ingameTutorial!.GetComponent<IngameTutorialMain>()!._tutorialO1!.SceneObject.GetComponentsInChildren<Platform.Engine.UI.RectTransform>(includeInactive: true)
            .First(r => r.SceneObject.Name == "TapHint").CanvasRect.Center;
        Assert.DoesNotContain(t.Listener.Areas, a => new Korvo.Fight.DisableTouchArea(a.Name, new Vector4(a.X, a.Y, a.W, a.H)).Contains(hint));

        // Showing the panel must bring its area back within one frame, and hiding it must remove
        // the area just as quickly.
        steering._leftPanel.SetActive(true);
        t.Step();
        Assert.Single(t.Listener.Areas, a => a.Name == IngameSteering.LEFT_STICK_AREA);
        steering._leftPanel.SetActive(false);
        t.Step();
        Assert.DoesNotContain(t.Listener.Areas, a => a.Name == IngameSteering.LEFT_STICK_AREA);
    }

    [Fact]
    public void Effects_post_their_messages_on_their_side_and_an_offer_after_a_feint_shows_the_feint_counter_button()
    {
        var (t, steering, _, left) = Fight();
        using var __ = t;
        t.Simulate = false;
        var right = new List<string>();
        t.Messages.OnRightTextChanges += right.Add;
        var directions = new List<Vector2Int>();
        steering.OnCounterattackDirectionPerformed += directions.Add;
        var me = t.Boxer(0);
        var icon = t.Find<IngameOpponentActionIndicator>();
        // The offer comes with a feint effect instead of a dodge, which selects the feint counter
        // button over the stick. The opponent's dodge and jab are added in the same frame to check
        // the right-hand message and the action icon.
        t.Frame.Add(me, new FeignEffect());
        t.Frame.Add(me, new CounterattackTriggerEffect());
        t.Frame.Add(t.Boxer(1), new DodgeEffect());
        t.Frame.Add(t.Boxer(1), new AttackEffect { currentPunch = EPunch.Jab });
        steering.UpdateGuiElement(t.Frame, me);
        icon.UpdateGuiElement(t.Frame, t.Boxer(1));
        Assert.Equal("Feint!", left[^1]);
        Assert.Equal(["Dodge!"], right);
        Assert.True(icon.IsIconShown);
        Assert.True(steering.IsFeintCounterShown);
        Assert.Contains(t.Listener.Areas, a => a.Name == IngameSteering.FEINT_COUNTER_AREA);
        // The button has no direction to choose; a click sends up.
        t.Driver!.Click(steering._leftButtonAction!);
        Assert.Equal([new Vector2Int(0, 1)], directions);

        // The button depends on the offer and the icon on the opponent's attack, so taking both
        // away must hide both and free the button's touch area.
        t.Frame.Remove<CounterattackTriggerEffect>(me);
        t.Frame.Remove<AttackEffect>(t.Boxer(1));
        steering.UpdateGuiElement(t.Frame, me);
        icon.UpdateGuiElement(t.Frame, t.Boxer(1));
        Assert.False(steering.IsFeintCounterShown);
        Assert.False(icon.IsIconShown);
        Assert.DoesNotContain(t.Listener.Areas, a => a.Name == IngameSteering.FEINT_COUNTER_AREA);
    }

    /// <summary>
    /// Compares the four numbers one by one within 0.01, since the scaled switch sizes may differ
    /// by float rounding.
    /// </summary>
    private sealed class TupleNear : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f && MathF.Abs(a.Item4 - b.Item4) < 0.01f;

        /// <summary>
        /// Nearly equal tuples must share a hash code, and a constant is the simple way to
        /// guarantee that with a tolerance.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}

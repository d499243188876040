/*
 * Tests the step manager and overlay without a fight, by calling the manager methods that
 * simulation events would otherwise call. At walks the tutorial to a chosen step, PauseAndResume
 * imitates leaving and re-entering the fight, and the tests then read the input service, the
 * overlay, the analytics and the unlock counter. Because nothing else moves the tutorial, waits
 * are exact frame counts and each step change comes from a call in the test.
 */
using FightSim;
using Korvo.Fight;
using Korvo.GUI;
using Korvo.Metagame;
using Shared;
using Xunit;
using Step = Korvo.GUI.EIngameTutorialStep;

namespace Runtime.Tests.IngameTutorial;

/// <summary>The sequencer and the overlay driven directly: resumes from a pause, the feint changes, the end's unlock, taps.</summary>
public sealed class TutorialSequencerTests : IDisposable
{
    private readonly TutorialHost _h = new();

    public void Dispose() => _h.Dispose();

    private void Seconds(float seconds) => _h.Step((int)MathF.Round(seconds / TutorialHost.FRAME));

    // A tutorial fight brought to the step by the simulation's task events, one task after the other, each step's
    // card given the time to show.
    private void At(Step step)
    {
        // The order matters: the restart clears the old progress, and the active flag must be set
        // before the start, which announces nothing while it is off.
        _h.Manager.RestartTutorial();
        _h.Manager.SetTutorialActive(true);
        _h.Manager.StartTutorial();
        // Longer than the longest card delay, 2 s for the feints, so the card is up before the
        // next task ends its step.
        Seconds(2.2f);
        // Task n ends step n, so reaching step n takes tasks 1 to n - 1: none for Jab, only task 1
        // for Cross. FeintCounterAttack has number 25 but is entered from Feint, so the walk stops
        // there.
        int last = step == Step.FeintCounterAttack ? (int)Step.Feint - 1 : (int)step - 1;
        for (int task = 1; task <= last; task++)
        {
            _h.Manager.SetNextStep(task);
            Seconds(2.2f);
        }
        if (step == Step.FeintCounterAttack)
        {
            // An opening counter window, not a finished task, leads from the feint to its
            // counterattack.
            _h.Manager.CounterattackStatusChange(true);
            Seconds(2.2f);
        }
    }

    // The pause panel replaces the HUD and the input service is off; the resume brings both back. The HUD's first view
    // update reads the tutorial flag again, before or after the fight state re-announces the step.
    private void PauseAndResume(bool flagReadFirst)
    {
        _h.Main.SceneObject.SetActive(false);
        _h.Input.Disable();
        _h.Step(30);
        _h.Main.SceneObject.SetActive(true);
        _h.Input.Enable();
        // Both orders can occur on a resume, and in neither may reading the flag again reset the
        // step or its punches.
        if (flagReadFirst) _h.Manager.SetTutorialActive(true);
        _h.Manager.BackToTutorial();
        if (!flagReadFirst) _h.Manager.SetTutorialActive(true);
        _h.Step();
    }

    /// <summary>
    /// Rows give the step, whether the flag is read before the step is announced again, and the
    /// punches expected both before and after the pause.
    /// </summary>
    public static TheoryData<Step, bool, EPunch[]> Resumes => new()
    {
        { Step.Cross, true, [EPunch.Cross] },
        { Step.BodyBlockAction, false, [EPunch.DDG_CounterAttackLeft] },
        { Step.AutoDodgeAction3, true, [EPunch.DDG_CounterAttackLeft] },
        { Step.DodgeCounterAttackRight, false, [EPunch.DDG_CounterAttackLeft] },
        { Step.FeintCounterAttack, true, [EPunch.HookLeft, EPunch.HookRight] },
        { Step.FeintNotBaited, false, [EPunch.HookLeft, EPunch.HookRight] },
        { Step.Summary, true, [EPunch.None] },
        { Step.End, false, [EPunch.None] },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void After_a_pause_and_resume_the_step_keeps_the_punches_it_allowed(Step step, bool flagReadFirst, EPunch[] allowed)
    {
        At(step);
        // Checked before the pause as well, so that a wrong walk to the step is not mistaken for a
        // resume problem.
        Assert.Equal(allowed, _h.Input.ActiveOnlyPunchId);

        PauseAndResume(flagReadFirst);

        Assert.Equal(allowed, _h.Input.ActiveOnlyPunchId);
        _h.Input.InputPerformed(ETouchInput.TapOnLeft);
        // Tests the effect of the list, not only its contents. A jab tap is refused in Cross,
        // where only the cross is allowed, and accepted in Summary, whose None lifts the limit.
        Assert.Equal(allowed.Contains(EPunch.None) || allowed.Contains(EPunch.Jab) ? EPunch.Jab : EPunch.None, _h.Input.RequestedPunchId);
    }

    public static TheoryData<Step> EverySteps()
    {
        var data = new TheoryData<Step>();
        // Leaves out None, which is no running step, two steps the playthrough does not visit, and
        // FeintNotBaitedConfirm, which At cannot reach because it is entered from the second feint
        // by a counter window or an extra-hint moment.
        foreach (var step in Enum.GetValues<Step>())
            if (step is not (Step.None or Step.FeintJab or Step.DodgeCounterAttackDown or Step.FeintNotBaitedConfirm)) data.Add(step);
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySteps))]
    public void A_pause_and_resume_at_any_step_returns_to_that_step_with_its_punches_and_the_card_it_showed(Step step)
    {
        At(step);
        var before = Snapshot();
        int continues = 0;
        // Subscribed after the walk, so continues from earlier steps or the first visit are not
        // counted.
        _h.Steering.OnContinuePerformed += () => continues++;

        // Uses one flag order for the earlier steps and the other for the later ones, covering
        // both without doubling the cases.
        PauseAndResume(flagReadFirst: step < Step.AutoDodge);
        Seconds(1.1f); // the auto-switch tap opens a second after its card shows again

        var after = Snapshot();
        Assert.Equal((before.Step, before.Allowed), (after.Step, after.Allowed));
        // A card on screen comes back with its dim and its tap area (the counter cards waiting for their moment show at once).
        if (before.Shown.Length > 0) Assert.Equal(before, after);
        // Only the steps that continue by themselves do so again.
        Assert.Equal(step == Step.AutoDodgeEnd ? 1 : 0, continues);
    }

    /// <summary>
    /// Lists are joined into strings so that tuple equality compares their contents; arrays would
    /// compare by reference.
    /// </summary>
    private (Step Step, string Allowed, string Shown, bool Dimmed, bool Tap) Snapshot() =>
        (_h.Manager.currentStep, string.Join(",", _h.Input.ActiveOnlyPunchId ?? []), string.Join(",", _h.Shown), _h.Dimmed, _h.Main.TapAreaCatchesTaps);

    [Fact]
    public void A_resume_in_a_counter_step_shows_its_card_at_once_without_analytics()
    {
        At(Step.DodgeCounterAttackRight);
        // The step has begun but its extra-hint moment has not come, so no card is up before the
        // pause.
        Assert.Empty(_h.Shown);
        int events = _h.Analytics.Events.Count;

        PauseAndResume(flagReadFirst: false);

        Assert.Equal(["IngameTutorial13"], _h.Shown);
        Assert.True(_h.Dimmed);
        Assert.Equal(events, _h.Analytics.Events.Count);
        // A false flag marks the announcement as a repeat, which is why the card skips its wait.
        Assert.False(_h.Announced[^1].ShowDelay);
    }

    [Fact]
    public void A_resume_in_the_auto_switch_action_restarts_its_three_second_continue()
    {
        At(Step.AutoSwitchAction);
        int continues = 0;
        _h.Steering.OnContinuePerformed += () => continues++;
        // The walk already spent 2.2 s in this step; one more second passes the three-second mark
        // and gives the first continue.
        Seconds(1);
        Assert.Equal(1, continues);

        PauseAndResume(flagReadFirst: true);
        // With the frame stepped during the resume this is about 2.92 s, just short. The next 0.2
        // s crosses three seconds, so the time before the pause was not carried over.
        Seconds(2.9f);
        Assert.Equal(1, continues);
        Seconds(0.2f);
        Assert.Equal(2, continues);
    }

    [Fact]
    public void In_the_counter_steps_the_card_waits_for_the_extra_hint_moment_which_counts_once_per_step()
    {
        At(Step.DodgeCounterAttackLeft);
        Assert.Empty(_h.Shown);
        int shows = 0;
        _h.Manager.OnTutorialShowNow += () => shows++;

        // The card is checked without stepping a frame, so it must come up within this very call.
        _h.Manager.TutorialAdditionalTextMoment();
        Assert.Equal(["IngameTutorial12"], _h.Shown);
        _h.Manager.TutorialAdditionalTextMoment();
        Assert.Equal(1, shows);

        // Ends step 16 and enters step 17, where the extra-hint moment counts afresh.
        _h.Manager.SetNextStep(16);
        _h.Manager.TutorialAdditionalTextMoment();
        Assert.Equal(2, shows);
        Assert.Equal(["IngameTutorial13"], _h.Shown);
    }

    [Fact]
    public void The_feint_steps_move_on_a_counter_window_and_on_the_extra_hint_moment_with_analytics_as_written()
    {
        At(Step.Feint);
        // A window that closes must leave the feint where it is; only an opening one moves it on.
        _h.Manager.CounterattackStatusChange(false);
        Assert.Equal(Step.Feint, _h.Manager.currentStep);
        _h.Manager.CounterattackStatusChange(true);
        Assert.Equal(Step.FeintCounterAttack, _h.Manager.currentStep);
        Assert.Equal("tutorial_start name=fight step_number=step_25 step_name=FeintCounterAttack is_skippable=False", _h.Analytics.Events[^1]);

        // In the second feint the window confirms without analytics, the extra-hint moment with them.
        _h.Manager.SetNextStep(21);
        int events = _h.Analytics.Events.Count;
        _h.Manager.CounterattackStatusChange(true);
        Assert.Equal((Step.FeintNotBaitedConfirm, events), (_h.Manager.currentStep, _h.Analytics.Events.Count));
        // Goes back to the second feint, so the other way of confirming can be tried from the same
        // place.
        _h.Manager.SetNextStep(21);
        _h.Manager.TutorialAdditionalTextMoment();
        Assert.Equal(Step.FeintNotBaitedConfirm, _h.Manager.currentStep);
        Assert.Equal("tutorial_start name=fight step_number=step_26 step_name=FeintNotBaitedConfirm is_skippable=False", _h.Analytics.Events[^1]);
    }

    [Fact]
    public void An_ordinary_fight_allows_every_punch_and_ignores_the_tutorial_events()
    {
        _h.Manager.RestartTutorial();
        // With the flag off, the start leaves the step at None and opens all punches, and the
        // later events find nothing to advance.
        _h.Manager.SetTutorialActive(false);
        _h.Manager.StartTutorial();
        _h.Manager.SetNextStep(1);
        _h.Manager.CounterattackStatusChange(true);
        _h.Manager.TutorialAdditionalTextMoment();
        Seconds(2);

        Assert.Equal([EPunch.None], _h.Input.ActiveOnlyPunchId);
        Assert.Equal((Step.None, 0), (_h.Manager.currentStep, _h.Announced.Count));
        Assert.Empty(_h.Shown);
        Assert.Empty(_h.Analytics.Events);
    }

    /// <summary>
    /// Columns are: settings present, first tutorial, boxer template present, unlocks expected at
    /// the end step.
    /// </summary>
    public static TheoryData<bool, bool, bool, int> Unlocks => new()
    {
        { false, false, false, 0 }, // no settings
        { true, false, true, 0 },   // the tutorial tile's replay
        { true, true, false, 0 },   // no boxer template
        { true, true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void The_end_unlocks_the_next_step_of_the_first_tutorial_once_and_a_later_skip_does_not_again(bool settings, bool first, bool template, int unlocks)
    {
        _h.TutorialService.Current = settings
            ? new TutorialEventSettings { id = "tut01", firstTutorial = first, boxerTemplate = template ? new BoxerTemplate(new BoxerTemplateDto()) : null }
            : null;
        At(Step.Summary);
        // Reaching the summary must not unlock anything; only finishing it with task 23 does.
        Assert.Equal(0, _h.TutorialService.Unlocks);

        _h.Manager.SetNextStep(23);
        Assert.Equal(unlocks, _h.TutorialService.Unlocks);
        Assert.Equal(IngameTutorialAnalytics.EVENT_START_FIGHT, _h.Analytics.Events[^1]);
        // The pause panel's skip after the end.
        TutorialSkipAnalytics.UnlockFirstTutorial(_h.TutorialService, _h.Manager);
        // The skip needs no boxer template, unlike the end. In the third row the end unlocks
        // nothing and the skip then unlocks once; in the last row the end has already done so and
        // the count stays at 1.
        Assert.Equal(settings && first ? 1 : 0, _h.TutorialService.Unlocks);
    }

    [Fact]
    public void A_skip_before_the_end_unlocks_once_and_the_next_fight_may_unlock_again()
    {
        _h.TutorialService.Current = new TutorialEventSettings { id = "tut01", firstTutorial = true, boxerTemplate = new BoxerTemplate(new BoxerTemplateDto()) };
        At(Step.Feint);
        TutorialSkipAnalytics.UnlockFirstTutorial(_h.TutorialService, _h.Manager);
        Assert.Equal(1, _h.TutorialService.Unlocks);
        _h.Manager.SetNextStep(23);
        Assert.Equal(1, _h.TutorialService.Unlocks);

        // A restart makes the single unlock available again; the call then returns true because it
        // really unlocked.
        _h.Manager.RestartTutorial();
        Assert.True(_h.Manager.UnlockNextTutorialStepOnce());
        Assert.Equal(2, _h.TutorialService.Unlocks);
    }

    [Fact]
    public void The_auto_block_tap_continues_once_and_further_taps_pass_to_the_fight()
    {
        At(Step.BodyBlock);
        int continues = 0;
        _h.Steering.OnContinuePerformed += () => continues++;
        Assert.True(_h.Main.TapAreaCatchesTaps);

        _h.Driver.ClickAt(new System.Numerics.Vector2(400, 300));
        // The first click closed the card and its tap area, so this one finds nothing to catch it
        // and the count stays at 1.
        _h.Driver.ClickAt(new System.Numerics.Vector2(400, 300));

        Assert.Equal(1, continues);
        Assert.False(_h.Main.TapAreaCatchesTaps);
        Assert.Empty(_h.Shown);
        Assert.False(_h.Dimmed);
    }

    [Fact]
    public void A_newer_step_does_not_cancel_a_pending_wait_which_then_shows_the_current_step()
    {
        At(Step.Jab);
        Assert.Equal(["IngameTutorial01"], _h.Shown);
        _h.Manager.SetNextStep(1);
        Seconds(0.5f);
        _h.Manager.SetNextStep(2);
        // Now 1.05 s after task 1 but only 0.55 s after task 2. The first wait has run out and
        // shows the hook card, the step current by then, well before the second wait would.
        Seconds(0.55f);
        Assert.Equal(["IngameTutorial04"], _h.Shown);
        Assert.Equal([EPunch.HookLeft], _h.Input.ActiveOnlyPunchId);
    }
}

/*
 * Drives punches through whole matches, from the player's input to the attack, the stamina paid,
 * the counters and the PunchBegan event. RuleMatches.Fight supplies a match in the Fight state; a
 * test sets an input with Punch or SetInput, steps the match and reads the components of the boxer
 * by player index. Step must follow the input, since nothing happens until a tick runs. Some tests
 * write to the frame directly to reach states that inputs alone would not easily give.
 */
using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Punches in real matches: start, payment, counters, the interrupt threshold, refusal and hostile requests.
public class PunchTests
{
    // Seed values: the jab costs 2 stamina, the cross 1.5 jabs (3); the interrupt threshold is 0.75 of a punch.
    private static readonly FP JabCost = FP._2;
    private static readonly FP CrossCost = FP._3;

    [Fact]
    public void A_jab_starts_in_the_frame_it_is_requested_pays_once_and_is_counted()
    {
        var match = RuleMatches.Fight();
        match.Punch(0, EPunch.Jab);
        match.Step();

        var attack = match.Get<AttackEffect>(0);
        Assert.Equal((EPunch.Jab, FP.One, match.Now), (attack.currentPunch, attack.duration, attack.startTime));
        Assert.Equal(new ActionBlockEffect { duration = FP.One, startTime = match.Now }, match.Get<ActionBlockEffect>(0));
        Assert.Equal(FP._100 - JabCost, match.Get<Stamina>(0).currentValue);
        Assert.Equal(EPunch.None, match.Get<InputQueue>(0).first.punchId);
        var stats = match.Get<Statistics>(0);
        Assert.Equal((1, 1, 0), (stats.punchesPerformed, stats.jabsPerformed, stats.crossesPerformed));
        Assert.Equal([new PunchBegan(match.Frame.Number, 0, EPunch.Jab)], match.EventsOf<PunchBegan>());

        // The jab is still running during these five ticks, so a cost taken per tick instead of
        // per punch would show here.
        match.Step(5);
        Assert.Equal(FP._100 - JabCost, match.Get<Stamina>(0).currentValue);
    }

    [Fact]
    public void Player_1s_punch_names_player_1_as_its_thrower()
    {
        var match = RuleMatches.Fight();
        match.Punch(1, EPunch.Cross);
        match.Step();

        Assert.Equal([new PunchBegan(match.Frame.Number, 1, EPunch.Cross)], match.EventsOf<PunchBegan>());
        Assert.Equal(1, match.Get<Statistics>(1).crossesPerformed);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_punch_needs_its_stamina_cost_and_an_equal_amount_is_enough(int stamina, bool starts)
    {
        var match = RuleMatches.Fight(player0: TestMatch.Player(stamina: stamina));
        match.Punch(0, EPunch.Jab);
        match.Step();

        Assert.Equal(starts, match.Has<AttackEffect>(0));
        // With 1 stamina the jab's cost of 2 is refused and nothing is taken; with exactly 2 it
        // starts and leaves zero.
        Assert.Equal(starts ? FP.Zero : FP.FromInt(stamina), match.Get<Stamina>(0).currentValue);
        Assert.Equal(starts ? 1 : 0, match.Get<Statistics>(0).punchesPerformed);
        Assert.Equal(starts ? 1 : 0, match.EventsOf<PunchBegan>().Count());
        // The request is used up in both cases: a punch the boxer cannot pay for is dropped and
        // does not wait for stamina to return.
        Assert.Equal(EPunch.None, match.Get<InputQueue>(0).first.punchId);
    }

    // A jab of speed 1 lasts 1 s: 45 ticks after its start are 0.7498 of it, 46 ticks 0.7665.
    [Theory]
    [InlineData(40)]
    [InlineData(45)]
    [InlineData(46)]
    public void A_follow_up_waits_for_the_interrupt_threshold_and_then_starts_at_once(int requestedAfter)
    {
        var match = RuleMatches.Fight();
        match.Punch(0, EPunch.Jab);
        match.Step();
        var jabTick = match.Frame.Number;
        // One tick fewer here, because the Step after the request adds the last one: with 40, the
        // request is handled 40 ticks after the jab began.
        match.Step(requestedAfter - 1);
        match.Punch(0, EPunch.Cross);
        match.Step();

        // At 40 and 45 ticks the jab is still below the threshold, so the cross must sit in the
        // queue until tick 46. At 46 it starts at once, and the checks after this block hold for
        // all three cases.
        if (requestedAfter < 46)
        {
            Assert.Equal(EPunch.Jab, match.Get<AttackEffect>(0).currentPunch);
            Assert.Equal(EPunch.Cross, match.Get<InputQueue>(0).first.punchId);
            match.RunUntil(m => m.Frame.Number == jabTick + 46);
        }

        var cross = match.Get<AttackEffect>(0);
        Assert.Equal((EPunch.Cross, match.Now), (cross.currentPunch, cross.startTime));
        Assert.Equal(match.Now, match.Get<ActionBlockEffect>(0).startTime);
        Assert.Equal(FP._100 - JabCost - CrossCost, match.Get<Stamina>(0).currentValue);
        Assert.Equal([new PunchBegan(jabTick, 0, EPunch.Jab), new PunchBegan(jabTick + 46, 0, EPunch.Cross)], match.EventsOf<PunchBegan>());
        // The cross replaces the jab in the same AttackEffect, and no PunchRemoved event is raised
        // for the jab.
        Assert.Empty(match.EventsOf<PunchRemoved>());
    }

    [Fact]
    public void A_queued_feint_does_not_cut_a_punch_short()
    {
        var match = RuleMatches.Fight();
        match.Punch(0, EPunch.Jab);
        // The feint is handled 50 ticks after the jab began, at 50 x 1092 / 65536 = 0.83 of it.
        // That is past the 0.75 at which a real punch would cut in, so only the feint flag holds
        // it back.
        match.Step(50);
        match.Punch(0, EPunch.Cross, feint: true);
        match.Step();

        Assert.Equal(EPunch.Jab, match.Get<AttackEffect>(0).currentPunch);
        Assert.Single(match.EventsOf<PunchBegan>());
    }

    [Fact]
    public void A_punch_requested_while_the_last_one_still_runs_waits_even_without_a_busy_marker()
    {
        var match = RuleMatches.Fight();
        match.Punch(0, EPunch.Jab);
        match.Step();
        // The busy marker gone early (as when a shorter marker replaced it and ended) leaves the punch running.
        match.Frame.Remove<ActionBlockEffect>(match.Boxer(0));
        match.Punch(0, EPunch.Cross);
        match.Step();

        // The running attack must itself hold back the next punch. If only the busy marker were
        // checked, the cross would start one tick into the jab.
        Assert.Equal(EPunch.Jab, match.Get<AttackEffect>(0).currentPunch);
        Assert.Equal(EPunch.Cross, match.Get<InputQueue>(0).first.punchId);
        Assert.Single(match.EventsOf<PunchBegan>());
        Assert.Equal(1, match.Get<Statistics>(0).punchesPerformed);
    }

    /// <summary>
    /// The cases are two punch numbers outside the usable range, a named punch that a player may
    /// not request, and a valid jab with an unknown defence mode.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(-3, 1)]
    [InlineData((int)EPunch.FGN_CounterAttackLeft, 1)]
    [InlineData((int)EPunch.Jab, 77)]
    public void A_hostile_input_does_nothing_and_later_systems_read_it_as_no_request(int punch, int defenceMode)
    {
        var match = RuleMatches.Fight();
        match.SetInput(1, new Input { requestedPunchId = (EPunch)punch, defenceMode = (EDefenceMode)defenceMode });
        match.Step();

        // The input is read back from the frame after the step, so this is what systems later in
        // the tick see, not what the player sent.
        var slot = match.Frame.GetPlayerInput(1);
        // Punch and defence mode are judged separately: an unknown mode becomes Undefined, but the
        // jab sent with it is still thrown.
        var expectedPunch = punch == (int)EPunch.Jab ? EPunch.Jab : EPunch.None;
        var expectedMode = defenceMode == 77 ? EDefenceMode.Undefined : (EDefenceMode)defenceMode;
        Assert.Equal((expectedPunch, expectedMode), (slot.requestedPunchId, slot.defenceMode));
        Assert.Equal(expectedPunch != EPunch.None, match.Has<AttackEffect>(1));
        Assert.Equal(EPunch.None, match.Get<InputQueue>(1).first.punchId);
        Assert.Equal(EGameState.Fight, match.Frame.CurrentGameState);
    }

    [Fact]
    public void A_punch_missing_from_the_table_is_dropped_and_logged()
    {
        var match = RuleMatches.Fight(punches: table => table.data = table.data.Where(p => p.id != EPunch.BoloLeft).ToArray());
        match.Punch(0, EPunch.BoloLeft);
        match.Step();

        Assert.False(match.Has<AttackEffect>(0));
        Assert.Equal(EPunch.None, match.Get<InputQueue>(0).first.punchId);
        // The log line has to name both the punch and the player, so that a gap in the table can
        // be traced.
        Assert.Contains(match.Log, e => e.Contains("BoloLeft") && e.Contains("player 0"));
    }

    [Fact]
    public void A_punch_started_while_the_clock_stands_still_is_paid_once()
    {
        var match = RuleMatches.Fight();
        Utilities.AddGame<PauseRequestedTag>(match.Frame);
        // These ticks let the pause request take hold before the time is noted and the punch is
        // asked for.
        match.Step(2);
        var frozen = match.Now;
        match.Punch(0, EPunch.Jab);
        // For all six ticks the current time equals the punch's start time, so code that knew a
        // new punch by its time alone would charge for it and announce it again in each tick.
        match.Step(6);

        Assert.Equal(frozen, match.Now);
        Assert.Equal(FP._100 - JabCost, match.Get<Stamina>(0).currentValue);
        Assert.Single(match.EventsOf<PunchBegan>());
    }

    [Fact]
    public void A_request_made_during_a_knockdown_is_gone_when_the_fight_resumes()
    {
        var match = RuleMatches.Fight();
        // Boxer 1 goes down; boxer 0's request was queued just before (the queue is not read in Knockdown).
        match.Frame.Add(match.Boxer(1), new KnockdownEffect { startTime = match.Now, duration = FP._10 });
        // Written straight into the queue, not sent as input, so the request is already waiting
        // when the match leaves the Fight state.
        match.Frame.GetRef<InputQueue>(match.Boxer(0)).first = new InputQueueItem { punchId = EPunch.Jab };
        match.Step();

        Assert.Equal(EGameState.Knockdown, match.Frame.CurrentGameState);
        // One step both enters Knockdown and empties the queue, even for the boxer who is still
        // standing.
        Assert.Equal(EPunch.None, match.Get<InputQueue>(0).first.punchId);
    }
}

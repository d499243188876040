/*
 * Checks how a dodge turns into a timed counterattack window, and how that window ends in a
 * counter punch or in nothing. Rig assembles the dodge and counterattack systems, Dodging supplies
 * input by tick and player, and Act puts a punch or feint on boxer 1 so that a dodge can begin in
 * the same tick. The window appears one frame later, on boxer 0 after a punch and on boxer 1 after
 * a feint. The tests then step until it closes and compare effects, statistics and the events
 * picked out by WindowEvents.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Counterattack windows on a hand-built frame with the dodge systems: boxer 0 is the one that dodges (player 0 in
// Dodge mode); boxer 1's punch or feint is placed by hand.
public class CounterattackTests
{
    private const int POSSIBLE = EventOnCounterattackPossibleStatusChanged.ID; // 11
    private const int SLOWMO = EventOnSlowmoStatusChanged.ID;                  // 3

    /// <summary>
    /// CATK_TGR_RemoveEffectSystem is listed ahead of the two systems that read input. Keep that
    /// order in mind when editing the list: a direction first given in the closing frame is
    /// expected to come too late.
    /// </summary>
    private static RuleRig Rig(Func<int, int, Input> input, PunchesDatabase? punches = null) => new(
        [new DDG_RemoveEffectSystem(), new DDG_AddEffectSystem(), new DDG_MovementSystem(),
         new CATK_RemoveEffectSystem(), new CATK_DDG_AddEffectSystem(), new CATK_FGN_AddEffectSystem(), new CATK_TGR_RemoveEffectSystem(),
         new CATK_TGR_DDG_AddEffectSystem(), new CATK_TGR_FGN_AddEffectSystem(), new CATK_TGR_DDG_ReadInputtSystem(), new CATK_TGR_FGN_ReadInputtSystem()],
        punches: punches, input: input);

    /// <summary>Player 0 dodges; from <paramref name="from"/> on, the given player offers the direction.</summary>
    private static Func<int, int, Input> Dodging(FPVector2 direction = default, int from = 0, int directionPlayer = 0) => (tick, player) =>
    {
        var input = player == 0 ? new Input { defenceMode = EDefenceMode.Dodge } : default;
        // With the defaults the direction is zero, which counts as no swipe. Passing
        // directionPlayer 1 lets the feinting boxer offer the direction while player 0 goes on
        // dodging.
        if (player == directionPlayer && tick >= from) input.counterattackDirection = direction;
        return input;
    };

    /// <summary>
    /// The action starts at the current time of the tick it is added in, so none of it has elapsed
    /// when the dodge systems look at it and it is still early enough to be dodged.
    /// </summary>
    private static void Act(RuleRig rig, EPunch punch, FP duration, bool feint = false) => rig.NextTick(f =>
    {
        var now = Utilities.GetCurrentTime(f);
        if (feint) f.Add(rig.Boxer1, new FeignEffect { punchId = punch, duration = duration, startTime = now });
        else f.Add(rig.Boxer1, new AttackEffect { currentPunch = punch, duration = duration, startTime = now });
    });

    /// <summary>
    /// Each opening and each closing yields two entries, the possible status first and the slow
    /// motion second, with the new status as text.
    /// </summary>
    private static List<(int Tick, int Id, string Text)> WindowEvents(RuleRig rig) => rig.EventsWithId(POSSIBLE, SLOWMO);

    [Fact]
    public void A_dodge_opens_a_window_on_the_next_frame_and_an_accepted_one_ends_in_the_dodge_entrys_counter()
    {
        var rig = Rig(Dodging(FPVector2.Right));
        Act(rig, EPunch.HookLeft, RuleData.F(0.6));
        var dodgeTick = rig.Frame.Number;
        var dodge = rig.Frame.Get<DodgeEffect>(rig.Boxer0);
        Assert.False(rig.Frame.Has<CounterattackTriggerEffect>(rig.Boxer0));

        // The window opens where the dodge's start + 0.01 falls: the next frame at 60 per second.
        rig.Step();
        var window = rig.Frame.Get<CounterattackTriggerEffect>(rig.Boxer0);
        Assert.Equal((EPunch.HookLeft, true, true, true), (window.opponentPunchId, (bool)window.isAccepted, (bool)window.isDirectionedToLeft, (bool)window.isFromDodge));
        Assert.Equal((rig.FightConfig.counterAttackWindow.Y * dodge.duration, rig.Now), (window.duration, window.startTime));
        // The punching boxer is held for exactly as long as the window stays open, so it cannot
        // act while the other one decides.
        var attackerBusy = rig.Frame.Get<ActionBlockEffect>(rig.Boxer1);
        Assert.Equal((window.duration, rig.Now), (attackerBusy.duration, attackerBusy.startTime));
        Assert.Equal([(dodgeTick + 1, POSSIBLE, "True"), (dodgeTick + 1, SLOWMO, "True")], WindowEvents(rig));
        Assert.False(rig.Frame.Has<CounterattackTriggerEffect>(rig.Boxer1));

        var closeTick = rig.StepUntil(f => !f.Has<CounterattackTriggerEffect>(rig.Boxer0));
        Assert.True(rig.Now >= window.startTime + window.duration);
        var counter = rig.Frame.Get<CounterattackEffect>(rig.Boxer0);
        // The punch thrown is the one tied to dodging HookLeft. The swipe decides whether a
        // counter comes, not which one.
        var converted = RuleData.Converted(rig.Punches, EPunch.DDG_HookCounterAttackLeft);
        var duration = Utilities.GetPunchAnimationDuration(rig.Frame, rig.Boxer0, EPunch.DDG_HookCounterAttackLeft);
        Assert.Equal((EPunch.DDG_HookCounterAttackLeft, converted.healthDamage * 3, duration, rig.Now), (counter.punch, counter.damage, counter.duration, counter.startTime));
        Assert.Equal((duration, rig.Now), (rig.Frame.Get<ActionBlockEffect>(rig.Boxer0).duration, rig.Frame.Get<ActionBlockEffect>(rig.Boxer0).startTime));
        // Boxer 1's busy marker, which had the window's length, now carries the counter's duration
        // and start, so both boxers stay held until the counter is over.
        Assert.Equal((duration, rig.Now), (rig.Frame.Get<ActionBlockEffect>(rig.Boxer1).duration, rig.Frame.Get<ActionBlockEffect>(rig.Boxer1).startTime));
        Assert.Equal(1, rig.Frame.Get<Statistics>(rig.Boxer0).counterattacksFromDodge);
        Assert.Equal([(dodgeTick + 1, POSSIBLE, "True"), (dodgeTick + 1, SLOWMO, "True"), (closeTick, POSSIBLE, "False"), (closeTick, SLOWMO, "False")], WindowEvents(rig));

        // The counter ends at its end.
        rig.StepUntil(f => !f.Has<CounterattackEffect>(rig.Boxer0));
        Assert.True(rig.Now >= counter.startTime + counter.duration);
    }

    /// <summary>
    /// Pairs eight punches with five offered directions, 40 cases in all. Each punch accepts one
    /// direction, so 8 cases expect true and 32 false; (0, 0) belongs to no punch and is rejected
    /// for all of them.
    /// </summary>
    public static TheoryData<EPunch, int, int, bool> Directions()
    {
        var data = new TheoryData<EPunch, int, int, bool>();
        var accepted = new Dictionary<EPunch, (int, int)>
        {
            // Straight punches are answered upward, hooks sideways, uppercuts and bolos downward.
            // HookLeft takes (1, 0) and HookRight the mirrored (-1, 0).
            [EPunch.Jab] = (0, 1), [EPunch.Cross] = (0, 1), [EPunch.HookLeft] = (1, 0), [EPunch.HookRight] = (-1, 0),
            [EPunch.UppercutLeft] = (0, -1), [EPunch.UppercutRight] = (0, -1), [EPunch.BoloLeft] = (0, -1), [EPunch.BoloRight] = (0, -1),
        };
        (int, int)[] all = [(0, 1), (1, 0), (-1, 0), (0, -1), (0, 0)];
        foreach (var (punch, direction) in accepted)
            foreach (var offered in all)
                data.Add(punch, offered.Item1, offered.Item2, offered == direction);
        return data;
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_window_after_a_dodge_takes_exactly_the_direction_that_defends_against_the_punch(EPunch punch, int x, int y, bool accepted)
    {
        var rig = Rig(Dodging(new FPVector2(FP.FromInt(x), FP.FromInt(y))));
        Act(rig, punch, RuleData.F(0.6));
        // The direction is offered from tick 0, so acceptance can already be read in the frame
        // that opens the window.
        rig.Step();
        Assert.Equal(accepted, (bool)rig.Frame.Get<CounterattackTriggerEffect>(rig.Boxer0).isAccepted);
    }

    /// <summary>
    /// Directions are compared exactly in raw units, where 65536 is 1. Being off by a single raw
    /// unit on either axis is enough for a rejection, so there is no tolerance to rely on.
    /// </summary>
    [Theory]
    [InlineData(65535, 0)]     // just under (1, 0)
    [InlineData(65536, 1)]     // (1, 0) and a hair of y
    [InlineData(64880, 0)]     // (0.99, 0)
    public void An_almost_right_direction_is_rejected_and_the_window_closes_without_a_counter(long rawX, long rawY)
    {
        var rig = Rig(Dodging(new FPVector2(FP.FromRaw(rawX), FP.FromRaw(rawY))));
        Act(rig, EPunch.HookLeft, RuleData.F(0.6));
        // The window does not exist yet in the dodge's own frame. The frame number check keeps the
        // wait from ending there, before the window has opened.
        rig.StepUntil(f => f.Number > 3 && !f.Has<CounterattackTriggerEffect>(rig.Boxer0));
        Assert.False(rig.Frame.Has<CounterattackEffect>(rig.Boxer0));
        Assert.Equal(0, rig.Frame.Get<Statistics>(rig.Boxer0).counterattacksFromDodge);
        // A rejected swipe does not suppress the window: it still opens and closes with both pairs
        // of events.
        Assert.Equal(["True", "True", "False", "False"], WindowEvents(rig).Select(e => e.Text));
    }

    [Fact]
    public void A_direction_first_given_in_the_frame_the_window_ends_comes_too_late()
    {
        // Find the closing frame with no direction, then offer the direction from exactly that frame on.
        var probe = Rig(Dodging());
        Act(probe, EPunch.Jab, RuleData.F(0.6));
        // The probe's closing frame can be reused below because the other rigs get the same punch
        // with the same duration at the same tick.
        var closeTick = probe.StepUntil(f => !f.Has<CounterattackTriggerEffect>(probe.Boxer0));

        var late = Rig(Dodging(FPVector2.Up, from: closeTick));
        Act(late, EPunch.Jab, RuleData.F(0.6));
        late.StepUntil(f => f.Number >= closeTick);
        Assert.False(late.Frame.Has<CounterattackEffect>(late.Boxer0));

        // One frame earlier is enough, which pins the last useful moment to the frame just before
        // the closing one.
        var inTime = Rig(Dodging(FPVector2.Up, from: closeTick - 1));
        Act(inTime, EPunch.Jab, RuleData.F(0.6));
        inTime.StepUntil(f => f.Number >= closeTick);
        Assert.Equal(EPunch.DDG_CounterAttackLeft, inTime.Frame.Get<CounterattackEffect>(inTime.Boxer0).punch);
    }

    [Theory]
    [InlineData(EPunch.Jab, EPunch.FGN_CounterAttackRight)]   // the jab's entry dodges to the left
    [InlineData(EPunch.Cross, EPunch.FGN_CounterAttackLeft)]  // the cross's to the right
    public void A_dodged_feint_gives_the_feinting_boxer_a_window_that_any_direction_accepts(EPunch feinted, EPunch counter)
    {
        // Player 1 feints and offers a direction that defends against nothing; player 0 dodges the feint.
        var rig = Rig(Dodging(new FPVector2(FP.FromRaw(3), FP.FromRaw(-7)), directionPlayer: 1));
        Act(rig, feinted, FP.One, feint: true);
        // Read before the next step because the dodge's duration sizes the window that opens then.
        var dodge = rig.Frame.Get<DodgeEffect>(rig.Boxer0);
        rig.Step();

        Assert.False(rig.Frame.Has<CounterattackTriggerEffect>(rig.Boxer0)); // the dodging boxer gets none
        var window = rig.Frame.Get<CounterattackTriggerEffect>(rig.Boxer1);
        // No opponent punch is recorded for a feint window, so there is no particular direction to
        // match. Even the tiny raw (3, -7) is accepted because it is not zero.
        Assert.Equal((EPunch.None, true, RuleData.DodgesLeft(feinted), false), (window.opponentPunchId, (bool)window.isAccepted, (bool)window.isDirectionedToLeft, (bool)window.isFromDodge));
        Assert.Equal(rig.FightConfig.counterAttackWindow.Y * dodge.duration, window.duration);
        Assert.Equal(window.duration, rig.Frame.Get<ActionBlockEffect>(rig.Boxer0).duration); // the dodging boxer is held

        rig.StepUntil(f => !f.Has<CounterattackTriggerEffect>(rig.Boxer1));
        // The counter comes from the side opposite to the dodge: a dodge to the left is met by
        // FGN_CounterAttackRight.
        Assert.Equal(counter, rig.Frame.Get<CounterattackEffect>(rig.Boxer1).punch);
        Assert.Equal(1, rig.Frame.Get<Statistics>(rig.Boxer1).counterattacksFromFeign);
        Assert.Equal(["True", "True", "False", "False"], WindowEvents(rig).Select(e => e.Text));
    }

    [Fact]
    public void A_feint_window_without_any_direction_gives_no_counter()
    {
        // Dodging() leaves both players' directions at zero, the one offer a feint window does not
        // take.
        var rig = Rig(Dodging());
        Act(rig, EPunch.Jab, FP.One, feint: true);
        rig.StepUntil(f => f.Number > 3 && !f.Has<CounterattackTriggerEffect>(rig.Boxer1));
        Assert.False(rig.Frame.Has<CounterattackEffect>(rig.Boxer1));
    }

    [Fact]
    public void A_counter_punch_missing_from_the_table_is_not_thrown_and_is_logged()
    {
        // Up is the right answer to a jab, so the missing table entry is what stops the counter
        // here, not a rejected direction.
        var rig = Rig(Dodging(FPVector2.Up), RuleData.Punches(p => p.id != EPunch.DDG_CounterAttackLeft));
        Act(rig, EPunch.Jab, RuleData.F(0.6));
        rig.StepUntil(f => f.Number > 3 && !f.Has<CounterattackTriggerEffect>(rig.Boxer0));

        Assert.False(rig.Frame.Has<CounterattackEffect>(rig.Boxer0));
        Assert.Equal(0, rig.Frame.Get<Statistics>(rig.Boxer0).counterattacksFromDodge);
        Assert.Contains(rig.Log, l => l.Contains("DDG_CounterAttackLeft"));
        // The window must still close and report it, otherwise a gap in the punch table would
        // leave the slow motion on.
        Assert.Equal(["True", "True", "False", "False"], WindowEvents(rig).Select(e => e.Text));
    }
}

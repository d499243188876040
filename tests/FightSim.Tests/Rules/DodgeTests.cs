/*
 * Checks when a dodge may start, what it costs, how it moves the boxer and when it ends. Rig runs
 * the dodge systems with player 0 asking for Dodge mode unless a test supplies other input, and
 * Act places the opponent's punch or feint, optionally backdated, within a single tick. The dodge
 * is expected in that same tick, so many tests read the frame straight after Act. Longer ones step
 * on to follow the movement or the end of the dodge.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Defence mode and dodges on a hand-built frame: boxer 0 (player 0) defends in the mode its input asks for,
// boxer 1's punch or feint is placed by hand.
public class DodgeTests
{
    private static RuleRig Rig(Func<int, int, Input>? input = null, FightConfig? fight = null) => new(
        [new DDG_RemoveEffectSystem(), new DDG_AddEffectSystem(), new DDG_MovementSystem()],
        fight, input: input ?? DodgeMode);

    private static Input DodgeMode(int tick, int player) => player == 0 ? new Input { defenceMode = EDefenceMode.Dodge } : default;

    /// <summary>
    /// The start time is returned because it depends on the clock inside the tick. A startOffset
    /// moves it into the past, so the action looks partly over, and also runs first, so its changes
    /// are in place before the punch or feint is added.
    /// </summary>
    private static FP Act(RuleRig rig, EPunch punch, FP duration, bool feint = false, FP? startOffset = null, Action<Frame>? also = null)
    {
        FP start = default;
        rig.NextTick(f =>
        {
            also?.Invoke(f);
            start = Utilities.GetCurrentTime(f) - (startOffset ?? FP.Zero);
            if (feint) f.Add(rig.Boxer1, new FeignEffect { punchId = punch, duration = duration, startTime = start });
            else f.Add(rig.Boxer1, new AttackEffect { currentPunch = punch, duration = duration, startTime = start });
        });
        return start;
    }

    private static FP Cost(RuleRig rig) => rig.FightConfig.dodgeStaminaCost * RuleData.F(1.5); // 8 x the jab's 1.5 = 12

    [Fact]
    public void A_dodge_costs_its_stamina_and_takes_the_rest_of_the_punch()
    {
        var rig = Rig();
        // The first tick has already run when Rig returns: boxer 0 begins in Block mode and its
        // input switches it to Dodge there.
        Assert.Equal([(1, EventOnDefenceModeChanged.ID, "0 Block Dodge")], rig.Events);
        Assert.Equal(FP.FromInt(12), Cost(rig));
        rig.NextTick(f => f.GetRef<Stamina>(rig.Boxer0).currentValue = FP.FromInt(12)); // exactly the cost
        var start = Act(rig, EPunch.HookLeft, RuleData.F(0.6), startOffset: RuleData.F(0.1));

        var dodge = rig.Frame.Get<DodgeEffect>(rig.Boxer0);
        Assert.Equal(FP.Zero, rig.Frame.Get<Stamina>(rig.Boxer0).currentValue);
        // The punch is 0.1 into its 0.6, so the dodge gets the remaining 0.5 or so and ends
        // together with the punch.
        Assert.Equal((EPunch.HookLeft, true, start + RuleData.F(0.6) - rig.Now, rig.Now), (dodge.opponentPunchId, (bool)dodge.isDirectionedToLeft, dodge.duration, dodge.startTime));
        // The radius is the distance between the boxers and the rotation point is where the
        // opponent stands.
        Assert.Equal((FP.FromInt(2), RuleData.F(90), new FPVector2(FP.Zero, FP.One)), (dodge.radius, dodge.speed, dodge.rotationPoint));
        Assert.Equal(dodge.duration, rig.Frame.Get<ActionBlockEffect>(rig.Boxer0).duration);
        Assert.Single(rig.Events);
    }

    [Fact]
    public void Without_the_stamina_the_boxer_is_put_back_in_Block_mode_and_its_input_may_switch_again()
    {
        var rig = Rig();
        // One raw unit below the cost of 12 is enough to refuse the dodge, and nothing is charged
        // for the attempt.
        Act(rig, EPunch.Jab, RuleData.F(0.5), also: f => f.GetRef<Stamina>(rig.Boxer0).currentValue = FP.FromInt(12) - FP.FromRaw(1));
        var tick = rig.Frame.Number;

        Assert.False(rig.Frame.Has<DodgeEffect>(rig.Boxer0));
        Assert.Equal(FP.FromInt(12) - FP.FromRaw(1), rig.Frame.Get<Stamina>(rig.Boxer0).currentValue);
        Assert.Equal(EDefenceMode.Block, rig.Frame.Get<DefenceMode>(rig.Boxer0).value);
        rig.Step();
        // Id 8 is the mode change event. In the tick after the refusal the input switches to Dodge
        // again, the jab is still in its first half, the stamina is still short and the boxer
        // falls back to Block, hence two events in one tick.
        Assert.Equal([(1, 8, "0 Block Dodge"), (tick, 8, "0 Dodge Block"), (tick + 1, 8, "0 Block Dodge"), (tick + 1, 8, "0 Dodge Block")], rig.Events);
    }

    /// <summary>
    /// The limit is strict: for a duration of 0.5 the elapsed time has to stay below 0.25.
    /// </summary>
    [Theory]
    [InlineData(false, 0.24, true)]
    [InlineData(false, 0.25, false)] // exactly half of 0.5 is too late
    [InlineData(true, 0.24, true)]   // a feint is dodged like a punch
    public void Only_an_action_in_its_first_half_is_dodged(bool feint, double elapsed, bool dodges)
    {
        var rig = Rig();
        Act(rig, EPunch.Cross, RuleData.F(0.5), feint, RuleData.F(elapsed));
        Assert.Equal(dodges, rig.Frame.Has<DodgeEffect>(rig.Boxer0));
        if (dodges) Assert.False(rig.Frame.Get<DodgeEffect>(rig.Boxer0).isDirectionedToLeft); // the Cross entry's side
    }

    [Fact]
    public void A_defence_mode_outside_the_enumeration_is_no_request()
    {
        var rig = Rig(input: (_, player) => player == 0 ? new Input { defenceMode = (EDefenceMode)7 } : default);
        rig.Step(2);
        Assert.Equal(EDefenceMode.Block, rig.Frame.Get<DefenceMode>(rig.Boxer0).value);
        // Not even the first tick reports a change, unlike with the default input, so the unknown
        // value is ignored rather than stored.
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_boxer_that_already_dodges_is_not_charged_for_a_second_dodge()
    {
        var rig = Rig();
        Act(rig, EPunch.Jab, RuleData.F(0.5));
        var stamina = rig.Frame.Get<Stamina>(rig.Boxer0).currentValue;
        // Without the busy marker the running dodge itself has to keep a second one from starting,
        // since the jab is still young enough to be dodged.
        rig.NextTick(f => f.Remove<ActionBlockEffect>(rig.Boxer0)); // the busy marker went early
        Assert.Equal(stamina, rig.Frame.Get<Stamina>(rig.Boxer0).currentValue);
    }

    [Fact]
    public void A_punch_without_a_dodge_entry_cannot_be_dodged_and_is_logged()
    {
        var rig = Rig(fight: RuleData.Fight(f => f.dodges.RemoveAll(d => d.opponentPunchId == EPunch.BoloLeft)));
        Act(rig, EPunch.BoloLeft, RuleData.F(0.5));
        rig.Step(3);

        Assert.False(rig.Frame.Has<DodgeEffect>(rig.Boxer0));
        Assert.Equal(FP.FromInt(100), rig.Frame.Get<Stamina>(rig.Boxer0).currentValue);
        // Unlike a lack of stamina, a missing entry leaves the boxer in Dodge mode and costs
        // nothing.
        Assert.Equal(EDefenceMode.Dodge, rig.Frame.Get<DefenceMode>(rig.Boxer0).value);
        Assert.Contains(rig.Log, l => l.Contains("BoloLeft"));
    }

    [Fact]
    public void Neither_a_busy_boxer_nor_one_whose_opponent_dodges_starts_a_dodge()
    {
        var rig = Rig();
        // The marker is added before the jab in the same tick, so the boxer is already busy when
        // the dodge systems run.
        Act(rig, EPunch.Jab, RuleData.F(0.5), also: f => Utilities.AddActionBlockEffect(f, rig.Boxer0, FP.One));
        Assert.False(rig.Frame.Has<DodgeEffect>(rig.Boxer0));

        var other = Rig();
        Act(other, EPunch.Jab, RuleData.F(0.5), also: f => f.Add(other.Boxer1, new DodgeEffect { duration = FP.One, startTime = Utilities.GetCurrentTime(f) }));
        Assert.False(other.Frame.Has<DodgeEffect>(other.Boxer0));
    }

    [Fact]
    public void The_dodge_turns_round_the_opponent_at_its_speed_and_to_its_side()
    {
        // Boxer 0 stands at -y of its opponent (angle 180), 2 away; the jab's entry dodges to the left (angle grows).
        var rig = Rig();
        Act(rig, EPunch.Jab, FP.One);
        var first = rig.Frame.Get<DodgeEffect>(rig.Boxer0);
        var step = RuleData.F(90) * rig.Frame.DeltaTime; // 1.5 degrees a frame
        // The dodge turns in its first frame already, so the angle is about 180 + 1.5 = 181.5. The
        // tolerance covers the starting angle; the following step is compared exactly.
        Assert.True(FP.Abs(first.currentAngle - step - FP.FromInt(180)) < RuleData.F(0.01), $"{first.currentAngle}");
        rig.Step();
        Assert.Equal(first.currentAngle + step, rig.Frame.Get<DodgeEffect>(rig.Boxer0).currentAngle);

        var position = rig.Frame.Get<Transformation>(rig.Boxer0).position;
        Assert.True(position.X < FP.Zero, $"Turning left from -y moves toward -x, got {position}");
        Assert.True(FP.Abs(FPVector2.Distance(position, new FPVector2(FP.Zero, FP.One)) - FP.FromInt(2)) < RuleData.F(0.01));
    }

    [Fact]
    public void Near_a_corner_the_dodge_is_held_inside_the_ropes_and_away_from_the_opponent()
    {
        // Ropes at 1 limit both axes to -1..1, and the opponent is then put on the corner (1, 1)
        // with the dodging boxer 1 away from it.
        var rig = Rig(fight: RuleData.Fight(f => f.distanceToRopes = FP.One));
        rig.NextTick(f =>
        {
            f.GetRef<Transformation>(rig.Boxer1).position = new FPVector2(FP.One, FP.One);
            f.GetRef<Transformation>(rig.Boxer0).position = new FPVector2(FP.Zero, FP.One);
        });
        Act(rig, EPunch.Cross, FP.One);
        rig.Step(10);
        var position = rig.Frame.Get<Transformation>(rig.Boxer0).position;
        Assert.True(position.X >= -FP.One && position.X <= FP.One && position.Y >= -FP.One && position.Y <= FP.One, $"{position}");
        // The 0.01 leaves room for fixed-point rounding in the distance.
        Assert.True(FPVector2.Distance(position, new FPVector2(FP.One, FP.One)) >= rig.FightConfig.minDistanceToOpponent - RuleData.F(0.01));
    }

    [Fact]
    public void A_dodge_ends_after_the_punch_or_when_a_later_ending_punch_begins_and_is_counted()
    {
        var rig = Rig();
        var start = Act(rig, EPunch.Jab, RuleData.F(0.2));
        rig.StepUntil(f => !f.Has<DodgeEffect>(rig.Boxer0));
        // Pins the end to one tick: the time is past the punch's end now, but was not one frame
        // earlier.
        Assert.True(rig.Now > start + RuleData.F(0.2) && rig.Now - rig.Frame.DeltaTime <= start + RuleData.F(0.2));
        Assert.False(rig.Frame.Has<ActionBlockEffect>(rig.Boxer0));
        Assert.Equal(1, rig.Frame.Get<Statistics>(rig.Boxer0).dodges);

        var later = Rig();
        Act(later, EPunch.Jab, RuleData.F(0.5));
        later.NextTick(f =>
        {
            f.Remove<AttackEffect>(later.Boxer1);
            // This punch ends at about one second from now, well after the jab it replaces, so the
            // running dodge no longer fits and is ended early.
            f.Add(later.Boxer1, new AttackEffect { currentPunch = EPunch.Cross, duration = FP.One, startTime = Utilities.GetCurrentTime(f) });
        });
        // Dodges are counted when they end. The old one is counted here while the new one, already
        // running, is not.
        Assert.Equal(1, later.Frame.Get<Statistics>(later.Boxer0).dodges);
        // The new punch is dodged afresh in the same frame once the old dodge is gone.
        Assert.Equal(EPunch.Cross, later.Frame.Get<DodgeEffect>(later.Boxer0).opponentPunchId);
    }
}

/*
 * Follows a blocked punch through its stages: the guard rises shortly before the hit, turns into a
 * hit reaction when the hit lands, and the reaction ends just after the punch does. The tests
 * place the attack component directly and step the rig until the defender's components change,
 * then compare times, health, the block count, the random state and the events. The hit moment is
 * 0.6 of the punch's duration, so a 0.5 s punch lands after 0.3 s. The block count goes up with
 * the blocked hit, not with the guard, which is why several tests use it as proof of a completed
 * block.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// The automatic guard and the blocked hit on a hand-built frame: boxer 1 punches (its attack is placed by hand),
// boxer 0 defends.
public class BlockTests
{
    /// <summary>
    /// Holds the hit reaction systems and the guard systems only, so nothing here starts punches by
    /// itself or lands an unblocked hit.
    /// </summary>
    private static RuleRig Rig(RuntimePlayer? defender = null, RuntimePlayer? attacker = null, FightConfig? fight = null) => new(
        [new BLK_HR_RemoveEffectSystem(), new BLK_HR_AddEffectSystem(), new BLK_HR_ReduceHpSystem(), new BLK_HR_SendEventSystem(),
         new BLK_TGR_RemoveEffectSystem(), new BLK_TGR_AddEffectSystem()],
        fight, player0: defender, player1: attacker);

    /// <summary>Places boxer 1's punch starting now; returns its start.</summary>
    private static FP Punch(RuleRig rig, EPunch punch, FP duration)
    {
        FP start = default;
        rig.NextTick(f =>
        {
            start = Utilities.GetCurrentTime(f);
            // The damage of 99 is a marker: a blocked hit is priced from the punch config, so if
            // this value were used, the health checks would be far off.
            f.Add(rig.Boxer1, new AttackEffect { currentPunch = punch, duration = duration, startTime = start, damage = FP.FromInt(99) });
        });
        return start;
    }

    [Fact]
    public void The_guard_rises_at_its_moment_and_the_blocked_hit_costs_the_configured_damage_share()
    {
        // Strength 3 does not enter a blocked hit.
        var rig = Rig(attacker: RuleData.Player(strength: 3));
        var duration = RuleData.F(0.5);
        var start = Punch(rig, EPunch.HookLeft, duration);
        var hit = start + duration * RuleData.F(0.6);
        // The guard leads the hit by a share of the wind-up. With a prediction of 0.5 and the hit
        // at 0.3 s it would rise at 0.15 s.
        var guardMoment = hit - rig.FightConfig.blockPrediction * (hit - start);

        rig.StepUntil(f => f.Has<BlockEffect>(rig.Boxer0));
        Assert.True(Utilities.IsTimeWithinCurrentFrame(rig.Frame, guardMoment));
        var guard = rig.Frame.Get<BlockEffect>(rig.Boxer0);
        // The duration is the full lead time, but the start is the time of the tick and not the
        // exact guard moment, which can lie between two ticks.
        Assert.Equal((EPunch.HookLeft, (hit - start) * rig.FightConfig.blockPrediction, rig.Now), (guard.blockedPunchId, guard.duration, guard.startTime));
        Assert.True(rig.Frame.Has<ActionBlockEffect>(rig.Boxer0));

        var reactionTick = rig.StepUntil(f => f.Has<BlockHitReactionEffect>(rig.Boxer0));
        // Guard and reaction do not overlap: the guard is gone in the very tick in which the
        // reaction appears.
        Assert.False(rig.Frame.Has<BlockEffect>(rig.Boxer0));
        var reaction = rig.Frame.Get<BlockHitReactionEffect>(rig.Boxer0);
        // The reaction lasts for what is left of the punch, about 0.2 s of the 0.5 s here.
        Assert.Equal((EPunch.HookLeft, start + duration - rig.Now, rig.Now), (reaction.punchId, reaction.duration, reaction.startTime));
        // Not before the hit, and less than two ticks after it.
        Assert.True(rig.Now >= hit && rig.Now - rig.Frame.DeltaTime < hit + rig.Frame.DeltaTime);

        var taken = RuleData.Converted(rig.Punches, EPunch.HookLeft).healthDamage * rig.FightConfig.blockDamageMultiplier;
        Assert.Equal(FP.FromInt(100) - taken, rig.Frame.Get<Health>(rig.Boxer0).currentValue);
        Assert.Equal(1, rig.Frame.Get<Statistics>(rig.Boxer0).blocks);
        // Compares the whole list, so a second event, or one sent in a later tick than the
        // reaction, fails.
        Assert.Equal([(reactionTick, EventOnPunchReceived.ID, $"0 True HookLeft {taken.RawValue} 0")], rig.Events);

        // The reaction and the busy marker last until just after the punch's end; the damage is taken once.
        rig.StepUntil(f => !f.Has<BlockHitReactionEffect>(rig.Boxer0));
        Assert.True(rig.Now > start + duration);
        Assert.False(rig.Frame.Has<ActionBlockEffect>(rig.Boxer0));
        Assert.Equal(FP.FromInt(100) - taken, rig.Frame.Get<Health>(rig.Boxer0).currentValue);
        Assert.Single(rig.Events);
    }

    // blockChance 0 and maxBlockChance 1: the skip chance is 0 unless the comparison favours the defender (t > 0),
    // and certain once t reaches 1, which takes a speed advantage.
    [Theory]
    [InlineData(1.0, 1.0, 1.0, 1.0, true)]   // equal boxers: t = 0
    [InlineData(1.0, 1.0, 1.0, 2.0, true)]   // slower defender: t < 0
    [InlineData(5.0, 1.0, 1.0, 2.0, true)]   // better technique but slower: t < 0 however large the difference
    [InlineData(2.0, 1.0, 1.0, 1.0, true)]   // technique alone never moves it: t = 0
    [InlineData(1.0, 2.0, 1.0, 1.0, false)]  // faster by 1, equal technique: t = 1
    public void A_faster_defender_skips_the_guard_more_often(double defenderTechnique, double defenderSpeed, double attackerTechnique, double attackerSpeed, bool guards)
    {
        var rig = Rig(RuleData.Player(speed: defenderSpeed, technique: defenderTechnique), RuleData.Player(speed: attackerSpeed, technique: attackerTechnique));
        Punch(rig, EPunch.Jab, RuleData.F(0.5));
        // 30 ticks are 0.5 s, well past the hit at 0.3 s. The rows use skip chances of exactly 0
        // or 1, so the outcome does not hang on the random draw.
        rig.Step(30);
        Assert.Equal(guards ? 1 : 0, rig.Frame.Get<Statistics>(rig.Boxer0).blocks);
    }

    [Fact]
    public void One_random_draw_is_spent_at_the_guard_moment_and_none_before()
    {
        var rig = Rig();
        var before = rig.Frame.RNG.State;
        rig.Step(20);
        Punch(rig, EPunch.Jab, RuleData.F(0.5));
        rig.Step(2);
        // Neither 20 idle ticks nor the first ticks of a punch may touch the generator. An extra
        // draw would shift each later random result of the fight.
        Assert.Equal(before, rig.Frame.RNG.State);

        rig.StepUntil(f => f.Has<BlockEffect>(rig.Boxer0));
        // Repeats the rig's generator from the same seed, 11, and advances it once; equal states
        // mean exactly one draw.
        var expected = RandomGenerator.FromSeed(11);
        expected.Next();
        Assert.Equal(expected.State, rig.Frame.RNG.State);
    }

    [Fact]
    public void A_busy_defender_and_a_feint_raise_no_guard()
    {
        var busy = Rig();
        // Busy for one second, which outlasts the hit at 0.3 s, so the defender is not free at any
        // moment when a guard could rise.
        busy.NextTick(f => Utilities.AddActionBlockEffect(f, busy.Boxer0, FP.One));
        Punch(busy, EPunch.Jab, RuleData.F(0.5));
        busy.Step(40);
        Assert.Equal(0, busy.Frame.Get<Statistics>(busy.Boxer0).blocks);

        var feint = Rig();
        // Same punch and duration as the attack above, but carried by a feint component. With no
        // attack there is nothing to block, and no event may be sent either.
        feint.NextTick(f => f.Add(feint.Boxer1, new FeignEffect { punchId = EPunch.Jab, duration = RuleData.F(0.5), startTime = Utilities.GetCurrentTime(f) }));
        feint.Step(40);
        Assert.Equal(0, feint.Frame.Get<Statistics>(feint.Boxer0).blocks);
        Assert.Empty(feint.Events);
    }

    /// <summary>
    /// The guard must be up before the attack is removed, otherwise it would not rise at all. It
    /// then finds no attack to react to, and within five ticks the guard and the busy marker are
    /// both gone, with no block counted, no health lost and no event.
    /// </summary>
    [Fact]
    public void A_guard_whose_punch_is_gone_at_its_end_drops_without_a_reaction()
    {
        var rig = Rig();
        Punch(rig, EPunch.Jab, RuleData.F(0.5));
        rig.StepUntil(f => f.Has<BlockEffect>(rig.Boxer0));
        rig.NextTick(f => f.Remove<AttackEffect>(rig.Boxer1)); // the attacker's punch was cut short and not replaced
        rig.Step(5);

        Assert.False(rig.Frame.Has<BlockEffect>(rig.Boxer0));
        Assert.False(rig.Frame.Has<BlockHitReactionEffect>(rig.Boxer0));
        Assert.False(rig.Frame.Has<ActionBlockEffect>(rig.Boxer0));
        Assert.Equal(0, rig.Frame.Get<Statistics>(rig.Boxer0).blocks);
        Assert.Equal(FP.FromInt(100), rig.Frame.Get<Health>(rig.Boxer0).currentValue);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_blocked_hit_is_charged_and_reported_once_while_the_clock_stands_still()
    {
        var rig = Rig();
        Punch(rig, EPunch.Jab, RuleData.F(0.5));
        // The clock stops right after the frame in which the reaction began.
        rig.Observe = f =>
        {
            if (f.Has<BlockHitReactionEffect>(rig.Boxer0)) Utilities.GetGameComponentPtr<IngameTime>(f).scaleFactor = FP.Zero;
        };
        rig.StepUntil(f => f.Has<BlockHitReactionEffect>(rig.Boxer0));
        var health = rig.Frame.Get<Health>(rig.Boxer0).currentValue;
        rig.Step(5);

        // Proves that the case is a real one: after five more ticks the reaction still counts as
        // begun in the current frame, so a check on the start time alone would charge the damage
        // again each tick.
        Assert.True(Utilities.IsTimeWithinCurrentFrame(rig.Frame, rig.Frame.Get<BlockHitReactionEffect>(rig.Boxer0).startTime));
        Assert.Equal(health, rig.Frame.Get<Health>(rig.Boxer0).currentValue);
        Assert.Single(rig.EventsWithId(EventOnPunchReceived.ID));
    }

    [Fact]
    public void Blocked_damage_stops_at_zero_health()
    {
        var rig = Rig();
        // 0.25 has to be less than the blocked jab costs; with a cheaper jab the health would not
        // reach the floor and the test would fail.
        rig.NextTick(f => f.GetRef<Health>(rig.Boxer0).currentValue = RuleData.F(0.25));
        Punch(rig, EPunch.Jab, RuleData.F(0.5));
        rig.StepUntil(f => f.Has<BlockHitReactionEffect>(rig.Boxer0));
        Assert.Equal(FP.Zero, rig.Frame.Get<Health>(rig.Boxer0).currentValue);
    }
}

using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Damage in real matches: a jab lands at its hit point with the exact amounts, events and statistics.
public class DamageTests
{
    // Seed jab: health damage raw 26214 (about 0.4), stamina damage raw 1310 (about 0.02), hit at half of the punch.
    private static readonly FP JabHealthDamage = FP.FromRaw(26214);
    private static readonly FP JabStaminaDamage = FP.FromRaw(1310);

    private static TestMatch StrongJab(FP speed, out int jabTick)
    {
        var attacker = TestMatch.Player(strength: 2, speed: speed);
        attacker.staminaDamage = FP.Half;
        var match = RuleMatches.Fight(player0: attacker);
        match.Punch(0, EPunch.Jab);
        match.Step();
        jabTick = match.Frame.Number;
        return match;
    }

    // A jab lasts 1 / speed; its hit point is half of that: 30.007 ticks at speed 1, 15.004 at speed 2, so the hit
    // falls in the 31st and the 16th tick after the start.
    [Theory]
    [InlineData(1, 31)]
    [InlineData(2, 16)]
    public void An_unblocked_jab_lands_at_its_hit_point_with_the_exact_damage(int speed, int ticksToHit)
    {
        var match = StrongJab(FP.FromInt(speed), out var jabTick);
        match.RunUntil(m => m.Frame.Number == jabTick + ticksToHit - 1);
        Assert.False(match.Has<DamageEffect>(1));
        Assert.Empty(match.EventsOf<PunchReceived>());

        match.Step();
        var attack = match.Get<AttackEffect>(0);
        var hit = match.Get<DamageEffect>(1);
        Assert.Equal(new DamageEffect
        {
            receivedPunch = EPunch.Jab,
            damage = JabHealthDamage * 2,
            duration = attack.startTime + attack.duration - match.Now,
            receivedPunchStartTime = attack.startTime,
            staminaDamage = FP.FromRaw(655),
            startTime = match.Now,
        }, hit);
        // Health: the jab's damage x strength 2. Stamina: raw 1310 x 0.5 = raw 655 of the potential 100 = raw 65500.
        Assert.Equal(FP._100 - JabHealthDamage * 2, match.Get<Health>(1).currentValue);
        Assert.Equal(FP.FromInt(100), match.Get<Health>(1).potentialValue);
        Assert.Equal(FP.FromRaw(100 * FP.ONE_RAW - 65500), match.Get<Stamina>(1).currentValue);
        Assert.Equal(FP._100 - FP._2, match.Get<Stamina>(0).currentValue);
        Assert.Equal(new ActionBlockEffect { duration = hit.duration, startTime = match.Now }, match.Get<ActionBlockEffect>(1));
        Assert.Equal([new PunchReceived(match.Frame.Number, 1, false, EPunch.Jab, JabHealthDamage, JabStaminaDamage)],
            match.EventsOf<PunchReceived>());
        var stats = match.Get<Statistics>(0);
        Assert.Equal((1, 1, 1, 1), (stats.punchesPerformed, stats.jabsPerformed, stats.punchesLanded, stats.jabsLanded));
        Assert.Equal(0, match.Get<Statistics>(1).punchesLanded);
    }

    [Fact]
    public void The_hit_reaction_and_the_punch_end_together_and_the_punch_reports_its_end()
    {
        var match = StrongJab(FP.One, out var jabTick);
        match.RunUntil(m => m.Has<DamageEffect>(1));
        var end = match.Get<AttackEffect>(0).startTime + match.Get<AttackEffect>(0).duration;

        match.RunUntil(m => !m.Has<AttackEffect>(0));
        Assert.True(match.Now > end);
        Assert.False(match.Has<DamageEffect>(1));
        Assert.False(match.Has<ActionBlockEffect>(1));
        // 61 ticks: the first after the jab's one second.
        Assert.Equal([new PunchRemoved(jabTick + 61, 0, EPunch.Jab)], match.EventsOf<PunchRemoved>());
        Assert.Single(match.EventsOf<PunchReceived>());
    }

    [Fact]
    public void A_hit_in_a_frame_the_clock_then_stops_in_is_paid_and_reported_once()
    {
        var match = StrongJab(FP.One, out var jabTick);
        match.RunUntil(m => m.Frame.Number == jabTick + 30);
        // The clock advances in the hit's frame and then stands still, so the hit's start keeps equalling now.
        Utilities.AddGame<PauseRequestedTag>(match.Frame);
        match.Step(6);

        Assert.Equal(match.Get<DamageEffect>(1).startTime, match.Now);
        Assert.Equal(FP._100 - JabHealthDamage * 2, match.Get<Health>(1).currentValue);
        Assert.Equal(FP.FromRaw(100 * FP.ONE_RAW - 65500), match.Get<Stamina>(1).currentValue);
        Assert.Single(match.EventsOf<PunchReceived>());
        Assert.Equal(1, match.Get<Statistics>(0).punchesLanded);
    }

    [Fact]
    public void In_slow_motion_a_hit_is_reported_once()
    {
        var match = StrongJab(FP.One, out var jabTick);
        match.RunUntil(m => m.Frame.Number == jabTick + 28);
        // A long-open window on boxer 1 keeps the clock slowed (curve + offset about 0.27 of real time).
        match.Frame.Add(match.Boxer(1), new CounterattackTriggerEffect { startTime = match.Now, duration = FP._10 });
        match.RunUntil(m => m.Has<DamageEffect>(1));
        match.Step(8);

        Assert.Single(match.EventsOf<PunchReceived>());
        Assert.Equal(FP._100 - JabHealthDamage * 2, match.Get<Health>(1).currentValue);
    }

    [Fact]
    public void Damage_never_takes_health_below_zero()
    {
        var match = RuleMatches.Fight(player0: TestMatch.Player(strength: 5), player1: TestMatch.Player(health: 1));
        match.Punch(0, EPunch.Jab);
        match.RunUntil(m => m.Has<DamageEffect>(1));

        Assert.Equal(FP.Zero, match.Get<Health>(1).currentValue);
    }

    [Fact]
    public void Both_boxers_hit_each_other_in_the_same_frame()
    {
        var match = RuleMatches.Fight();
        match.Punch(0, EPunch.Jab);
        match.Punch(1, EPunch.Jab);
        match.RunUntil(m => m.Has<DamageEffect>(0) || m.Has<DamageEffect>(1));

        Assert.True(match.Has<DamageEffect>(0) && match.Has<DamageEffect>(1));
        Assert.Equal(new[] { 1, 0 }, match.EventsOf<PunchReceived>().Select(e => e.Target).Order().Reverse());
        match.Step();
        Assert.False(match.Has<AttackEffect>(0) || match.Has<AttackEffect>(1));
        Assert.Equal(2, match.EventsOf<PunchRemoved>().Count());
    }

    [Fact]
    public void A_guard_that_is_up_keeps_the_punch_from_landing()
    {
        var match = RuleMatches.Fight();
        match.Punch(0, EPunch.Jab);
        match.Step();
        match.Frame.Add(match.Boxer(1), new BlockEffect { blockedPunchId = EPunch.Jab, startTime = match.Now, duration = FP._10 });
        match.Step(40);

        Assert.False(match.Has<DamageEffect>(1));
        Assert.Equal(FP._100, match.Get<Health>(1).currentValue);
        Assert.DoesNotContain(match.EventsOf<PunchReceived>(), e => !e.IsBlocked);
    }

    [Fact]
    public void A_hit_inside_the_attackers_movement_window_pushes_the_defender_at_most_one_step_beyond_the_ropes()
    {
        // Boxer 1 starts one tick's walk beyond the ropes (2.5), so it stands on them when the fight's first tick has
        // passed; the jab's movement window is widened to 0.1..0.9 so it covers the hit.
        var match = new TestMatch(
            fight: c => (c.blockChance, c.maxBlockChance) = (FP.One, FP.One),
            punches: t => t.data.Single(p => p.id == EPunch.Jab).movementTimeRange = new FPVector2(FP.FromRaw(6553), FP.FromRaw(58982)),
            config: c => c.spawnpoints = [new FPVector3(FP.Zero, FP.Zero, FP.FromRaw(98304)), new FPVector3(FP.Zero, FP.Zero, FP.FromRaw(163840 + 1092))],
            pipeline: TestMatch.Without(typeof(RecoverySystem)));
        match.RunUntilFight();
        Assert.Equal(FP.FromRaw(163840), match.Get<Transformation>(1).position.Y);
        // Keep the defender in place until the hit, so it is still on the ropes.
        match.Frame.Add(match.Boxer(1), new ActionBlockEffect { startTime = match.Now, duration = FP._10 });
        match.Punch(0, EPunch.Jab);
        match.Step();
        var attack = match.Get<AttackEffect>(0);
        var windowEnd = attack.startTime + attack.duration * FP.FromRaw(58982);
        match.RunUntil(m => m.Has<DamageEffect>(1));

        var ropes = match.FightConfig.distanceToRopes;
        var hit = match.Get<DamageEffect>(1);
        var step = Utilities.GetScaledDeltaTime(match.Frame) * (FP.FromRaw(6553) / hit.duration);
        var pushes = 0;
        while (match.Now <= windowEnd)
        {
            var beyond = match.Get<Transformation>(1).position.Y - ropes;
            Assert.InRange(beyond.RawValue, 1, step.RawValue);
            pushes++;
            match.Step();
        }
        Assert.True(pushes > 10);
        var after = match.Get<Transformation>(1).position;
        match.Step(5);
        Assert.Equal(after, match.Get<Transformation>(1).position);
    }
}

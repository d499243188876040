/*
 * Traces a feint from queued request to FeignEffect, then to FeignCooldownEffect, and shows what
 * delays, ends or drops it. The tests build a RuleRig through Rig, arrange the frame in a NextTick
 * callback that runs ahead of that tick's systems, and then read the components left in rig.Frame.
 * QueueFeint writes the request straight into the queue, so no input handling takes part. Times
 * are read from the frame's own clock, because effects store their start in it.
 */
using FightSim;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// Feints on a hand-built frame: the four feint systems alone, with a queued feint request.
public class FeintTests
{
    /// <summary>
    /// Order matters: cooldown removal comes first and adding a feint last, so a waiting request
    /// can start in the very tick that ends the cooldown.
    /// </summary>
    private static RuleRig Rig(FightConfig? fight = null, PunchesDatabase? punches = null) => new(
        [new FGN_RemoveCooldownEffectSystem(), new FGN_AddCooldownEffectSystem(), new FGN_RemoveEffectSystem(), new FGN_AddEffectSystem()],
        fight, punches);

    private static void QueueFeint(Frame frame, EntityRef boxer, EPunch punch) =>
        frame.GetRef<InputQueue>(boxer).first = new InputQueueItem { punchId = punch, isFeign = true };

    [Fact]
    public void A_feint_starts_for_free_with_the_converted_feint_duration_and_is_counted()
    {
        var rig = Rig();
        FP start = default;
        rig.NextTick(f =>
        {
            f.GetRef<Stamina>(rig.Boxer0).currentValue = FP.Zero; // feints cost nothing
            QueueFeint(f, rig.Boxer0, EPunch.Cross);
            start = Utilities.GetCurrentTime(f);
        });

        var feint = rig.Frame.Get<FeignEffect>(rig.Boxer0);
        var expected = RuleData.Converted(rig.Punches, EPunch.Cross).feignDuration; // 1.25 x the jab's 0.4
        Assert.Equal((EPunch.Cross, expected, start), (feint.punchId, feint.duration, feint.startTime));
        // The busy marker must match the feint in both start and length, so the boxer is blocked
        // for just as long as the feint lasts.
        Assert.Equal((expected, start), (rig.Frame.Get<ActionBlockEffect>(rig.Boxer0).duration, rig.Frame.Get<ActionBlockEffect>(rig.Boxer0).startTime));
        Assert.Equal(FP.Zero, rig.Frame.Get<Stamina>(rig.Boxer0).currentValue);
        Assert.Equal(1, rig.Frame.Get<Statistics>(rig.Boxer0).feigns);
        Assert.Equal(EPunch.None, rig.Frame.Get<InputQueue>(rig.Boxer0).first.punchId);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void The_cooldown_starts_in_the_frame_the_feint_ends_and_holds_the_next_feint_until_it_is_over()
    {
        var rig = Rig(RuleData.Fight(f => f.cooldownAfterFeign = FP.One));
        FP start = default;
        rig.NextTick(f =>
        {
            QueueFeint(f, rig.Boxer0, EPunch.Jab);
            start = Utilities.GetCurrentTime(f);
        });
        var end = start + RuleData.F(0.4);

        var cooldownTick = rig.StepUntil(f => f.Has<FeignCooldownEffect>(rig.Boxer0));
        var cooldown = rig.Frame.Get<FeignCooldownEffect>(rig.Boxer0);
        // The feint's end need not land exactly on a frame's time, so the check is whether it
        // falls inside this frame, not whether the two are equal.
        Assert.True(Utilities.IsTimeWithinCurrentFrame(rig.Frame, end));
        Assert.Equal((FP.One, rig.Now), (cooldown.duration, cooldown.startTime));

        // The second request waits through the rest of the feint and the whole cooldown.
        QueueFeintNextTick(rig);
        // The first feint has to be gone before waiting for the second, or the next StepUntil
        // would stop at once on the old effect.
        rig.StepUntil(f => !f.Has<FeignEffect>(rig.Boxer0));
        Assert.True(rig.Now > end);
        var secondTick = rig.StepUntil(f => f.Has<FeignEffect>(rig.Boxer0));
        Assert.False(rig.Frame.Has<FeignCooldownEffect>(rig.Boxer0));
        // Together these two checks pin the start to the first tick at or after the cooldown's
        // end: this tick has reached it, the one before had not.
        Assert.True(rig.Now >= cooldown.startTime + cooldown.duration);
        Assert.True(rig.Now - rig.Frame.DeltaTime < cooldown.startTime + cooldown.duration);
        Assert.True(secondTick > cooldownTick);
        Assert.Equal(2, rig.Frame.Get<Statistics>(rig.Boxer0).feigns);
    }

    private static void QueueFeintNextTick(RuleRig rig) => rig.NextTick(f => QueueFeint(f, rig.Boxer0, EPunch.HookLeft));

    [Fact]
    public void A_feint_that_is_hit_ends_and_starts_its_cooldown_at_once()
    {
        var rig = Rig();
        rig.NextTick(f => QueueFeint(f, rig.Boxer0, EPunch.Cross));
        // Three ticks are about 0.05 s of a 0.5 s feint, so only the hit can be what ends it.
        rig.Step(3);
        rig.NextTick(f => f.Add(rig.Boxer0, new DamageEffect { duration = FP.One, startTime = Utilities.GetCurrentTime(f) }));

        Assert.False(rig.Frame.Has<FeignEffect>(rig.Boxer0));
        Assert.Equal(rig.Now, rig.Frame.Get<FeignCooldownEffect>(rig.Boxer0).startTime);
    }

    [Fact]
    public void A_feint_request_waits_while_the_boxer_is_busy()
    {
        var rig = Rig();
        rig.NextTick(f =>
        {
            // The block lasts 0.1 s, about six ticks, so the limit of ten below leaves room for it
            // to run out.
            Utilities.AddActionBlockEffect(f, rig.Boxer0, RuleData.F(0.1));
            QueueFeint(f, rig.Boxer0, EPunch.Jab);
        });
        Assert.False(rig.Frame.Has<FeignEffect>(rig.Boxer0));
        // The request stays in the queue while the boxer is busy, and is cleared only once the
        // feint starts.
        Assert.True(rig.Frame.Get<InputQueue>(rig.Boxer0).first.isFeign);

        rig.StepUntil(f => f.Has<FeignEffect>(rig.Boxer0), limit: 10);
        Assert.False(rig.Frame.Get<InputQueue>(rig.Boxer0).first.isFeign);
    }

    [Fact]
    public void A_feint_of_a_punch_missing_from_the_table_is_dropped_with_a_log_line()
    {
        var rig = Rig(punches: RuleData.Punches(p => p.id != EPunch.HookRight));
        rig.NextTick(f => QueueFeint(f, rig.Boxer0, EPunch.HookRight));

        Assert.False(rig.Frame.Has<FeignEffect>(rig.Boxer0));
        // Unlike a request made while busy, this one does not stay queued, since waiting could not
        // make the punch appear in the table.
        Assert.Equal(EPunch.None, rig.Frame.Get<InputQueue>(rig.Boxer0).first.punchId);
        Assert.Contains(rig.Log, l => l.Contains("HookRight"));
    }
}

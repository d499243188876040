/*
 * Checks which animation requests the simulation writes for a boxer, and how fast the clips play.
 * Each test builds a rig with an animator on both boxers, puts effect components on them through
 * Record, and reads back a trace with boxer 0's ten graph variables and playback speed per tick.
 * Index 0 of the trace is the tick in which the effects were added, so the tests turn seconds into
 * indexes at 60 ticks a second. Effects and Add share their string keys and must be changed
 * together, since the expected values in the table repeat what Add puts into the components.
 */
using FightSim;
using Platform.Sim;
using Xunit;
using static FightSim.Tests.Rules.RuleData;
using A = FightSim.BoxerAnimationSystem;

namespace FightSim.Tests.Rules;

public class AnimationTests
{
    private const int TICKS = 60;

    /// <summary>
    /// A fight config passed in is used as it stands, so it does not get the 0.25 s dodge clip that
    /// the default one is given here.
    /// </summary>
    private static RuleRig Rig(FightConfig? fight = null)
    {
        // These clip lengths differ from the one-second effects of Add, so a speed left at 1
        // cannot pass for a fitted one: 1.5 s of Cross clip in a 1 s feint needs speed 1.5.
        var punches = Punches();
        var jab = punches.Get(EPunch.Jab);
        jab.animationDuration = F(0.8);
        jab.damageAnimationStagePoint = F(0.5);
        punches.Get(EPunch.Cross).animationDuration = F(1.5);
        punches.Get(EPunch.DDG_CounterAttackLeft).animationDuration = F(0.5);
        var rig = new RuleRig([new A(), new AnimatorSystem()], fight: fight ?? Fight(f => f.dodges[0].animationDuration = F(0.25)), punches: punches);
        // The animators go in one tick ahead of any effect, so a recorded trace starts with them
        // already in place.
        rig.NextTick(f =>
        {
            BoxerParts.AddAnimator(f, rig.Boxer0);
            BoxerParts.AddAnimator(f, rig.Boxer1);
        });
        return rig;
    }

    /// <summary>Per tick after the effect was added: boxer 0's variable values and playback speed.</summary>
    private static List<(int[] Vars, FP Speed)> Record(RuleRig rig, Action<Frame, FP> addEffects, int ticks)
    {
        var trace = new List<(int[] Vars, FP Speed)>();
        // The observer is hooked up before the effects are added; otherwise the first tick would
        // be missing and each index in the tests would be off by one.
        rig.Observe = f =>
        {
            var animator = f.Get<CustomAnimator>(rig.Boxer0);
            trace.Add((Enumerable.Range(0, 10).Select(animator.GetInteger).ToArray(), animator.Speed));
        };
        // This tick already counts as one of the requested ticks, hence the ticks - 1 steps that
        // follow.
        rig.NextTick(f => addEffects(f, rig.Now));
        rig.Step(ticks - 1);
        rig.Observe = null;
        return trace;
    }

    /// <summary>
    /// The two counterattack rows differ only in the opponent: without a dodge on it the variable
    /// is held for 14 updates, with one for 4. A row with a delay expects the variable to stay 0
    /// until then, for example until about update 120 for the 2 s of the knockdown.
    /// </summary>
    public static TheoryData<string, int, int, int, double> Effects => new()
    {
        // effect on boxer 0 (or its opponent), graph variable, value written, updates held, delay in seconds
        { "damage", A.HIT_REACTION_ANIMATOR_PARAM_ID, (int)EPunch.Cross, 4, 0 },
        { "blockHit", A.BLOCK_HIT_REACTION_ANIMATOR_PARAM_ID, (int)EPunch.HookLeft, 4, 0 },
        { "block", A.BLOCK_ANIMATOR_PARAM_ID, (int)EPunch.Jab, 4, 0 },
        { "counter", A.COUNTERATTACK_ANIMATOR_PARAM_ID, (int)EPunch.DDG_CounterAttackLeft, 14, 0 },
        { "counterDodged", A.COUNTERATTACK_ANIMATOR_PARAM_ID, (int)EPunch.DDG_CounterAttackLeft, 4, 0 },
        { "attack", A.PUNCH_ANIMATOR_PARAM_ID, (int)EPunch.Jab, 4, 0 },
        { "feint", A.FEIGN_PUNCH_ANIMATOR_PARAM_ID, (int)EPunch.Cross, 4, 0 },
        { "dodge", A.DODGE_ANIMATOR_PARAM_ID, (int)EPunch.Jab, 14, 0 },
        { "knockdown", A.KNOCKDOWN_STANDUP_ANIMATOR_PARAM_ID, 1, 4, 2 },
        { "knockout", A.FINISHER_HIT_REACTION_ANIMATOR_PARAM_ID, 1, 4, 0.5 },
        { "opponentKnockout", A.FINISHER_ANIMATOR_PARAM_ID, 1, 4, 0.5 },
    };

    /// <summary>
    /// Adds the components for one row key of Effects, starting at now. Most last one second, which
    /// keeps them active at the 0.75 s sample of the speed test. An unknown key throws, so a
    /// misspelt row fails instead of testing nothing.
    /// </summary>
    private static void Add(string effect, Frame f, EntityRef boxer, EntityRef opponent, FP now)
    {
        var second = FP.One;
        switch (effect)
        {
            case "damage": f.Add(boxer, new DamageEffect { receivedPunch = EPunch.Cross, startTime = now, duration = second }); break;
            case "blockHit": f.Add(boxer, new BlockHitReactionEffect { punchId = EPunch.HookLeft, startTime = now, duration = second }); break;
            case "block": f.Add(boxer, new BlockEffect { blockedPunchId = EPunch.Jab, startTime = now, duration = second }); break;
            case "counter": f.Add(boxer, new CounterattackEffect { punch = EPunch.DDG_CounterAttackLeft, startTime = now, duration = second }); break;
            case "counterDodged":
                f.Add(boxer, new CounterattackEffect { punch = EPunch.DDG_CounterAttackLeft, startTime = now, duration = second });
                f.Add(opponent, new DodgeEffect { opponentPunchId = EPunch.Jab, startTime = now, duration = second });
                break;
            case "attack": f.Add(boxer, new AttackEffect { currentPunch = EPunch.Jab, startTime = now, duration = second }); break;
            case "feint": f.Add(boxer, new FeignEffect { punchId = EPunch.Cross, startTime = now, duration = second }); break;
            case "dodge": f.Add(boxer, new DodgeEffect { opponentPunchId = EPunch.Jab, startTime = now, duration = second }); break;
            // Three seconds, because the stand-up is requested 2 s into the knockdown and must
            // still fall inside the effect.
            case "knockdown": f.Add(boxer, new KnockdownEffect { startTime = now, duration = FP._3 }); break;
            case "knockout": f.Add(boxer, new KnockoutEffect { startTime = now }); break;
            case "opponentKnockout": f.Add(opponent, new KnockoutEffect { startTime = now }); break;
            default: throw new ArgumentException(effect);
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_holds_its_graph_variable_for_its_number_of_updates(string effect, int id, int value, int held, double delay)
    {
        var rig = Rig();
        // 240 updates cover the longest case, the 3 s knockdown, and leave a second in which a
        // late or repeated request would show.
        var trace = Record(rig, (f, now) => Add(effect, f, rig.Boxer0, rig.Boxer1, now), 4 * TICKS);
        var setTicks = trace.Select((t, i) => (t, i)).Where(x => x.t.Vars[id] == value).Select(x => x.i).ToList();
        // Checked before setTicks[0] is read, so a variable that was not set at all fails on the
        // count and not on the index.
        Assert.Equal(held, setTicks.Count);
        Assert.Equal(Enumerable.Range(setTicks[0], held), setTicks); // consecutive updates
        // Allows one update of rounding either way: a delay of 0.5 s gives 30, so 29 to 31 pass; a
        // delay of 0 accepts index 0 or 1.
        Assert.InRange(setTicks[0], (int)Math.Ceiling(delay * TICKS) - 1, (int)Math.Ceiling(delay * TICKS) + 1);
        Assert.All(trace, t => Assert.Empty(t.Vars.Where((v, i) => i != id && v != 0))); // no other variable
        Assert.Equal(0, trace[^1].Vars[id]); // released again
    }

    /// <summary>
    /// Both effects arrive in the same tick on the same boxer. The hit reaction must win outright:
    /// the block variable stays 0 for the whole second, not just while the hit is being requested.
    /// </summary>
    [Fact]
    public void A_hit_while_blocking_plays_the_hit_reaction()
    {
        var rig = Rig();
        var trace = Record(rig, (f, now) =>
        {
            Add("block", f, rig.Boxer0, rig.Boxer1, now);
            Add("damage", f, rig.Boxer0, rig.Boxer1, now);
        }, TICKS);
        Assert.Contains(trace, t => t.Vars[A.HIT_REACTION_ANIMATOR_PARAM_ID] == (int)EPunch.Cross);
        Assert.DoesNotContain(trace, t => t.Vars[A.BLOCK_ANIMATOR_PARAM_ID] != 0);
    }

    /// <summary>
    /// Turns the fixed-point value into a double through its raw form; the 0.002 margin absorbs
    /// fixed-point rounding.
    /// </summary>
    private static void AssertNear(double expected, FP actual) => Assert.InRange((double)actual.RawValue / FP.ONE_RAW, expected - 0.002, expected + 0.002);

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    public void A_punch_plays_its_clip_to_the_hit_then_the_rest_of_the_clip_to_the_end_at_the_time_scale(double scale)
    {
        var rig = Rig();
        rig.Arrange = f => Utilities.GetGameComponentPtr<IngameTime>(f).scaleFactor = F(scale);
        var trace = Record(rig, (f, now) => f.Add(rig.Boxer0, new AttackEffect { currentPunch = EPunch.Jab, startTime = now, duration = F(0.5) }), 2 * TICKS);
        // The hit lands at 0.6 of 0.5 s; the clip reaches it at 0.5 of 0.8 s: 0.4 / 0.3 before, 0.4 / 0.2 after.
        var hitTick = (int)(0.3 * TICKS / scale);
        // Samples are taken two updates away from the hit, because the exact update in which the
        // speed changes depends on rounding. At scale 1 the hit is at update 18, with speed 1.33
        // before and 2 after; at scale 0.5 it is at update 36, with 0.67 and 1.
        AssertNear(0.4 / 0.3 * scale, trace[2].Speed);
        AssertNear(0.4 / 0.3 * scale, trace[hitTick - 2].Speed);
        AssertNear(2 * scale, trace[hitTick + 2].Speed);
        AssertNear(scale, trace[^1].Speed); // ended: the plain time scale
        Assert.Equal(4, trace.Count(t => t.Vars[A.PUNCH_ANIMATOR_PARAM_ID] == (int)EPunch.Jab)); // no new request after the hit
    }

    /// <summary>
    /// Expected speed is clip length divided by effect length. The damage and knockout rows expect
    /// the plain speed of 1.
    /// </summary>
    [Theory]
    [InlineData("feint", 1.5)]      // the punch's animation duration over the feint's 1 s
    [InlineData("counter", 0.5)]
    [InlineData("dodge", 0.25)]     // the dodge entry's animation duration
    [InlineData("damage", 1)]
    [InlineData("knockout", 1)]
    public void The_playback_speed_fits_the_clip_to_the_effect(string effect, double speed)
    {
        var rig = Rig();
        var trace = Record(rig, (f, now) => Add(effect, f, rig.Boxer0, rig.Boxer1, now), TICKS);
        // Update 45 lies inside the one-second effects and also after the knockout's request,
        // which comes at 0.5 s.
        AssertNear(speed, trace[TICKS * 3 / 4].Speed);
    }

    /// <summary>
    /// A feint would normally play at speed 1.5, so the zero has to come from the clock's scale
    /// factor, from the first recorded update on.
    /// </summary>
    [Fact]
    public void With_the_clock_stopped_the_playback_speed_is_zero()
    {
        var rig = Rig();
        rig.Arrange = f => Utilities.GetGameComponentPtr<IngameTime>(f).scaleFactor = FP.Zero;
        var trace = Record(rig, (f, now) => Add("feint", f, rig.Boxer0, rig.Boxer1, now), 10);
        Assert.All(trace, t => Assert.Equal(FP.Zero, t.Speed));
    }

    [Fact]
    public void After_a_knockout_the_finisher_is_started_and_stopped_every_update_past_its_end()
    {
        var rig = Rig();
        var trace = Record(rig, (f, now) => Add("opponentKnockout", f, rig.Boxer0, rig.Boxer1, now), 3 * TICKS);
        // The finisher is requested at 0.5 s, so from 2 s on the variable must read 0 at the end
        // of each update, although the opponent's knockout was added only once and is not added
        // again.
        Assert.All(trace.Skip(2 * TICKS), t => Assert.Equal(0, t.Vars[A.FINISHER_ANIMATOR_PARAM_ID]));
        // The driver's own record must be back at rest too: no variable, no start time, and speed
        // 1.
        var data = rig.Frame.Get<AnimatorData>(rig.Boxer0);
        Assert.Equal((0, FP.Zero, FP.One), (data.paramId, data.animationStartTime, data.animationSpeed));
    }
}

using FightSim.Tests.Support;
using Platform.Sim;
using Xunit;

namespace FightSim.Tests.Rules;

// The fight clock under its time scale, and the boxers walking in and facing each other.
public class TimeAndRingTests
{
    private static readonly FP Tick = FP.FromRaw(FP.ONE_RAW / TestMatch.RATE);

    [Fact]
    public void The_clock_starts_with_the_fight_and_advances_one_tick_per_frame()
    {
        var match = new TestMatch();
        match.RunUntil(m => m.Frame.CurrentGameState == EGameState.Intro).Step(100);
        Assert.Equal(FP.Zero, match.Now);

        match.RunUntilFight();
        Assert.Equal(Tick, match.Now);
        match.Step(59);
        Assert.Equal(FP.FromRaw(60 * Tick.RawValue), match.Now);
    }

    [Fact]
    public void A_pause_request_stops_the_clock_from_the_next_frame_and_its_end_restarts_it_a_frame_later()
    {
        var match = RuleMatches.Fight();
        var start = match.Now;
        Utilities.AddGame<PauseRequestedTag>(match.Frame);
        match.Step();
        Assert.Equal(start + Tick, match.Now);
        Assert.Equal(FP.Zero, Utilities.GetGameComponent<IngameTime>(match.Frame).scaleFactor);
        match.Step(10);
        Assert.Equal(start + Tick, match.Now);

        Utilities.RemoveGame<PauseRequestedTag>(match.Frame);
        match.Step();
        Assert.Equal(start + Tick, match.Now);
        match.Step();
        Assert.Equal(start + Tick + Tick, match.Now);
    }

    [Fact]
    public void An_open_counterattack_window_slows_the_clock_along_the_curve_and_a_pause_wins()
    {
        var match = RuleMatches.Fight();
        match.Frame.Add(match.Boxer(1), new CounterattackTriggerEffect { startTime = match.Now, duration = FP._10 });
        match.Step();
        // The seed curve starts at raw 13107; the configured offset adds raw 4587.
        var scale = Utilities.GetGameComponent<IngameTime>(match.Frame).scaleFactor;
        var config = match.FightConfig;
        var t = (match.Now - match.Get<CounterattackTriggerEffect>(1).startTime) / FP._10;
        Assert.Equal(FP.Clamp01(config.counterattackSlowmoCurve.Evaluate(t) + config.counterattackSlowmoTimeScale), scale);
        Assert.InRange(scale.RawValue, 17000, 17700);

        var before = match.Now;
        match.Step();
        Assert.Equal(before + Tick * scale, match.Now);

        Utilities.AddGame<PauseRequestedTag>(match.Frame);
        match.Step();
        Assert.Equal(FP.Zero, Utilities.GetGameComponent<IngameTime>(match.Frame).scaleFactor);

        Utilities.RemoveGame<PauseRequestedTag>(match.Frame);
        match.Frame.Remove<CounterattackTriggerEffect>(match.Boxer(1));
        match.Step();
        Assert.Equal(FP.One, Utilities.GetGameComponent<IngameTime>(match.Frame).scaleFactor);
    }

    [Fact]
    public void The_boxers_walk_to_the_minimum_distance_and_face_each_other()
    {
        var match = RuleMatches.Fight();
        var min = match.FightConfig.minDistanceToOpponent;
        var p0 = match.Get<Transformation>(0).position;
        match.Step();
        // Walking speed 1: one tick of distance each; boxer 1 moves after boxer 0.
        Assert.Equal(p0.Y + Tick, match.Get<Transformation>(0).position.Y);

        match.Step(150);
        var (a, b) = (match.Get<Transformation>(0), match.Get<Transformation>(1));
        Assert.InRange((FPVector2.Distance(a.position, b.position) - min).RawValue, -2, 2);
        Assert.Equal((FP.Zero, FP.Zero), (a.position.X, b.position.X));
        // Facing the opponent, turned by the offset of raw 11141 to the side (the direction's length is 1 within
        // the normalisation's rounding).
        Assert.InRange(a.forwardVector.X.RawValue, 11140, 11142);
        Assert.InRange(a.forwardVector.Y.RawValue, FP.ONE_RAW - 2, FP.ONE_RAW + 2);
        Assert.InRange(b.forwardVector.X.RawValue, -11142, -11140);
        Assert.InRange(b.forwardVector.Y.RawValue, -FP.ONE_RAW - 2, -FP.ONE_RAW + 2);

        // Closed in, they stay at the minimum distance.
        match.Step(30);
        var distance = FPVector2.Distance(match.Get<Transformation>(0).position, match.Get<Transformation>(1).position);
        Assert.InRange((distance - min).RawValue, -2, 2);
    }

    [Fact]
    public void Boxers_that_have_closed_in_stand_still()
    {
        // Each tick both walk in and are put back at the minimum distance; a distance measured a raw unit short
        // used to push them along the line by a raw unit a tick.
        var match = RuleMatches.Fight();
        match.Step(150);
        var before = (match.Get<Transformation>(0).position, match.Get<Transformation>(1).position);
        match.Step(300);
        Assert.Equal(before, (match.Get<Transformation>(0).position, match.Get<Transformation>(1).position));
        Assert.Equal(match.FightConfig.minDistanceToOpponent, FPVector2.Distance(before.Item1, before.Item2));
    }

    [Fact]
    public void A_busy_boxer_does_not_walk()
    {
        var match = RuleMatches.Fight();
        match.Frame.Add(match.Boxer(0), new ActionBlockEffect { startTime = match.Now, duration = FP._10 });
        var before = match.Get<Transformation>(0).position;
        match.Step(20);

        Assert.Equal(before, match.Get<Transformation>(0).position);
        Assert.NotEqual(FP._2, match.Get<Transformation>(1).position.Y);
    }
}

// The root-motion speed of the boxer's current animation.
public class RootMotionTests
{
    private static FPAnimationCurve Line(int to) => new() { Samples = [FP.Zero, FP.FromInt(to)], StartTime = FP.Zero, EndTime = FP.One };

    [Fact]
    public void The_horizontal_root_motion_of_a_frame_is_measured_times_100()
    {
        // The clip moves the root 3 along X, 12 up and 4 along Z per second; height does not count.
        var graph = new CustomAnimatorGraph
        {
            States = [new AnimationGraphState { Name = "Walk", ClipDuration = FP.One, Loop = true, RootMotionX = Line(3), RootMotionY = Line(12), RootMotionZ = Line(4) }],
        };
        var match = new TestMatch(animatorGraph: graph).RunUntilFight().Step(3);

        // 5 per second is 5/60 a tick: x 100 is about 8.33.
        Assert.InRange(match.Get<RootMotionData>(0).movementSpeed.RawValue, FP.FromRatio(833, 100).RawValue - 1000, FP.FromRatio(833, 100).RawValue + 1000);
    }
}

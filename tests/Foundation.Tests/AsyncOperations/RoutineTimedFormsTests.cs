/*
 * Checks the routine forms that measure seconds, each in three variants: game time, real time and
 * a time scale supplied by the caller. Tests set the game's TimeScale or the caller's getter,
 * start routines on a RoutineHost and compare the number of stepped frames or callbacks with a
 * count worked out by hand. Conditions and first ticks are handled inside the starting call,
 * before any time is counted. An interval must drop below zero before it ends, so it lasts
 * slightly longer than its nominal length.
 */
using Platform.Engine;
using Quorrin.AsyncOperations;
using Xunit;
using Assert = Xunit.Assert;

namespace Foundation.Tests.AsyncOperations;

/// <summary>Frames are 0.125 s; a delay ends in the step after its remaining time first went negative.</summary>
public sealed class RoutineTimedFormsTests
{
    public enum Form { Game, Realtime, Custom }

    /// <summary>
    /// The customScale value matters just for Form.Custom; the game form takes its speed from the
    /// host's TimeScale, and the realtime form ignores both.
    /// </summary>
    private static Routine StartDelay(RoutineOwner owner, Form form, float time, Action onComplete, float customScale) => form switch
    {
        Form.Game => owner.Delay(time, onComplete),
        Form.Realtime => owner.DelayRealtime(time, onComplete),
        _ => owner.DelayCustomTimeScale(time, () => customScale, onComplete),
    };

    /// <summary>
    /// 1 s is eight frame times. The starting call takes off the first, frame 7 reaches 0, frame 8
    /// goes below it and frame 9 completes. At half speed there are sixteen parts, hence 17; at
    /// double speed four, hence 5.
    /// </summary>
    [Theory]
    [InlineData(Form.Game, 1f, 0f, 1, 1)]      // even 0 s takes one frame
    [InlineData(Form.Game, 1f, 1f, 1, 9)]      // 1 s of game time
    [InlineData(Form.Game, 0.5f, 1f, 1, 17)]   // half speed: 2 s of real time
    [InlineData(Form.Realtime, 0.5f, 1f, 1, 9)]
    [InlineData(Form.Realtime, 0f, 1f, 1, 9)]  // a stopped game does not hold real time
    [InlineData(Form.Custom, 1f, 1f, 2, 5)]    // the caller's double speed
    [InlineData(Form.Custom, 0f, 1f, 0.5f, 17)] // the caller's scale, not the game's
    public void Delay_counts_down_real_frame_time_times_its_time_scale(Form form, float gameScale, float time, float customScale, int expectedFrames)
    {
        using var h = new RoutineHost();
        h.Host.Time.TimeScale = gameScale;
        int calls = 0;

        StartDelay(h.Owner, form, time, () => calls++, customScale);

        Assert.Equal(expectedFrames, h.FramesUntil(() => calls > 0));
        // Twenty further frames outlast even the longest case of 17, so a second completion would
        // be noticed.
        h.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_game_time_scale_of_0_holds_Delay_for_ever()
    {
        using var h = new RoutineHost();
        h.Host.Time.TimeScale = 0;
        bool done = false;
        var routine = h.Owner.Delay(0.5f, () => done = true);

        h.Step(100);

        Assert.False(done);
        Assert.True(routine.IsRunning);
        h.Host.Time.TimeScale = 1;
        // At full speed four frames bring 0.5 s down to 0, the fifth goes below and the sixth
        // completes, so the hundred frames at scale 0 must have used up nothing.
        h.Step(6);
        Assert.True(done);
    }

    [Fact]
    public void The_custom_time_scale_is_read_at_every_step()
    {
        using var h = new RoutineHost();
        float scale = 0;
        bool done = false;
        h.Owner.DelayCustomTimeScale(0.5f, () => scale, () => done = true);

        h.Step(10);
        Assert.False(done);
        scale = 4; // 0.5 s per frame from now on: down to 0, below 0, done
        h.Step(3);
        Assert.True(done);
    }

    /// <summary>
    /// With a scale of 0 the remaining time stays where it is and does not fall below zero, so the
    /// game form cannot reach its second evaluation. The other two ask once in the call and once in
    /// each of 4 frames.
    /// </summary>
    [Fact]
    public void WaitWhile_asks_each_frame_and_not_at_all_while_its_time_scale_is_0()
    {
        using var h = new RoutineHost();
        h.Host.Time.TimeScale = 0;
        int game = 0, real = 0, custom = 0;
        h.Owner.WaitWhile(() => { game++; return true; }, () => { });
        h.Owner.WaitWhileRealtime(() => { real++; return true; }, () => { });
        h.Owner.WaitWhileCustomTimeScale(() => { custom++; return true; }, () => { }, () => 1f);

        h.Step(4);

        Assert.Equal(1, game); // only the evaluation inside the call
        Assert.Equal(5, real);
        Assert.Equal(5, custom);
    }

    [Fact]
    public void WaitWhile_with_a_tick_dilation_asks_about_once_per_dilation()
    {
        using var h = new RoutineHost();
        int evaluations = 0;
        bool open = false;
        bool done = false;
        h.Owner.WaitWhile(() => { evaluations++; return !open; }, () => done = true, tickDilation: 1f);

        h.Step(9 * 3); // every 9 frames: the first step past 1 s
        // One evaluation in the call, then one each in frames 9, 18 and 27.
        Assert.Equal(4, evaluations);
        open = true;
        // Opening the condition does not cut the running interval short; it is noticed at the next
        // evaluation, a full nine frames later.
        Assert.Equal(9, h.FramesUntil(() => done));
        Assert.Equal(5, evaluations);
    }

    [Fact]
    public void WaitUntil_forms_complete_in_the_frame_the_condition_turns_true()
    {
        using var h = new RoutineHost();
        bool ready = false;
        var done = new List<string>();
        h.Owner.WaitUntil(() => ready, () => done.Add("game"));
        h.Owner.WaitUntilRealTime(() => ready, () => done.Add("real"));
        h.Owner.WaitUntilCustomTimeScale(() => ready, () => done.Add("custom"), () => 1f);

        h.Step(3);
        Assert.Empty(done);
        ready = true;
        h.Step();
        // All three finish in the same frame, in the order in which they were started.
        Assert.Equal(["game", "real", "custom"], done);
    }

    [Fact]
    public void RepeatWhile_ticks_while_true_and_completes_when_set()
    {
        using var h = new RoutineHost();
        var journal = new List<string>();
        int left = 3;
        h.Owner.RepeatWhile(() => left > 0, () => { journal.Add("tick"); left--; }, () => journal.Add("done"));
        // A condition that is false from the start means no tick, and without an onComplete this
        // routine leaves no trace in the journal.
        h.Owner.RepeatWhileRealtime(() => false, () => journal.Add("never"), null);
        // Completes inside the call, so its entry lands right after the first routine's first
        // tick. The missing onTick does no harm, as no tick is due.
        h.Owner.RepeatWhileCustomTimeScale(() => false, null, () => journal.Add("custom done"), () => 1f);

        h.Step(5);

        Assert.Equal(["tick", "custom done", "tick", "tick", "done"], journal);
    }

    [Fact]
    public void RepeatUntil_forms_tick_until_the_condition_holds()
    {
        using var h = new RoutineHost();
        int game = 0, real = 0, custom = 0;
        bool stop = false;
        h.Owner.RepeatUntil(() => stop, () => game++, null);
        h.Owner.RepeatUntilRealtime(() => stop, () => real++, null);
        h.Owner.RepeatUntilCustomTimeScale(() => stop, () => custom++, null, () => 1f);

        // One tick in the call plus two frames make 3 for each form; the three frames after stop
        // is set must add nothing.
        h.Step(2);
        stop = true;
        h.Step(3);

        Assert.Equal([3, 3, 3], new[] { game, real, custom });
    }

    [Fact]
    public void RepeatForever_ticks_at_once_then_about_once_a_second_of_its_time()
    {
        using var h = new RoutineHost();
        h.Host.Time.TimeScale = 0.5f;
        int game = 0, real = 0, custom = 0;
        h.Owner.RepeatForever(() => game++, 1f);
        h.Owner.RepeatForeverRealtime(() => real++, 1f);
        h.Owner.RepeatForeverCustomTimeScale(() => custom++, () => 2f, 1f);

        // Intervals last 17, 9 and 5 frames, so 36 frames give 1 + 2 = 3, 1 + 4 = 5 and 1 + 7 = 8
        // ticks. The caller's scale of 2 replaces the game's 0.5 and is not multiplied by it.
        h.Step(36); // 4.5 s of real time

        Assert.Equal(3, game);    // 0, 17, 34: 2.25 game seconds
        Assert.Equal(5, real);    // 0, 9, 18, 27, 36
        Assert.Equal(8, custom);  // 0, 5, ..., 35
    }
}

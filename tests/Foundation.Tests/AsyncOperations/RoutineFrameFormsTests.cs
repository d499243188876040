/*
 * Checks the routine forms that count frames instead of seconds: skipping, waiting on a condition
 * and repeating a tick. Each test starts routines on the owner of a fresh RoutineHost and steps
 * its engine by hand, so a callback can be tied to an exact frame. The first evaluation or tick
 * happens inside the starting call, and later ones follow as frames are stepped, which is why many
 * expected counts are one higher than the stepped intervals.
 */
using Quorrin.AsyncOperations;
using Xunit;
using Assert = Xunit.Assert;

namespace Foundation.Tests.AsyncOperations;

public sealed class RoutineFrameFormsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void SkipFrames_completes_that_many_frames_after_the_start(byte frames)
    {
        using var h = new RoutineHost();
        int calls = 0;
        h.Owner.SkipFrames(frames, () => calls++);

        // 0 completes inside the call; N in the N-th frame after it.
        Assert.Equal(frames, h.FramesUntil(() => calls > 0));
        // Three extra frames would expose a callback that fires again after completion.
        h.Step(3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// One evaluation falls inside the call and one at each interval's end: 6 frames give 1 + 6 = 7
    /// for an interval of 0 or 1, and 1 + 6 / 2 = 4 for 2.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 7)]
    [InlineData(1, 6, 7)]
    [InlineData(2, 6, 4)]
    public void WaitFramesWhile_asks_the_condition_once_per_interval_of_at_least_one_frame(byte skipFrames, int frames, int expectedEvaluations)
    {
        using var h = new RoutineHost();
        int evaluations = 0;
        bool completed = false;
        h.Owner.WaitFramesWhile(() => { evaluations++; return true; }, () => completed = true, skipFrames);

        h.Step(frames);

        Assert.Equal(expectedEvaluations, evaluations);
        Assert.False(completed);
    }

    [Fact]
    public void Wait_forms_whose_condition_already_allows_it_complete_inside_the_call()
    {
        using var h = new RoutineHost();
        var done = new List<string>();

        h.Owner.WaitFramesWhile(() => false, () => done.Add("frames while"));
        h.Owner.WaitFramesUntil(() => true, () => done.Add("frames until"));
        h.Owner.WaitWhile(() => false, () => done.Add("while"));
        h.Owner.WaitUntil(() => true, () => done.Add("until"));
        h.Owner.WaitUntilRealTime(() => true, () => done.Add("until real time"));
        // Even a time scale of 0 cannot hold this form back, because the condition is asked once
        // before any time has to pass.
        h.Owner.WaitUntilCustomTimeScale(() => true, () => done.Add("until custom"), () => 0f);

        Assert.Equal(["frames while", "frames until", "while", "until", "until real time", "until custom"], done);
    }

    [Fact]
    public void RepeatFramesWhile_ticks_while_the_condition_holds_then_completes_once()
    {
        using var h = new RoutineHost();
        var journal = new List<string>();
        int left = 3;
        h.Owner.RepeatFramesWhile(() => left > 0, () => { journal.Add("tick"); left--; }, () => journal.Add("done"));

        Assert.Equal(["tick"], journal);
        h.Step(5);
        Assert.Equal(["tick", "tick", "tick", "done"], journal);
    }

    [Fact]
    public void RepeatFramesUntil_ticks_until_the_condition_holds()
    {
        using var h = new RoutineHost();
        int ticks = 0;
        bool done = false;
        // Ticks fall in the call and in frame 2; frame 4 asks the condition again, finds ticks ==
        // 2 and completes without a third tick.
        h.Owner.RepeatFramesUntil(() => ticks == 2, () => ticks++, () => done = true, skipFrames: 2);

        h.Step(2);
        Assert.Equal(2, ticks);
        Assert.False(done);
        h.Step(2);
        Assert.True(done);
        Assert.Equal(2, ticks);
    }

    /// <summary>
    /// The call itself ticks once, so 8 frames give 1 + 8 = 9 with no skip and 1 + 8 / 2 = 5 with
    /// an interval of 2.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 9)]
    [InlineData(2, 8, 5)]
    public void RepeatFramesForever_runs_at_once_and_then_every_interval(byte skipFrames, int frames, int expectedCalls)
    {
        using var h = new RoutineHost();
        int calls = 0;
        h.Owner.RepeatFramesForever(() => calls++, skipFrames);

        h.Step(frames);

        Assert.Equal(expectedCalls, calls);
    }
}

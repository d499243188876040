/*
 * Checks the task-based waits of SafeAsync, which report their end as a result value: Completed,
 * Canceled by the caller's condition, or CanceledBySystem when the application or host goes away.
 * Failed checks and throwing callbacks show up as a faulted task. Each wait runs its first part
 * inside the starting call and is then driven by stepping the host, so the tests read outcomes
 * directly after Step without awaiting. Most calls name their host; the hostless form takes it
 * from the frame that is running.
 */
using Quorrin.AsyncOperations;
using Xunit;
using Assert = Xunit.Assert;
using Checks = Quorrin.AsyncOperations.Assert;
using R = Quorrin.AsyncOperations.EAsyncOperationResult;

namespace Foundation.Tests.AsyncOperations;

/// <summary>Frames are 0.125 s; each wait is started between frames and read after stepping.</summary>
public sealed class SafeAsyncTests
{
    [Fact]
    public void SkipFrames_finishes_at_once_for_0_and_that_many_frames_later_otherwise()
    {
        using var h = new RoutineHost();
        var none = SafeAsync.SkipFrames(h.Host, 0);
        Assert.True(none.IsCompletedSuccessfully);
        Assert.Equal(R.Completed, none.Outcome());

        int asked = 0;
        // The cancel condition is asked in the call and in frame 1; frame 2 completes the wait
        // without asking, which makes two.
        var two = SafeAsync.SkipFrames(h.Host, 2, () => { asked++; return false; });
        Assert.Equal(2, h.FramesUntil(() => two.IsCompleted));
        Assert.Equal(R.Completed, two.Outcome());
        Assert.Equal(2, asked); // once before each skipped frame, not after the last
    }

    [Fact]
    public void DelayRealtime_takes_real_seconds_whatever_the_game_time_scale()
    {
        using var h = new RoutineHost();
        // A wait of 0 s has its result without any frame being stepped.
        Assert.Equal(R.Completed, SafeAsync.DelayRealtime(h.Host, 0).Outcome());

        h.Host.Time.TimeScale = 0;
        var second = SafeAsync.DelayRealtime(h.Host, 1);
        // 1 s divided by 0.125 s is 8 frames: this wait ends on reaching its time, one frame
        // sooner than the routine form of the same length.
        Assert.Equal(8, h.FramesUntil(() => second.IsCompleted));
        Assert.Equal(R.Completed, second.Outcome());
    }

    [Fact]
    public void A_cancel_condition_ends_a_wait_at_its_next_step()
    {
        using var h = new RoutineHost();
        bool cancel = false;
        // 10 s, 200 frames and a condition that stays true all reach far beyond the four steps
        // taken here, so nothing but the cancel condition can end these waits.
        var delay = SafeAsync.DelayRealtime(h.Host, 10, () => cancel);
        var skip = SafeAsync.SkipFrames(h.Host, 200, () => cancel);
        var wait = SafeAsync.WaitWhile(h.Host, () => true, () => cancel);
        h.Step(3);
        Assert.False(delay.IsCompleted || skip.IsCompleted || wait.IsCompleted);

        cancel = true;
        h.Step();

        Assert.Equal([R.Canceled, R.Canceled, R.Canceled], new[] { delay.Outcome(), skip.Outcome(), wait.Outcome() });
    }

    [Fact]
    public void An_already_true_cancel_condition_cancels_before_the_first_frame_but_after_a_false_condition()
    {
        using var h = new RoutineHost();
        Assert.Equal(R.Canceled, SafeAsync.SkipFrames(h.Host, 1, () => true).Outcome());
        Assert.Equal(R.Canceled, SafeAsync.DelayRealtime(h.Host, 1, () => true).Outcome());
        // The wait condition is asked first, so a wait with nothing to wait for counts as
        // Completed even though cancelling was requested.
        Assert.Equal(R.Completed, SafeAsync.WaitWhile(h.Host, () => false, () => true).Outcome());
        Assert.Equal(R.Completed, SafeAsync.RepeatWhile(h.Host, () => false, () => true).Outcome());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitWhile_asks_its_condition_once_per_interval(byte skipFrames, int framesPerEvaluation)
    {
        using var h = new RoutineHost();
        var evaluatedIn = new List<int>();
        bool open = false;
        // Records the frame of each evaluation, the first of them inside this call. With an
        // interval of 3 they fall 0, 3, 6, 9 and 12 frames after the start; an interval of 0
        // behaves like 1.
        var wait = SafeAsync.WaitWhile(h.Host, () => { evaluatedIn.Add(h.Host.Time.FrameCount); return !open; }, skipFrames: skipFrames);

        h.Step(framesPerEvaluation * 3);
        open = true;
        h.Step(framesPerEvaluation);

        Assert.Equal(R.Completed, wait.Outcome());
        Assert.Equal(5, evaluatedIn.Count);
        // Pairs each frame number with its successor, so the spacing is checked for all four gaps
        // and not just by the total.
        Assert.All(evaluatedIn.Zip(evaluatedIn.Skip(1)), pair => Assert.Equal(framesPerEvaluation, pair.Second - pair.First));
    }

    [Fact]
    public void RepeatWhile_ticks_after_each_true_evaluation_then_completes()
    {
        using var h = new RoutineHost();
        int trues = 3, ticks = 0;
        // The counter is compared before it is lowered: 3, 2 and 1 allow a tick in the call and in
        // frames 1 and 2, then 0 completes the wait in frame 3.
        var repeat = SafeAsync.RepeatWhile(h.Host, () => trues-- > 0, onTick: () => ticks++);
        Assert.Equal(1, ticks);

        h.Step(5);

        Assert.Equal(R.Completed, repeat.Outcome());
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Waits_pending_when_the_application_stops_end_CanceledBySystem()
    {
        using var h = new RoutineHost();
        var skip = SafeAsync.SkipFrames(h.Host, 50);
        var delay = SafeAsync.DelayRealtime(h.Host, 5);
        var repeat = SafeAsync.RepeatWhile(h.Host, () => true);
        h.Step();

        h.Host.Quit();
        h.Step();

        Assert.Equal([R.CanceledBySystem, R.CanceledBySystem, R.CanceledBySystem], new[] { skip.Outcome(), delay.Outcome(), repeat.Outcome() });
        // A wait started after the application has stopped ends the same way at once, although its
        // condition would hold it.
        Assert.Equal(R.CanceledBySystem, SafeAsync.WaitWhile(h.Host, () => true).Outcome());
    }

    [Fact]
    public void Waits_pending_when_the_host_shuts_down_end_CanceledBySystem()
    {
        // Declared without using because Dispose is the action under test. No frame is stepped
        // afterwards, so shutting down must itself finish the pending waits.
        var h = new RoutineHost();
        var wait = SafeAsync.WaitWhile(h.Host, () => true, skipFrames: 4);
        var delay = SafeAsync.DelayRealtime(h.Host, 5);
        h.Step();

        h.Dispose();

        Assert.Equal(R.CanceledBySystem, wait.Outcome());
        Assert.Equal(R.CanceledBySystem, delay.Outcome());
    }

    [Fact]
    public void Failed_checks_and_throwing_callbacks_fail_the_task_instead_of_throwing()
    {
        using var h = new RoutineHost();
        var negative = SafeAsync.DelayRealtime(h.Host, -0.5f);
        var noCondition = SafeAsync.WaitWhile(h.Host, null!);
        var noRepeatCondition = SafeAsync.RepeatWhile(h.Host, null!);
        int ticks = 0;
        // The first tick runs in the call and the second throws in frame 1, so the count stays at
        // 2 over the remaining frames.
        var throwingTick = SafeAsync.RepeatWhile(h.Host, () => true, onTick: () => { if (++ticks == 2) throw new InvalidOperationException("tick failed"); });
        h.Step(3);

        // Task.Exception wraps the failure in an AggregateException, so the text has to be read
        // from its inner exception.
        Assert.Equal(Checks.TIME_NEGATIVE_MESSAGE, negative.Exception!.InnerException!.Message);
        Assert.Equal(Checks.CONDITION_MISSING_MESSAGE, noCondition.Exception!.InnerException!.Message);
        Assert.Equal(Checks.CONDITION_MISSING_MESSAGE, noRepeatCondition.Exception!.InnerException!.Message);
        Assert.Equal("tick failed", throwingTick.Exception!.InnerException!.Message);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Later_steps_run_on_the_main_thread_inside_a_frame()
    {
        using var h = new RoutineHost();
        var seen = new List<(int Thread, int Frame)>();
        var repeat = SafeAsync.RepeatWhile(h.Host, () => seen.Count < 3, onTick: () => seen.Add((Environment.CurrentManagedThreadId, h.Host.Time.FrameCount)));
        // Read after the call but before any step, so it equals the frame number recorded by the
        // first tick.
        int start = h.Host.Time.FrameCount;

        h.Step(3);

        Assert.Equal(R.Completed, repeat.Outcome());
        Assert.Equal([start, start + 1, start + 2], seen.Select(s => s.Frame));
        // The thread that steps the host is the test's own, so a continuation that moved to the
        // thread pool would show a different id.
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.Thread));
    }

    [Fact]
    public void The_hostless_forms_wait_on_the_frames_of_the_host_that_starts_them_and_outside_any_frame_end_at_once()
    {
        using var first = new RoutineHost();
        using var second = new RoutineHost();
        Task<R>? started = null;
        // The hook runs in every frame of the second host, and ??= keeps it from starting more
        // than one wait.
        using var hook = second.Host.Hooks.Add(Platform.Engine.LoopPhase.Frame, () => started ??= SafeAsync.SkipFrames(2));
        second.Step();

        // Frames of another host must not count: five here leave the wait pending, while two of
        // the second host finish it.
        first.Step(5);
        Assert.False(started!.IsCompleted);
        second.Step(2);
        Assert.Equal(R.Completed, started.Outcome());

        // No frame is running at this point, so there is no host to wait on and the result is
        // there immediately.
        Assert.Equal(R.CanceledBySystem, SafeAsync.SkipFrames(1).Outcome());
    }
}

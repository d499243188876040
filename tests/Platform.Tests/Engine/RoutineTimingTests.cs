/*
 * Exercises how routines are timed by the frame loop: which frame resumes a yielded instruction,
 * and what the time scale does to game time and real time. A test builds a TestHost, adds the
 * empty Host component as an owner, starts an iterator on it and steps frames by hand, so elapsed
 * time is a plain multiple of 0.125 s. The wait tests go through FramesUntilResumed, which turns a
 * wait into a frame count. The later tests cover nesting, stopping a routine, and a routine that
 * disables its own owner.
 */
using System.Collections;
using Platform.Engine;
using Xunit;

namespace Platform.Tests.Engine;

public class RoutineTimingTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// The callback runs in the same step that resumes the routine, so a flag set by it dates the
    /// resumption to the frame.
    /// </summary>
    private static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    /// <summary>Frames stepped (0.125 s each) until the routine yielding the instruction resumed, or null within the limit.</summary>
    private static int? FramesUntilResumed(float timeScale, Func<object> instruction, int limit = 64)
    {
        using var t = new TestHost();
        t.Host.Time.TimeScale = timeScale;
        var owner = t.Host.CreateObject("owner").AddComponent<Host>();
        bool done = false;
        owner.StartRoutine(Wait(instruction(), () => done = true));
        for (int frame = 1; frame <= limit; frame++)
        {
            // The check follows the step, so a routine resumed by the first step counts as 1 and a
            // wait of 1 s as 1 / 0.125 = 8.
            t.Step();
            if (done) return frame;
        }
        return null;
    }

    [Theory]
    [InlineData(1.0f, 8)]   // 1 s of game time at 0.125 s per frame
    [InlineData(0.5f, 16)]  // half speed: twice the frames
    [InlineData(0.0f, null)] // stopped time never gets there
    public void Scaled_wait_follows_the_time_scale(float scale, int? frames) =>
        Assert.Equal(frames, FramesUntilResumed(scale, () => new WaitForSeconds(1f)));

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.5f)]
    [InlineData(0.0f)]
    public void Real_time_wait_ignores_the_time_scale(float scale) =>
        Assert.Equal(8, FramesUntilResumed(scale, () => new WaitForSecondsRealtime(1f)));

    [Fact]
    public void A_null_yield_waits_one_frame_even_under_time_scale_zero() =>
        Assert.Equal(1, FramesUntilResumed(0f, () => null!));

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        using var t = new TestHost();
        var owner = t.Host.CreateObject("owner").AddComponent<Host>();
        bool flag = false, done = false;
        owner.StartRoutine(Wait(new WaitUntil(() => flag), () => done = true));
        t.Step(3);
        Assert.False(done);
        // Set between frames, so the next step is the first that can see the condition hold.
        flag = true;
        t.Step();
        Assert.True(done);
    }

    [Fact]
    public void Game_time_deltas_and_frame_count_follow_the_scale_while_real_time_does_not()
    {
        using var t = new TestHost();
        var time = t.Host.Time;
        time.TimeScale = 0.5f;
        double start = time.TimeAsDouble, startUnscaled = time.UnscaledTimeAsDouble;
        int startFrame = time.FrameCount;
        t.Step(4);
        Assert.Equal(4, time.FrameCount - startFrame);
        // 4 frames of 0.125 s are 0.5 s of real time, and half of that at scale 0.5.
        Assert.Equal(0.25, time.TimeAsDouble - start, 9);
        Assert.Equal(0.5, time.UnscaledTimeAsDouble - startUnscaled, 9);
        Assert.Equal(0.0625f, time.DeltaTime);
        Assert.Equal(0.125f, time.UnscaledDeltaTime);

        t.Clock.Advance(5); // a long hitch is cut for game time only
        t.Host.Step();
        // The cap applies before the scale: 5 s become MaximumDeltaTime, which is then halved.
        Assert.Equal(time.MaximumDeltaTime * 0.5f, time.DeltaTime, 5);
        Assert.Equal(5f, time.UnscaledDeltaTime);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_stopped_routine_calls_nothing_more()
    {
        using var t = new TestHost();
        var owner = t.Host.CreateObject("owner").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer done");
            yield return new WaitForSeconds(10);
            log.Add("never");
        }
        var r = owner.StartRoutine(Outer());
        // Starting runs the routine at once, through the nested one, up to the first yield that
        // waits.
        Assert.Equal(["inner"], log);
        t.Step();
        // One frame finishes Inner and carries Outer on to its next yield; the return to the outer
        // routine costs no extra frame.
        Assert.Equal(["inner", "inner done", "outer done"], log);
        owner.StopRoutine(r);
        // 100 frames are 12.5 s, longer than the 10 s wait, so a routine still alive would have
        // logged its last line.
        t.Step(100);
        Assert.Equal(3, log.Count);
        Assert.False(r.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_whose_last_step_disables_its_owner_ends_without_an_error(bool nested)
    {
        using var t = new TestHost();
        var owner = t.Host.CreateObject("owner").AddComponent<Host>();
        var log = new MemoryLogSink();
        t.Host.Log.AddSink(log);
        IEnumerator Last()
        {
            yield return null;
            owner.SceneObject.SetActive(false); // stops every routine of the owner, this one included
        }
        IEnumerator Outer()
        {
            yield return Last();
        }
        var r = owner.StartRoutine(nested ? Outer() : Last());
        t.Step(3);
        Assert.False(r.IsRunning);
        Assert.Empty(log.Of(LogLevel.Error));
    }
}

/*
 * Checks how routines end other than by finishing: stopped through their handle, cut off with
 * their host object, refused for a bad argument or broken by a throwing callback. A refused owner
 * throws straight to the caller, whereas a failure inside the routine body is caught, ends the
 * routine and reaches the test through the Errors list that RoutineHost fills from ErrorReported.
 * Counters and flags set by the callbacks show whether anything ran that should not have. Checks
 * is an alias for the package's own Assert class, which holds the message constants, because plain
 * Assert is bound to xUnit here.
 */
using Platform.Engine;
using Quorrin.AsyncOperations;
using Xunit;
using Assert = Xunit.Assert;
using Checks = Quorrin.AsyncOperations.Assert;

namespace Foundation.Tests.AsyncOperations;

public sealed class RoutineLifetimeAndErrorsTests
{
    /// <summary>
    /// These strings select the branch in the test's switch. The last one is handled by default, so
    /// a new ending without its own case would silently destroy the host instead.
    /// </summary>
    public static TheoryData<string> Endings => new() { "stop through the handle", "deactivate the host", "destroy the host" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ended_from_outside_calls_nothing_more(string ending)
    {
        using var h = new RoutineHost();
        int ticks = 0;
        bool done = false;
        // The repeat ticks once inside this call, which accounts for the single tick expected at
        // the end.
        var repeat = h.Owner.RepeatFramesForever(() => ticks++);
        var delay = h.Owner.Delay(0.25f, () => done = true);

        switch (ending)
        {
            case "stop through the handle":
                h.Owner.StopRoutine(repeat);
                h.Owner.StopRoutine(delay);
                break;
            case "deactivate the host":
                h.Owner.SceneObject.SetActive(false);
                break;
            default:
                EngineObject.DestroyImmediate(h.Owner.SceneObject);
                break;
        }
        // Ten frames are 1.25 s, far longer than the 0.25 s delay, so a surviving routine would
        // show itself.
        h.Step(10);

        Assert.Equal(1, ticks);
        Assert.False(done);
        Assert.False(repeat.IsRunning);
        Assert.False(delay.IsRunning);
    }

    [Fact]
    public void A_missing_or_destroyed_host_is_refused_before_anything_runs()
    {
        using var h = new RoutineHost();
        bool called = false;
        // After destruction the variable still holds a C# reference, yet it must be refused in the
        // same way as null.
        var destroyed = h.Engine.Create("Gone").AddComponent<RoutineOwner>();
        EngineObject.DestroyImmediate(destroyed);

        foreach (var owner in new RoutineOwner?[] { null, destroyed })
        {
            // SkipFrames with 0 completes inside the call, so called staying false proves that the
            // owner is checked before the callback can run.
            var error = Assert.Throws<ArgumentNullException>(() => owner!.SkipFrames(0, () => called = true));
            Assert.Equal("owner", error.ParamName);
            Assert.Contains("existing host object", error.Message);
            Assert.Throws<ArgumentNullException>(() => owner!.RepeatForever(() => called = true));
        }
        Assert.False(called);
    }

    /// <summary>
    /// Owner and condition are both null, so the exception reveals which check comes first.
    /// Assert.Throws demands the exact type: a plain Exception comes from the condition check, and
    /// an ArgumentNullException from the owner check.
    /// </summary>
    [Fact]
    public void Until_forms_check_the_condition_before_the_owner_except_RepeatUntilCustomTimeScale()
    {
        var until = Assert.Throws<Exception>(() => ((Component)null!).WaitUntil(null!, () => { }));
        Assert.Equal(Checks.CONDITION_MISSING_MESSAGE, until.Message);
        Assert.Equal(Checks.CONDITION_MISSING_MESSAGE, Assert.Throws<Exception>(() => ((Component)null!).RepeatFramesUntil(null!, null, null)).Message);

        Assert.Throws<ArgumentNullException>(() => ((Component)null!).RepeatUntilCustomTimeScale(null!, null, null, () => 1f));
    }

    /// <summary>
    /// The first value picks the call in the test's switch and the second is the text the host must
    /// report. The getter case has no label there and lands in the discard arm.
    /// </summary>
    public static TheoryData<string, string> ChecksInsideTheRoutine => new()
    {
        { "Delay -1", Checks.TIME_NEGATIVE_MESSAGE },
        { "RepeatForever dilation -1", Checks.TIME_NEGATIVE_MESSAGE },
        { "Delay without onComplete", Checks.ON_COMPLETE_MISSING_MESSAGE },
        { "SkipFrames without onComplete", Checks.ON_COMPLETE_MISSING_MESSAGE },
        { "WaitWhile without onComplete", Checks.ON_COMPLETE_MISSING_MESSAGE },
        { "RepeatWhile without condition", Checks.CONDITION_MISSING_MESSAGE },
        { "RepeatFramesWhile without condition", Checks.CONDITION_MISSING_MESSAGE },
        { "DelayCustomTimeScale without getter", Checks.TIME_SCALE_GETTER_MISSING_MESSAGE },
    };

    [Theory]
    [MemberData(nameof(ChecksInsideTheRoutine))]
    public void A_failed_check_inside_the_routine_ends_it_in_its_first_step_and_the_host_reports_the_text(string call, string text)
    {
        using var h = new RoutineHost();
        // Shared by the callbacks of every arm, including the condition of WaitWhile, so zero at
        // the end also proves that the check runs before the condition is asked.
        int calls = 0;
        Routine routine = call switch
        {
            "Delay -1" => h.Owner.Delay(-1, () => calls++),
            "RepeatForever dilation -1" => h.Owner.RepeatForever(() => calls++, -1),
            "Delay without onComplete" => h.Owner.Delay(0, null!),
            "SkipFrames without onComplete" => h.Owner.SkipFrames(2, null!),
            "WaitWhile without onComplete" => h.Owner.WaitWhile(() => { calls++; return false; }, null!),
            "RepeatWhile without condition" => h.Owner.RepeatWhile(null!, () => calls++, () => calls++),
            "RepeatFramesWhile without condition" => h.Owner.RepeatFramesWhile(null!, () => calls++, () => calls++),
            _ => h.Owner.DelayCustomTimeScale(0, null!, () => calls++),
        };

        // Asserted before any frame is stepped: the routine has already failed inside the call,
        // which still returns a handle rather than throwing.
        Assert.False(routine.IsRunning);
        Assert.Equal(text, Assert.Single(h.Errors).Message);
        h.Step(3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_fixed_texts_are_those_of_the_package()
    {
        Assert.Equal("Async Operations", Constants.PLUGIN_DISPLAYABLE_NAME);
        // The other tests compare with these constants and would follow any edit to them, so the
        // literal texts are pinned here.
        Assert.Equal("Async Operations Assertion failed: Delay or tick dilation time is less than zero. Make sure that the argument is positive before calling async operation", Checks.TIME_NEGATIVE_MESSAGE);
        Assert.Equal("Async Operations Assertion failed: 'OnComplete' callback does not exist. Make sure that the argument is not null before calling async operation", Checks.ON_COMPLETE_MISSING_MESSAGE);
        Assert.Equal("Async Operations Assertion failed: condition does not exist. Make sure that the argument is not null before calling async operation", Checks.CONDITION_MISSING_MESSAGE);
        Assert.Equal("Async Operations Assertion failed: time scale getter function does not exist. Make sure that the argument is not null before calling async operation", Checks.TIME_SCALE_GETTER_MISSING_MESSAGE);
    }

    [Fact]
    public void A_Wait_form_without_a_condition_fails_at_its_first_evaluation_and_a_throwing_callback_ends_its_routine()
    {
        using var h = new RoutineHost();
        // Unlike the Repeat forms, a Wait form has no check for a missing condition; calling the
        // null delegate is what fails, still inside the call.
        var noCondition = h.Owner.WaitFramesWhile(null!, () => { });
        Assert.False(noCondition.IsRunning);
        Assert.IsType<NullReferenceException>(Assert.Single(h.Errors));

        int ticks = 0;
        // Tick 1 runs inside the call and tick 2 throws in the first frame; the remaining four
        // frames must add none.
        var throwing = h.Owner.RepeatFramesForever(() => { ticks++; if (ticks == 2) throw new InvalidOperationException("tick failed"); });
        h.Step(5);
        Assert.Equal(2, ticks);
        Assert.False(throwing.IsRunning);
        // The list still holds the earlier NullReferenceException, so the new error is read from
        // its end.
        Assert.Equal("tick failed", h.Errors[^1].Message);
    }
}

/*
 * Starts frame-based and timed waits and repeats on a component, as a thin layer over the bodies
 * in Routines. The plain and Realtime forms pick a time scale getter and mostly pass through the
 * matching CustomTimeScale form, which hands the body the owner's clock. The Until forms are the
 * While forms with the condition negated, and the Forever forms are repeats whose condition is
 * constantly true. The owner is checked before its clock or host is read, while time, callback and
 * getter are checked in the body's first step.
 */
using Platform.Engine;

namespace Quorrin.AsyncOperations;

/// <summary>
/// Waits and repeats run as timed routines of a host component. Each call runs the routine's first step at once and
/// returns its handle; stop it with <see cref="Component.StopRoutine"/> on the same host. The plain forms follow the
/// game's time scale, the Realtime forms real time, the CustomTimeScale forms the caller's scale read at every step.
/// </summary>
public static class RoutineExtensions
{
    // Shared by every call (the engine's scale once per host), so the common forms make no delegate of their own.
    private static readonly Func<float> RealTimeScale = () => 1f;
    /// <summary>
    /// Paired with a null onComplete in the Forever forms, so their loop does not end through its
    /// condition and the returned handle is what stops it.
    /// </summary>
    private static readonly Func<bool> Always = () => true;

    /// <summary>
    /// With 0 frames the body never yields, so onComplete runs in the first step, before this call
    /// returns. With 2 it runs two frames later.
    /// </summary>
    public static Routine SkipFrames(this Component owner, byte framesToSkip, Action onComplete)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.SkipFramesProcess(framesToSkip, onComplete));
    }

    public static Routine Delay(this Component owner, float time, Action onComplete) =>
        owner.DelayCustomTimeScale(time, ScaleOf(owner), onComplete);

    public static Routine DelayRealtime(this Component owner, float time, Action onComplete) =>
        owner.DelayCustomTimeScale(time, RealTimeScale, onComplete);

    /// <summary>
    /// The body subtracts real frame time multiplied by the scale and ends once the rest is below
    /// zero. With time 0.05, scale 1 and frames of 0.02 s the rest goes 0.03, 0.01, -0.01, so
    /// onComplete runs three frames after the call. A scale of 0 holds the delay for as long as it
    /// lasts.
    /// </summary>
    public static Routine DelayCustomTimeScale(this Component owner, float time, Func<float> timeScaleGetter, Action onComplete)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.DelayProcess(time, timeScaleGetter, onComplete, owner.Time));
    }

    /// <summary>
    /// The condition is tested in the first step, so if it is already false onComplete runs within
    /// the call. A skipFrames of 0 or 1 tests again on the next frame, and 3 tests on every third
    /// frame.
    /// </summary>
    public static Routine WaitFramesWhile(this Component owner, Func<bool> condition, Action onComplete, byte skipFrames = 0)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.WaitFramesWhileProcess(condition, onComplete, skipFrames));
    }

    public static Routine WaitFramesUntil(this Component owner, Func<bool> condition, Action onComplete, byte skipFrames = 0)
    {
        // Must come before Negate: the wrapper it returns is never null, so a later check would
        // let a null condition through and it would fail only when invoked.
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.WaitFramesWhile(Negate(condition), onComplete, skipFrames);
    }

    /// <summary>
    /// tickDilation is the scaled time between two tests of the condition. At 0 the test comes
    /// every frame while the scale is positive; at scale 0 the countdown stays at 0, which does not
    /// end it, so the condition is not tested again until the scale rises.
    /// </summary>
    public static Routine WaitWhileCustomTimeScale(this Component owner, Func<bool> condition, Action onComplete, Func<float> timeScaleGetter, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.WaitWhileProcess(condition, onComplete, timeScaleGetter, tickDilation, owner.Time));
    }

    public static Routine WaitWhile(this Component owner, Func<bool> condition, Action onComplete, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.WaitWhileCustomTimeScale(condition, onComplete, ScaleOf(owner), tickDilation);
    }

    public static Routine WaitWhileRealtime(this Component owner, Func<bool> condition, Action onComplete, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.WaitWhileCustomTimeScale(condition, onComplete, RealTimeScale, tickDilation);
    }

    public static Routine WaitUntilCustomTimeScale(this Component owner, Func<bool> condition, Action onComplete, Func<float> timeScaleGetter, float tickDilation = 0)
    {
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.WaitWhileCustomTimeScale(Negate(condition), onComplete, timeScaleGetter, tickDilation);
    }

    public static Routine WaitUntil(this Component owner, Func<bool> condition, Action onComplete, float tickDilation = 0)
    {
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.WaitWhileCustomTimeScale(Negate(condition), onComplete, ScaleOf(owner), tickDilation);
    }

    public static Routine WaitUntilRealTime(this Component owner, Func<bool> condition, Action onComplete, float tickDilation = 0)
    {
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.WaitWhileCustomTimeScale(Negate(condition), onComplete, RealTimeScale, tickDilation);
    }

    /// <summary>
    /// Each round tests the condition, calls onTick and then waits at least one frame. A condition
    /// false at the start gives no tick and goes straight to onComplete; either callback may be
    /// null.
    /// </summary>
    public static Routine RepeatFramesWhile(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, byte skipFrames = 0)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.RepeatFramesWhileProcess(condition, onTick, onComplete, skipFrames));
    }

    public static Routine RepeatFramesUntil(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, byte skipFrames = 0)
    {
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.RepeatFramesWhile(Negate(condition), onTick, onComplete, skipFrames);
    }

    /// <summary>
    /// The first tick comes in the first step, before any waiting. Each pause starts again from the
    /// full tickDilation and overshoot is dropped, so intervals round up to whole frames: 0.05 at
    /// scale 1 with frames of 0.02 s ticks every third frame.
    /// </summary>
    public static Routine RepeatWhileCustomTimeScale(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, Func<float> timeScaleGetter, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.RepeatWhileProcess(condition, timeScaleGetter, onTick, onComplete, tickDilation, owner.Time));
    }

    public static Routine RepeatWhile(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.RepeatWhileCustomTimeScale(condition, onTick, onComplete, ScaleOf(owner), tickDilation);
    }

    public static Routine RepeatWhileRealtime(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.RepeatWhileCustomTimeScale(condition, onTick, onComplete, RealTimeScale, tickDilation);
    }

    public static Routine RepeatUntilCustomTimeScale(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, Func<float> timeScaleGetter, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        Assert.ConditionExist(condition);
        // The body takes the getter ahead of the callbacks, unlike the public forms, so mind the
        // order when changing this call.
        return owner.StartRoutine(Routines.RepeatWhileProcess(Negate(condition), timeScaleGetter, onTick, onComplete, tickDilation, owner.Time));
    }

    public static Routine RepeatUntil(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, float tickDilation = 0)
    {
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.RepeatWhileCustomTimeScale(Negate(condition), onTick, onComplete, ScaleOf(owner), tickDilation);
    }

    public static Routine RepeatUntilRealtime(this Component owner, Func<bool> condition, Action? onTick, Action? onComplete, float tickDilation = 0)
    {
        Assert.ConditionExist(condition);
        Assert.OnwerExist(owner);
        return owner.RepeatWhileCustomTimeScale(Negate(condition), onTick, onComplete, RealTimeScale, tickDilation);
    }

    public static Routine RepeatFramesForever(this Component owner, Action repeatAction, byte skipFrames = 0)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.RepeatFramesWhileProcess(Always, repeatAction, null, skipFrames));
    }

    public static Routine RepeatForever(this Component owner, Action repeatAction, float tickDilation = 0) =>
        owner.RepeatForeverCustomTimeScale(repeatAction, ScaleOf(owner), tickDilation);

    public static Routine RepeatForeverRealtime(this Component owner, Action repeatAction, float tickDilation = 0) =>
        owner.RepeatForeverCustomTimeScale(repeatAction, RealTimeScale, tickDilation);

    public static Routine RepeatForeverCustomTimeScale(this Component owner, Action repeatAction, Func<float> timeScaleGetter, float tickDilation = 0)
    {
        Assert.OnwerExist(owner);
        return owner.StartRoutine(Routines.RepeatWhileProcess(Always, timeScaleGetter, repeatAction, null, tickDilation, owner.Time));
    }

    /// <summary>
    /// Evaluates the condition anew at each test; nothing is cached.
    /// </summary>
    private static Func<bool> Negate(Func<bool> condition) => () => !condition();

    // The owner is checked first, as every entry point does before it touches the owner.
    private static Func<float> ScaleOf(Component owner)
    {
        Assert.OnwerExist(owner);
        // Keeps one EngineScale per host, so repeated calls reuse its delegate. The lambda is
        // static and gets the host as its argument, so it captures nothing.
        return owner.Host.Features.GetOrAdd(static h => new EngineScale(h.Time)).Getter;
    }

    /// <summary>The engine's time scale of one host, read at every step.</summary>
    private sealed class EngineScale(GameTime time)
    {
        /// <summary>
        /// Reads TimeScale on each call, so a change of game speed affects waits already running.
        /// </summary>
        public readonly Func<float> Getter = () => time.TimeScale;
    }
}

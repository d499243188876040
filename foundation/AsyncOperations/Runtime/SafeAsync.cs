using Platform.Engine;

namespace Quorrin.AsyncOperations;

/// <summary>
/// Waits that need no host object and end with a result instead of a callback: run to the end, cancelled by the
/// caller's condition, or cancelled because the application stopped. The first step runs inside the call; later steps
/// resume on the main thread once per frame, inside the frame loop, whatever context the caller has. A failed check
/// fails the returned task instead of throwing. The forms without a host run on the host whose frame the caller is
/// in (with none, they end as cancelled by the system); the forms taking a host run on that one.
/// </summary>
public static class SafeAsync
{
    public static Task<EAsyncOperationResult> SkipFrames(byte frames, Func<bool>? cancelCondition = null) =>
        SkipFramesOn(GameHost.FromContext, frames, cancelCondition);

    public static Task<EAsyncOperationResult> SkipFrames(GameHost host, byte frames, Func<bool>? cancelCondition = null) =>
        SkipFramesOn(host ?? throw new ArgumentNullException(nameof(host)), frames, cancelCondition);

    private static Task<EAsyncOperationResult> SkipFramesOn(GameHost? host, byte frames, Func<bool>? cancelCondition) =>
        OnMainLoop(host, () => SkipFramesSteps(host, frames, cancelCondition));

    private static async Task<EAsyncOperationResult> SkipFramesSteps(GameHost? host, byte frames, Func<bool>? cancelCondition)
    {
        while (true)
        {
            if (frames == 0) return EAsyncOperationResult.Completed;
            if (ShouldBeCanceledBySystem(host)) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
            frames--;
            if (!await NextFrame(host)) return EAsyncOperationResult.CanceledBySystem;
        }
    }

    /// <summary>Real seconds, whatever the game's time scale; 0 completes at once.</summary>
    public static Task<EAsyncOperationResult> DelayRealtime(float seconds, Func<bool>? cancelCondition = null) =>
        DelayRealtimeOn(GameHost.FromContext, seconds, cancelCondition);

    public static Task<EAsyncOperationResult> DelayRealtime(GameHost host, float seconds, Func<bool>? cancelCondition = null) =>
        DelayRealtimeOn(host ?? throw new ArgumentNullException(nameof(host)), seconds, cancelCondition);

    private static Task<EAsyncOperationResult> DelayRealtimeOn(GameHost? host, float seconds, Func<bool>? cancelCondition) =>
        OnMainLoop(host, () => DelayRealtimeSteps(host, seconds, cancelCondition));

    private static async Task<EAsyncOperationResult> DelayRealtimeSteps(GameHost? host, float seconds, Func<bool>? cancelCondition)
    {
        Assert.TimeNonNegative(seconds);
        float timeLeft = seconds;
        while (true)
        {
            if (timeLeft <= 0) return EAsyncOperationResult.Completed;
            if (ShouldBeCanceledBySystem(host)) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
            timeLeft -= host!.Time.UnscaledDeltaTime;
            if (!await NextFrame(host)) return EAsyncOperationResult.CanceledBySystem;
        }
    }

    /// <summary>The condition is asked first, so a condition false at the call completes even when already cancelled.</summary>
    public static Task<EAsyncOperationResult> WaitWhile(Func<bool> condition, Func<bool>? cancelCondition = null, byte skipFrames = 0) =>
        WaitWhileOn(GameHost.FromContext, condition, cancelCondition, skipFrames);

    public static Task<EAsyncOperationResult> WaitWhile(GameHost host, Func<bool> condition, Func<bool>? cancelCondition = null, byte skipFrames = 0) =>
        WaitWhileOn(host ?? throw new ArgumentNullException(nameof(host)), condition, cancelCondition, skipFrames);

    private static Task<EAsyncOperationResult> WaitWhileOn(GameHost? host, Func<bool> condition, Func<bool>? cancelCondition, byte skipFrames) =>
        OnMainLoop(host, () => WaitWhileSteps(host, condition, cancelCondition, skipFrames));

    private static async Task<EAsyncOperationResult> WaitWhileSteps(GameHost? host, Func<bool> condition, Func<bool>? cancelCondition, byte skipFrames)
    {
        Assert.ConditionExist(condition);
        while (true)
        {
            if (!condition()) return EAsyncOperationResult.Completed;
            var skipped = await SkipFramesSteps(host, Math.Max((byte)1, skipFrames), cancelCondition);
            if (skipped == EAsyncOperationResult.CanceledBySystem || ShouldBeCanceledBySystem(host)) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
        }
    }

    /// <summary>As <see cref="WaitWhile"/>, calling onTick after each true evaluation of the condition.</summary>
    public static Task<EAsyncOperationResult> RepeatWhile(Func<bool> condition, Func<bool>? cancelCondition = null, Action? onTick = null, byte skipFrames = 0) =>
        RepeatWhileOn(GameHost.FromContext, condition, cancelCondition, onTick, skipFrames);

    public static Task<EAsyncOperationResult> RepeatWhile(GameHost host, Func<bool> condition, Func<bool>? cancelCondition = null, Action? onTick = null, byte skipFrames = 0) =>
        RepeatWhileOn(host ?? throw new ArgumentNullException(nameof(host)), condition, cancelCondition, onTick, skipFrames);

    private static Task<EAsyncOperationResult> RepeatWhileOn(GameHost? host, Func<bool> condition, Func<bool>? cancelCondition, Action? onTick, byte skipFrames) =>
        OnMainLoop(host, () => RepeatWhileSteps(host, condition, cancelCondition, onTick, skipFrames));

    private static async Task<EAsyncOperationResult> RepeatWhileSteps(GameHost? host, Func<bool> condition, Func<bool>? cancelCondition, Action? onTick, byte skipFrames)
    {
        Assert.ConditionExist(condition);
        while (true)
        {
            if (!condition()) return EAsyncOperationResult.Completed;
            onTick?.Invoke();
            var skipped = await SkipFramesSteps(host, Math.Max((byte)1, skipFrames), cancelCondition);
            if (skipped == EAsyncOperationResult.CanceledBySystem || ShouldBeCanceledBySystem(host)) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
        }
    }

    // Starts the wait with the host's main-thread context current, so that every await inside it resumes in the frame
    // loop (a caller on a foreign context, a test runner's for one, would otherwise get its steps on the thread pool).
    private static Task<EAsyncOperationResult> OnMainLoop(GameHost? host, Func<Task<EAsyncOperationResult>> start)
    {
        var previous = SynchronizationContext.Current;
        if (host is not null)
            SynchronizationContext.SetSynchronizationContext(host.MainThread);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static bool ShouldBeCanceledBySystem(GameHost? host) => host is not { IsRunning: true };

    // Resumes in the host's next frame; false when there is no host or it shut down before that frame came.
    private static async Task<bool> NextFrame(GameHost? host)
    {
        if (host is null) return false;
        try
        {
            await host.NextFrameAsync();
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}

using Platform.Engine;

namespace Quorrin.AsyncOperations;

/// <summary>
/// Waits that need no host object and end with a result instead of a callback: run to the end, cancelled by the
/// caller's condition, or cancelled because the application stopped. The first step runs inside the call; later steps
/// resume on the main thread once per frame, inside the frame loop, whatever context the caller has. A failed check
/// fails the returned task instead of throwing.
/// </summary>
public static class SafeAsync
{
    public static Task<EAsyncOperationResult> SkipFrames(byte frames, Func<bool>? cancelCondition = null) =>
        OnMainLoop(() => SkipFramesSteps(frames, cancelCondition));

    private static async Task<EAsyncOperationResult> SkipFramesSteps(byte frames, Func<bool>? cancelCondition)
    {
        while (true)
        {
            if (frames == 0) return EAsyncOperationResult.Completed;
            if (ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
            frames--;
            if (!await NextFrame()) return EAsyncOperationResult.CanceledBySystem;
        }
    }

    /// <summary>Real seconds, whatever the game's time scale; 0 completes at once.</summary>
    public static Task<EAsyncOperationResult> DelayRealtime(float seconds, Func<bool>? cancelCondition = null) =>
        OnMainLoop(() => DelayRealtimeSteps(seconds, cancelCondition));

    private static async Task<EAsyncOperationResult> DelayRealtimeSteps(float seconds, Func<bool>? cancelCondition)
    {
        Assert.TimeNonNegative(seconds);
        float timeLeft = seconds;
        while (true)
        {
            if (timeLeft <= 0) return EAsyncOperationResult.Completed;
            if (ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
            timeLeft -= GameHost.CurrentOrNone?.Time.UnscaledDeltaTime ?? 0;
            if (!await NextFrame()) return EAsyncOperationResult.CanceledBySystem;
        }
    }

    /// <summary>The condition is asked first, so a condition false at the call completes even when already cancelled.</summary>
    public static Task<EAsyncOperationResult> WaitWhile(Func<bool> condition, Func<bool>? cancelCondition = null, byte skipFrames = 0) =>
        OnMainLoop(() => WaitWhileSteps(condition, cancelCondition, skipFrames));

    private static async Task<EAsyncOperationResult> WaitWhileSteps(Func<bool> condition, Func<bool>? cancelCondition, byte skipFrames)
    {
        Assert.ConditionExist(condition);
        while (true)
        {
            if (!condition()) return EAsyncOperationResult.Completed;
            var skipped = await SkipFramesSteps(Math.Max((byte)1, skipFrames), cancelCondition);
            if (skipped == EAsyncOperationResult.CanceledBySystem || ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
        }
    }

    /// <summary>As <see cref="WaitWhile"/>, calling onTick after each true evaluation of the condition.</summary>
    public static Task<EAsyncOperationResult> RepeatWhile(Func<bool> condition, Func<bool>? cancelCondition = null, Action? onTick = null, byte skipFrames = 0) =>
        OnMainLoop(() => RepeatWhileSteps(condition, cancelCondition, onTick, skipFrames));

    private static async Task<EAsyncOperationResult> RepeatWhileSteps(Func<bool> condition, Func<bool>? cancelCondition, Action? onTick, byte skipFrames)
    {
        Assert.ConditionExist(condition);
        while (true)
        {
            if (!condition()) return EAsyncOperationResult.Completed;
            onTick?.Invoke();
            var skipped = await SkipFramesSteps(Math.Max((byte)1, skipFrames), cancelCondition);
            if (skipped == EAsyncOperationResult.CanceledBySystem || ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
        }
    }

    // Starts the wait with the host's main-thread context current, so that every await inside it resumes in the frame
    // loop (a caller on a foreign context, a test runner's for one, would otherwise get its steps on the thread pool).
    private static Task<EAsyncOperationResult> OnMainLoop(Func<Task<EAsyncOperationResult>> start)
    {
        var host = GameHost.CurrentOrNone;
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

    private static bool ShouldBeCanceledBySystem() => GameHost.CurrentOrNone is not { IsRunning: true };

    // Resumes in the next frame of the current host; false when the host shut down before that frame came.
    private static async Task<bool> NextFrame()
    {
        var host = GameHost.CurrentOrNone;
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

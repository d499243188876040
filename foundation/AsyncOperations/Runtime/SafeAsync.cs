using Platform.Engine;

namespace Quorrin.AsyncOperations;

/// <summary>
/// Waits that need no host object and end with a result instead of a callback: run to the end, cancelled by the
/// caller's condition, or cancelled because the application stopped. The first step runs inside the call; later steps
/// resume on the main thread once per frame, inside the frame loop whatever the caller's context (hence no captured
/// context below). A failed check fails the returned task instead of throwing.
/// </summary>
public static class SafeAsync
{
    public static async Task<EAsyncOperationResult> SkipFrames(byte frames, Func<bool>? cancelCondition = null)
    {
        while (true)
        {
            if (frames == 0) return EAsyncOperationResult.Completed;
            if (ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
            frames--;
            if (!await NextFrame().ConfigureAwait(false)) return EAsyncOperationResult.CanceledBySystem;
        }
    }

    /// <summary>Real seconds, whatever the game's time scale; 0 completes at once.</summary>
    public static async Task<EAsyncOperationResult> DelayRealtime(float seconds, Func<bool>? cancelCondition = null)
    {
        Assert.TimeNonNegative(seconds);
        float timeLeft = seconds;
        while (true)
        {
            if (timeLeft <= 0) return EAsyncOperationResult.Completed;
            if (ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
            timeLeft -= GameHost.CurrentOrNone?.Time.UnscaledDeltaTime ?? 0;
            if (!await NextFrame().ConfigureAwait(false)) return EAsyncOperationResult.CanceledBySystem;
        }
    }

    /// <summary>The condition is asked first, so a condition false at the call completes even when already cancelled.</summary>
    public static async Task<EAsyncOperationResult> WaitWhile(Func<bool> condition, Func<bool>? cancelCondition = null, byte skipFrames = 0)
    {
        Assert.ConditionExist(condition);
        while (true)
        {
            if (!condition()) return EAsyncOperationResult.Completed;
            var skipped = await SkipFrames(Math.Max((byte)1, skipFrames), cancelCondition).ConfigureAwait(false);
            if (skipped == EAsyncOperationResult.CanceledBySystem || ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
        }
    }

    /// <summary>As <see cref="WaitWhile"/>, calling onTick after each true evaluation of the condition.</summary>
    public static async Task<EAsyncOperationResult> RepeatWhile(Func<bool> condition, Func<bool>? cancelCondition = null, Action? onTick = null, byte skipFrames = 0)
    {
        Assert.ConditionExist(condition);
        while (true)
        {
            if (!condition()) return EAsyncOperationResult.Completed;
            onTick?.Invoke();
            var skipped = await SkipFrames(Math.Max((byte)1, skipFrames), cancelCondition).ConfigureAwait(false);
            if (skipped == EAsyncOperationResult.CanceledBySystem || ShouldBeCanceledBySystem()) return EAsyncOperationResult.CanceledBySystem;
            if (cancelCondition is not null && cancelCondition()) return EAsyncOperationResult.Canceled;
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
            await host.NextFrameAsync().ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}

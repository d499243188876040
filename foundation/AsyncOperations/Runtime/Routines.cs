using System.Collections;
using Platform.Engine;

namespace Quorrin.AsyncOperations;

/// <summary>
/// The routine bodies behind <see cref="RoutineExtensions"/>. Each runs its checks in its first step; yielding null
/// waits one frame. Timed bodies count down by the real duration of the last frame of the owner's host (its clock,
/// given last) times their time scale.
/// </summary>
public static class Routines
{
    public static IEnumerator SkipFramesProcess(byte frames, Action onComplete)
    {
        Assert.OnCompleteExist(onComplete);
        while (frames > 0)
        {
            frames--;
            yield return null;
        }
        onComplete();
    }

    /// <summary>Ends at the first step whose remaining time is negative, so even 0 seconds takes one frame.</summary>
    public static IEnumerator DelayProcess(float time, Func<float> timeScaleGetter, Action onComplete, GameTime clock)
    {
        Assert.TimeNonNegative(time);
        Assert.OnCompleteExist(onComplete);
        Assert.TimeScaleGetterExist(timeScaleGetter);
        float timeLeft = time;
        while (timeLeft >= 0)
        {
            timeLeft -= clock.UnscaledDeltaTime * timeScaleGetter();
            yield return null;
        }
        onComplete();
    }

    public static IEnumerator WaitWhileProcess(Func<bool> condition, Action onComplete, Func<float> timeScaleGetter, float tickDilation, GameTime clock)
    {
        Assert.TimeNonNegative(tickDilation);
        Assert.OnCompleteExist(onComplete);
        Assert.TimeScaleGetterExist(timeScaleGetter);
        while (condition())
        {
            float tickTimeLeft = tickDilation;
            do
            {
                tickTimeLeft -= timeScaleGetter() * clock.UnscaledDeltaTime;
                yield return null;
            } while (tickTimeLeft >= 0);
        }
        onComplete();
    }

    public static IEnumerator RepeatWhileProcess(Func<bool> condition, Func<float> timeScaleGetter, Action? onTick, Action? onComplete, float tickDilation, GameTime clock)
    {
        Assert.TimeNonNegative(tickDilation);
        Assert.ConditionExist(condition);
        Assert.TimeScaleGetterExist(timeScaleGetter);
        while (condition())
        {
            onTick?.Invoke();
            float tickTimeLeft = tickDilation;
            do
            {
                tickTimeLeft -= timeScaleGetter() * clock.UnscaledDeltaTime;
                yield return null;
            } while (tickTimeLeft >= 0);
        }
        onComplete?.Invoke();
    }

    public static IEnumerator WaitFramesWhileProcess(Func<bool> condition, Action onComplete, byte skipFrames)
    {
        Assert.OnCompleteExist(onComplete);
        while (condition())
        {
            for (int i = Math.Max(1, (int)skipFrames); i > 0; i--)
                yield return null;
        }
        onComplete();
    }

    public static IEnumerator RepeatFramesWhileProcess(Func<bool> condition, Action? onTick, Action? onComplete, byte skipFrames)
    {
        Assert.ConditionExist(condition);
        while (condition())
        {
            onTick?.Invoke();
            for (int i = Math.Max(1, (int)skipFrames); i > 0; i--)
                yield return null;
        }
        onComplete?.Invoke();
    }
}

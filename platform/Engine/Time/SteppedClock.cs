namespace Platform.Engine;

/// <summary>
/// A clock for scripted runs: it moves by a fixed step per frame the host begins, so waits and game time cost frames,
/// not seconds, and a run gives the same result on an idle and on a loaded machine. While a hold is taken (an answer
/// from a server is awaited) frames go on being drawn but the clock stands still, so no wait runs out on a slow answer.
/// </summary>
public sealed class SteppedClock : IClock
{
    public const double DEFAULT_FRAME_SECONDS = 1.0 / 60.0;

    private int _holds;
    private long _frames;

    public SteppedClock(double frameSeconds = DEFAULT_FRAME_SECONDS)
    {
        if (!(frameSeconds > 0) || double.IsInfinity(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame step must be a positive, finite time.");
        FrameSeconds = frameSeconds;
    }

    public double FrameSeconds { get; }

    /// <summary>Frames stepped so far times the frame step (a count, so no rounding drifts in).</summary>
    public double Now => Volatile.Read(ref _frames) * FrameSeconds;

    /// <summary>True while at least one hold is taken.</summary>
    public bool IsHeld => Volatile.Read(ref _holds) > 0;

    /// <summary>Called by the host at the start of each frame.</summary>
    public void BeginFrame()
    {
        if (!IsHeld) Interlocked.Increment(ref _frames);
    }

    /// <summary>Stops the clock until the returned hold is disposed; holds nest and may be released on any thread.</summary>
    public IDisposable Hold()
    {
        Interlocked.Increment(ref _holds);
        return new Release(this);
    }

    /// <summary>Stops the clock until the work ends, in success or failure.</summary>
    public void HoldUntil(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var hold = Hold();
        work.ContinueWith(_ => hold.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private sealed class Release(SteppedClock clock) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) Interlocked.Decrement(ref clock._holds);
        }
    }
}

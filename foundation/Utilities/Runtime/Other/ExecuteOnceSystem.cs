namespace Quorrin.Utilities;

/// <summary>
/// Runs each requested action once, in the next frame, however often it was requested in between.
/// Main thread only.
/// </summary>
public static class ExecuteOnceSystem
{
    private static readonly List<Action?> _frameActions = new(100);
    private static bool _running;

    /// <summary>Queues the action for the next frame unless it is already queued (same function on the same object).</summary>
    public static void ExecuteOnceInNextFrame(Action? action)
    {
        _frameActions.AddUnique(action);
        if (!_running)
            StartAsync();
    }

    // One pass: wait a frame, then run the queue by index so that actions queued meanwhile run in this pass too.
    internal static void StartAsync()
    {
        _running = true;
        if (_frameActions.Count == 0)
        {
            _running = false;
            return;
        }
        var loop = FrameLoop.Current;
        loop.RunNextFrame(() => RunPass(loop));
    }

    private static void RunPass(IFrameLoop loop)
    {
        if (!loop.IsRunning)
        {
            // Kept for a later pass.
            _running = false;
            return;
        }
        try
        {
            for (var i = 0; i < _frameActions.Count; i++)
                _frameActions[i]?.Invoke();
        }
        catch (Exception error)
        {
            // The pass ends at the failed action; its actions are dropped so one bad action can not fail every later pass.
            loop.ReportUnhandled(error);
        }
        finally
        {
            _frameActions.Clear();
            _running = false;
        }
    }
}

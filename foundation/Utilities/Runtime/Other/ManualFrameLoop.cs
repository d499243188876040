namespace Quorrin.Utilities;

/// <summary>A frame loop advanced by hand: headless hosts and tests call <see cref="Step"/> once per frame.</summary>
public sealed class ManualFrameLoop : IFrameLoop
{
    private List<Action> _pending = new();
    private List<Action> _running = new();
    private readonly List<Exception> _unhandled = new();

    public bool IsRunning { get; set; } = true;

    /// <summary>Number of frames stepped so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Errors reported as unhandled, oldest first.</summary>
    public IReadOnlyList<Exception> UnhandledErrors => _unhandled;

    public void RunNextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Add(action);
    }

    public void ReportUnhandled(Exception error) => _unhandled.Add(error);

    /// <summary>Runs one frame: every action requested before this call, in request order.
    /// Actions requested while the frame runs wait for the next one.</summary>
    public void Step()
    {
        FrameCount++;
        (_pending, _running) = (_running, _pending);
        try
        {
            foreach (var action in _running)
            {
                try
                {
                    action();
                }
                catch (Exception error)
                {
                    ReportUnhandled(error);
                }
            }
        }
        finally
        {
            _running.Clear();
        }
    }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }
}

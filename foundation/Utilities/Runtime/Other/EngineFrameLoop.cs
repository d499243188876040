using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>
/// The engine's frame update as a frame loop: actions requested in one frame run in the frame hook of the next,
/// errors nobody caught go to the host's error log.
/// </summary>
public sealed class EngineFrameLoop : IFrameLoop
{
    private readonly GameHost _host;
    private List<(int Frame, Action Action)> _pending = new();
    private List<(int Frame, Action Action)> _due = new();

    public EngineFrameLoop(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        host.Hooks.Add(LoopPhase.Frame, RunDue);
    }

    /// <summary>The one frame loop of a host, owned by it.</summary>
    public static EngineFrameLoop For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new EngineFrameLoop(h));
    }

    public bool IsRunning => _host.IsRunning;

    public void RunNextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Add((_host.Time.FrameCount, action));
    }

    public void ReportUnhandled(Exception error) => _host.Log.Error($"Unhandled error in a frame routine: {error}");

    // Runs what was requested in earlier frames; requests made now (also by these actions) wait for the next frame.
    private void RunDue()
    {
        if (_pending.Count == 0)
            return;
        var frame = _host.Time.FrameCount;
        (_pending, _due) = (_due, _pending);
        try
        {
            foreach (var (requestedIn, action) in _due)
            {
                if (requestedIn >= frame)
                {
                    _pending.Add((requestedIn, action));
                    continue;
                }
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
            _due.Clear();
        }
    }
}

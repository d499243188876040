using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>
/// Runs each requested action once, in the next frame, however often it was requested in between. Each game host has
/// its own queue (<see cref="Of"/>), run on its frame loop. Main thread only.
/// </summary>
public static class ExecuteOnceSystem
{
    /// <summary>
    /// Queues the action on the queue of the host whose frame (or <see cref="GameHost.Enter"/> scope) the caller runs in,
    /// unless it is already queued (same function on the same object).
    /// </summary>
    public static void ExecuteOnceInNextFrame(Action? action) =>
        Of(GameHost.FromContext ?? throw new InvalidOperationException(
            "No game host to run the action's frame: call from inside a host's frame, or use ExecuteOnceSystem.Of(host).")).ExecuteOnceInNextFrame(action);

    /// <summary>The host's queue.</summary>
    public static ExecuteOnceQueue Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Features.GetOrAdd(static h => new ExecuteOnceQueue(() => FrameLoop.Of(h)));
    }
}

/// <summary>One host's actions waiting for the next frame, each at most once, and whether a pass is under way.</summary>
public sealed class ExecuteOnceQueue
{
    private readonly List<Action?> _frameActions = new(100);
    private readonly Func<IFrameLoop> _loop;
    private bool _running;

    internal ExecuteOnceQueue(Func<IFrameLoop> loop) => _loop = loop;

    /// <summary>Queues the action for the next frame unless it is already queued (same function on the same object).</summary>
    public void ExecuteOnceInNextFrame(Action? action)
    {
        _frameActions.AddUnique(action);
        if (!_running)
            StartAsync();
    }

    // One pass: wait a frame, then run the queue by index so that actions queued meanwhile run in this pass too.
    private void StartAsync()
    {
        _running = true;
        if (_frameActions.Count == 0)
        {
            _running = false;
            return;
        }
        var loop = _loop();
        loop.RunNextFrame(() => RunPass(loop));
    }

    private void RunPass(IFrameLoop loop)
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

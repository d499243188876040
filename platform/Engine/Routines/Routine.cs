using System.Collections;

namespace Platform.Engine;

/// <summary>
/// Handle of a timed routine. A routine is an iterator that yields what to wait for: null (next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// <see cref="WaitForFrames"/>, another iterator or routine (wait until it ends), or a task (wait until it completes).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineScheduler _scheduler;
    private Func<bool>? _waitCondition;

    internal Routine(IEnumerator body, Component? owner, RoutineScheduler scheduler)
    {
        _stack.Push(body);
        Owner = owner;
        _scheduler = scheduler;
    }

    /// <summary>The component that owns the routine, or none for routines of the host.</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine ends, stops or fails.</summary>
    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        End();
    }

    /// <summary>Runs steps until the routine waits or ends. Returns false once it has ended.</summary>
    internal bool Advance(GameTime time)
    {
        if (!IsRunning) return false;
        if (_waitCondition is not null)
        {
            if (!_waitCondition()) return true;
            _waitCondition = null;
        }
        while (IsRunning)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                (top as IDisposable)?.Dispose();
                if (_stack.Count == 0) { End(); return false; }
                continue;
            }
            if (!IsRunning) return false;
            if (Wait(top.Current, time)) return true;
        }
        return false;
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once (a nested iterator).</summary>
    private bool Wait(object? yielded, GameTime time)
    {
        int frame = time.FrameCount;
        switch (yielded)
        {
            case null:
                _waitCondition = () => time.FrameCount > frame;
                return true;
            case WaitForSeconds w:
            {
                double until = time.TimeAsDouble + w.Seconds;
                _waitCondition = () => time.FrameCount > frame && time.TimeAsDouble + 1e-9 >= until;
                return true;
            }
            case WaitForSecondsRealtime w:
            {
                double until = time.UnscaledTimeAsDouble + w.Seconds;
                _waitCondition = () => time.FrameCount > frame && time.UnscaledTimeAsDouble + 1e-9 >= until;
                return true;
            }
            case WaitUntil w:
                _waitCondition = () => time.FrameCount > frame && w.Condition();
                return true;
            case WaitWhile w:
                _waitCondition = () => time.FrameCount > frame && !w.Condition();
                return true;
            case WaitForFrames w:
            {
                int target = frame + Math.Max(1, w.Frames);
                _waitCondition = () => time.FrameCount >= target;
                return true;
            }
            case Routine other:
                _waitCondition = () => !other.IsRunning;
                return other.IsRunning;
            case Task task:
                _waitCondition = () => task.IsCompleted;
                return !task.IsCompleted || WaitNextFrame(frame, time);
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                _waitCondition = () => time.FrameCount > frame;
                return true;
        }
    }

    private bool WaitNextFrame(int frame, GameTime time)
    {
        _waitCondition = () => time.FrameCount > frame;
        return true;
    }

    internal void Fail()
    {
        if (IsRunning) End();
    }

    private void End()
    {
        IsRunning = false;
        _waitCondition = null;
        while (_stack.Count > 0)
        {
            try { (_stack.Pop() as IDisposable)?.Dispose(); }
            catch { /* a failing finally block must not keep the routine alive */ }
        }
        _scheduler.Forget(this);
        Finished?.Invoke(this);
    }
}

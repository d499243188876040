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
    private WaitKind _wait;
    private int _waitFrame;
    private double _waitUntil;
    private object? _waitOn;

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
        if (_wait != WaitKind.None)
        {
            if (!WaitIsOver(time)) return true;
            _wait = WaitKind.None;
            _waitOn = null;
        }
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool more = top.MoveNext();
            // The step may have stopped its own routine (for example by disabling its owner): the stack is gone then.
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                (top as IDisposable)?.Dispose();
                if (_stack.Count == 0) { End(); return false; }
                continue;
            }
            if (Wait(top.Current, time)) return true;
        }
        return false;
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once (a nested iterator).</summary>
    private bool Wait(object? yielded, GameTime time)
    {
        _waitFrame = time.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds w:
                _wait = WaitKind.ScaledTime;
                _waitUntil = time.TimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                _wait = WaitKind.RealTime;
                _waitUntil = time.UnscaledTimeAsDouble + w.Seconds;
                return true;
            case WaitUntil w:
                _wait = WaitKind.Until;
                _waitOn = w.Condition;
                return true;
            case WaitWhile w:
                _wait = WaitKind.While;
                _waitOn = w.Condition;
                return true;
            case WaitForFrames w:
                _wait = WaitKind.Frames;
                _waitUntil = _waitFrame + Math.Max(1, w.Frames);
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                _wait = WaitKind.Routine;
                _waitOn = other;
                return true;
            case Task task:
                _wait = task.IsCompleted ? WaitKind.NextFrame : WaitKind.Task;
                _waitOn = task;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default: // null and anything unknown: the next frame
                _wait = WaitKind.NextFrame;
                return true;
        }
    }

    private bool WaitIsOver(GameTime time)
    {
        bool later = time.FrameCount > _waitFrame;
        return _wait switch
        {
            WaitKind.NextFrame => later,
            WaitKind.ScaledTime => later && time.TimeAsDouble + 1e-9 >= _waitUntil,
            WaitKind.RealTime => later && time.UnscaledTimeAsDouble + 1e-9 >= _waitUntil,
            WaitKind.Until => later && ((Func<bool>)_waitOn!)(),
            WaitKind.While => later && !((Func<bool>)_waitOn!)(),
            WaitKind.Frames => time.FrameCount >= _waitUntil,
            WaitKind.Routine => !((Routine)_waitOn!).IsRunning,
            WaitKind.Task => ((Task)_waitOn!).IsCompleted,
            _ => true,
        };
    }

    internal void Fail()
    {
        if (IsRunning) End();
    }

    private void End()
    {
        IsRunning = false;
        _wait = WaitKind.None;
        _waitOn = null;
        while (_stack.Count > 0)
        {
            try { (_stack.Pop() as IDisposable)?.Dispose(); }
            catch { /* a failing finally block must not keep the routine alive */ }
        }
        _scheduler.Forget(this);
        Finished?.Invoke(this);
    }
}

internal enum WaitKind
{
    None,
    NextFrame,
    ScaledTime,
    RealTime,
    Until,
    While,
    Frames,
    Routine,
    Task,
}

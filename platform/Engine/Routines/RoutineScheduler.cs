using System.Collections;

namespace Platform.Engine;

/// <summary>Runs timed routines once per frame, after the updates; a routine owned by a component stops with it.</summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _pass = new();

    internal RoutineScheduler(GameHost host) => _host = host;

    public int RunningCount => _running.Count;

    /// <summary>Starts a routine that belongs to no component (it stops only when it ends or is stopped).</summary>
    public Routine Start(IEnumerator body) => Start(body, null);

    internal Routine Start(IEnumerator body, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner, this);
        _running.Add(routine);
        if (owner is not null) (owner.State.Routines ??= new List<Routine>()).Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Stops every routine owned by the component.</summary>
    public static void StopAll(Component owner)
    {
        var list = owner.State.Routines;
        if (list is null || list.Count == 0) return;
        foreach (var r in list.ToArray()) r.Stop();
    }

    internal void AdvanceAll()
    {
        if (_running.Count == 0) return;
        _pass.Clear();
        _pass.AddRange(_running); // routines started during the pass wait for the next frame
        foreach (var r in _pass)
            if (r.IsRunning) Step(r);
        _pass.Clear();
    }

    private void Step(Routine r)
    {
        try { r.Advance(_host.Time); }
        catch (Exception e)
        {
            _host.ReportError($"Routine of {(r.Owner is null ? "the host" : $"{r.Owner.GetType().Name} on '{r.Owner.Name}'")}", e);
            r.Fail();
        }
    }

    internal void Forget(Routine r)
    {
        _running.Remove(r);
        r.Owner?.State.Routines?.Remove(r);
    }
}

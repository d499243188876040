namespace Platform.Engine;

/// <summary>Actions run at fixed points of every frame, in the order they were added.</summary>
public sealed class LoopHooks
{
    private readonly GameHost _host;
    private readonly List<Action>[] _phases = Enumerable.Range(0, 5).Select(_ => new List<Action>()).ToArray();
    private readonly Action[]?[] _snapshots = new Action[]?[5];

    internal LoopHooks(GameHost host) => _host = host;

    /// <summary>Adds an action; dispose the result to remove it.</summary>
    public IDisposable Add(LoopPhase phase, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _phases[(int)phase].Add(action);
        _snapshots[(int)phase] = null;
        return new Registration(this, phase, action);
    }

    /// <summary>How many actions are added over all phases.</summary>
    public int Count => _phases.Sum(p => p.Count);

    public void Remove(LoopPhase phase, Action action)
    {
        if (_phases[(int)phase].Remove(action)) _snapshots[(int)phase] = null;
    }

    internal void Run(LoopPhase phase)
    {
        var list = _phases[(int)phase];
        if (list.Count == 0) return;
        // A snapshot, kept until the list changes, lets hooks add and remove hooks while a phase runs.
        var snapshot = _snapshots[(int)phase] ??= list.ToArray();
        foreach (var action in snapshot)
        {
            try { action(); }
            catch (Exception e) { _host.ReportError($"{phase} hook {action.Method.DeclaringType?.Name}.{action.Method.Name}", e); }
        }
    }

    private sealed class Registration(LoopHooks owner, LoopPhase phase, Action action) : IDisposable
    {
        public void Dispose() => owner.Remove(phase, action);
    }
}

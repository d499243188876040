namespace Korvo.Utilities;

/// <summary>
/// An ordered set of actions run in passes. Changes made while a pass runs are safe: an action removed during the
/// pass does not run later in it, and an action added during the pass first runs in the next one.
/// </summary>
internal sealed class TickActionSet
{
    private readonly List<Action?> _actions;
    private int _passDepth;
    private bool _hasHoles;

    public TickActionSet(int capacity) => _actions = new List<Action?>(capacity);

    /// <summary>Number of registered actions.</summary>
    public int Count
    {
        get
        {
            if (!_hasHoles) return _actions.Count;
            int n = 0;
            foreach (var a in _actions) if (a is not null) n++;
            return n;
        }
    }

    public bool Contains(Action action) => action is not null && _actions.IndexOf(action) >= 0;

    public void Add(Action action)
    {
        if (action is null || _actions.IndexOf(action) >= 0) return;
        _actions.Add(action);
    }

    public void Remove(Action action)
    {
        if (action is null) return;
        int index = _actions.IndexOf(action);
        if (index < 0) return;
        if (_passDepth > 0)
        {
            // Removing from the list would shift the pass's position; leave a hole and compact afterwards.
            _actions[index] = null;
            _hasHoles = true;
        }
        else _actions.RemoveAt(index);
    }

    /// <summary>Runs every action in order. An action that throws ends the pass; the error goes to the caller.</summary>
    public void Run()
    {
        _passDepth++;
        try
        {
            int count = _actions.Count;
            for (int i = 0; i < count; i++) _actions[i]?.Invoke();
        }
        finally
        {
            _passDepth--;
            if (_passDepth == 0 && _hasHoles)
            {
                _actions.RemoveAll(static a => a is null);
                _hasHoles = false;
            }
        }
    }
}

namespace Platform.Rooms;

/// <summary>The objects registered for a client's callbacks, by interface, in registration order.</summary>
internal sealed class RoomCallbackTargets
{
    private readonly List<object> _targets = new();

    public void Add(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void Remove(object target) => _targets.Remove(target);

    /// <summary>Calls every target of the interface; a snapshot, so a callback may add or remove targets.</summary>
    public void Raise<T>(Action<T> call) where T : class
    {
        foreach (var target in _targets.ToArray())
            if (target is T typed) call(typed);
    }
}

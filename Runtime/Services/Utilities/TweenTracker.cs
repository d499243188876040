/*
 * Collects scene objects so that their tweens can be killed together. KillAll hands the tracked
 * targets that still exist to the kill delegate, then empties the list; Remove only stops tracking
 * and leaves the tweens alone.
 */
using Platform.Engine;

namespace Korvo.Utilities;

public class TweenTracker : ITweenTracker
{
    private const int INITIAL_CAPACITY = 300;

    private readonly List<SceneObject> _trackedObjects = new(INITIAL_CAPACITY);
    private readonly Action<SceneObject> _killTweensOf;

    public TweenTracker() : this(TweenKilling.KillTweensOf) { }

    /// <summary>With another way to kill a target's tweens (tests watch it).</summary>
    internal TweenTracker(Action<SceneObject> killTweensOf) => _killTweensOf = killTweensOf;

    public IReadOnlyList<SceneObject> TrackedObjects => _trackedObjects.AsReadOnly();

    public void Add(SceneObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_trackedObjects.Contains(value)) _trackedObjects.Add(value);
    }

    public void Remove(SceneObject value) => _trackedObjects.Remove(value);

    public void KillAll()
    {
        try
        {
            // A target destroyed since it was added is still listed, so its existence is checked
            // before the kill.
            foreach (var target in _trackedObjects)
                if (EngineObject.Exists(target)) _killTweensOf(target);
        }
        finally { _trackedObjects.Clear(); }
    }
}

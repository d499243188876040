using Platform.Engine;

namespace Korvo.Utilities;

/// <summary>Scene objects whose tweens can be killed together.</summary>
public interface ITweenTracker
{
    IReadOnlyList<SceneObject> TrackedObjects { get; }

    /// <summary>Appends the object unless it is tracked already.</summary>
    void Add(SceneObject value);

    /// <summary>Removes its first occurrence.</summary>
    void Remove(SceneObject value);

    /// <summary>Kills, without completing them, the tweens of every tracked object that still exists, then forgets them all.</summary>
    void KillAll();
}

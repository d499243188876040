using System.Diagnostics.CodeAnalysis;
using Platform.Engine;

namespace Quorrin.Utilities;

/// <summary>Hierarchy searches, child listing and destruction, and position-and-rotation access on transforms.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The first transform named exactly so, depth first starting with the target itself, among the target and its
    /// descendants that are active in the hierarchy; none when there is no match or the target is inactive.
    /// </summary>
    public static Transform? FindInChildren(this Transform target, string name)
    {
        if (!target.SceneObject.ActiveInHierarchy)
            return null;
        return FindActive(target, name);
    }

    /// <summary>True when the child's parent is the given one; a destroyed parent counts as none, so a root is a direct child of none.</summary>
    public static bool IsDirectChildOf(this Transform child, Transform? parent) => SameObject(child.Parent, parent);

    public static bool IsDirectParentOf(this Transform? parent, Transform? child)
    {
        if (child is null || !child.SceneObject.IsAlive)
            return false;
        return child.IsDirectChildOf(parent);
    }

    /// <summary>The direct children in order; with ignoreDisabled, children whose own active flag is off are left out.</summary>
    public static Transform[] GetDirectChildren(this Transform target, bool ignoreDisabled)
    {
        ValidateTarget(target);
        var children = new List<Transform>(target.ChildCount);
        foreach (var child in target.Children)
        {
            if (ignoreDisabled && !child.SceneObject.ActiveSelf)
                continue;
            children.Add(child);
        }
        return children.ToArray();
    }

    /// <summary>
    /// Each direct child's first component of type T, in child order; with includeDisabled false, children whose own
    /// active flag is off are left out. Note the flag's sense is the opposite of <see cref="GetDirectChildren"/>'s.
    /// </summary>
    public static T[] GetDirectChildrenOfType<T>(this Transform target, bool includeDisabled) where T : class
    {
        ValidateTarget(target);
        var found = new List<T>(target.ChildCount);
        foreach (var child in target.Children)
        {
            if (!includeDisabled && !child.SceneObject.ActiveSelf)
                continue;
            var component = child.SceneObject.GetComponent<T>();
            if (component is not null)
                found.Add(component);
        }
        return found.ToArray();
    }

    /// <summary>Destroys the children from the given index on at the end of the frame; from equal to the count does nothing.</summary>
    [SuppressMessage("Usage", "CA2208:Instantiate argument exceptions correctly", Justification = "The foundation names this argument \"From\" in its errors.")]
    public static void DestroyChildren(this Transform target, int from)
    {
        if (target.ChildCount < from)
            throw new ArgumentOutOfRangeException("From", "Can not destroy not existing children");
        // Deferred destruction leaves the child list unchanged while this loop runs.
        for (var i = from; i < target.ChildCount; i++)
            EngineObject.Destroy(target.GetChild(i).SceneObject);
    }

    /// <summary>Destroys the children from the given index on at once, in child order; there must be at least one.</summary>
    [SuppressMessage("Usage", "CA2208:Instantiate argument exceptions correctly", Justification = "The foundation names this argument \"From\" in its errors.")]
    public static void DestroyChildrenImmediate(this Transform target, int from)
    {
        if (from >= target.ChildCount)
            throw new ArgumentOutOfRangeException("From", "Can not destroy not existing children");
        var doomed = new SceneObject[target.ChildCount - from];
        for (var i = from; i < target.ChildCount; i++)
            doomed[i - from] = target.GetChild(i).SceneObject;
        foreach (var sceneObject in doomed)
            EngineObject.DestroyImmediate(sceneObject);
    }

    public static void SetPositionAndRotation(this Transform target, PositionAndRotation value)
    {
        target.Position = value.position;
        target.Rotation = value.rotation;
    }

    public static void SetLocalPositionAndRotation(this Transform target, PositionAndRotation value)
    {
        target.LocalPosition = value.position;
        target.LocalRotation = value.rotation;
    }

    public static PositionAndRotation GetPositionAndRotation(this Transform target) => new(target.Position, target.Rotation);

    public static PositionAndRotation GetLocalPositionAndRotation(this Transform target) => new(target.LocalPosition, target.LocalRotation);

    private static Transform? FindActive(Transform transform, string name)
    {
        if (transform.Name == name)
            return transform;
        foreach (var child in transform.Children)
        {
            if (!child.SceneObject.ActiveSelf)
                continue;
            var found = FindActive(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    // The engine's object equality: a destroyed object equals an absent one.
    private static bool SameObject(Transform? a, Transform? b)
    {
        var aGone = a is null || !a.SceneObject.IsAlive;
        var bGone = b is null || !b.SceneObject.IsAlive;
        if (aGone || bGone)
            return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    [SuppressMessage("Usage", "CA2208:Instantiate argument exceptions correctly", Justification = "The foundation names the target \"Target\" in its errors.")]
    private static void ValidateTarget(Transform? target)
    {
        if (target is null || !target.SceneObject.IsAlive)
            throw new ArgumentNullException("Target");
    }
}

namespace Platform.Engine;

public sealed partial class GameHost
{
    /// <summary>Creates an empty object in the scene being built, else in the active scene.</summary>
    public SceneObject CreateObject(string name) => new(name, this, null);

    /// <summary>Creates an empty object in the given loaded scene.</summary>
    public SceneObject CreateObject(string name, Scene scene) => new(name, this, scene ?? throw new ArgumentNullException(nameof(scene)));

    /// <summary>Creates a template: an object outside every scene that runs no lifecycle and is only copied.</summary>
    public SceneObject CreateTemplate(string name)
    {
        return new SceneObject(name, this, null, template: true);
    }

    /// <summary>Holds back awake and enable of everything created inside the scope until it ends (to inject first).</summary>
    public IDisposable DeferLifecycle() => Lifecycle.Defer();

    /// <summary>Copies an object with its children and components under the parent (or into the active scene).
    /// The copy's name ends in "(Clone)"; references between the copied parts point to the copies.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new InvalidOperationException($"Cannot instantiate '{original.Name}': it has been destroyed.");
        using (Lifecycle.Defer())
        {
            var scene = parent?.SceneObject.Scene ?? Scenes.TargetSceneForNewObjects();
            var clone = ObjectCloner.Clone(this, original, scene!);
            clone.Name = original.Name + "(Clone)";
            if (parent is not null) clone.Transform.SetParent(parent, worldPositionStays);
            return clone;
        }
    }

    /// <summary>Copies an object and places the copy at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        using (Lifecycle.Defer())
        {
            var clone = Instantiate(original, parent);
            clone.Transform.SetPositionAndRotation(position, rotation);
            return clone;
        }
    }

    /// <summary>Every component of type T (a class or interface) in the loaded and persistent scenes, depth-first in scene order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = true) where T : class
    {
        var found = new List<T>();
        foreach (var scene in Scenes.SearchableScenes())
            foreach (var root in scene.RootObjects)
                root.CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = true) where T : class
    {
        foreach (var scene in Scenes.SearchableScenes())
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    /// <summary>The first object with exactly this name, depth-first in scene order, or none.</summary>
    public SceneObject? FindObject(string name, bool includeInactive = true)
    {
        foreach (var scene in Scenes.SearchableScenes())
            foreach (var root in scene.RootObjects)
            {
                var hit = FindIn(root, name, includeInactive);
                if (hit is not null) return hit;
            }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name && obj.IsAlive) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindIn(child.SceneObject, name, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Marks a root object to survive scene unloads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => Scenes.DontDestroyOnLoad(obj);
}

/*
 * Copies a tree in two passes that share one map from original to copy. CloneTree first builds
 * objects, transforms and components from the root down and records each pair; Remap then rewrites
 * the component copies' fields through the finished map. The passes can't be merged, since a
 * component may refer to a sibling or child that is copied later. References to things outside the
 * tree have no entry and keep pointing where they did.
 */
using System.Reflection;

namespace Platform.Engine;

/// <summary>
/// Copies an object tree for Instantiate: objects, transforms and components field by field; fields (and arrays)
/// that refer to parts of the copied tree are pointed at the copies. Lists and other collections are shared as they are.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static SceneObject Clone(GameHost host, SceneObject original, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(host, original, scene, null, map);
        foreach (var copy in map.Values)
            if (copy is Component c) Remap(c, map);
        return root;
    }

    private static SceneObject CloneTree(GameHost host, SceneObject original, Scene scene, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name, host, scene);
        if (parent is not null)
        {
            // The constructor lists the new object as a scene root; a child has to leave that
            // list, because AttachClone only links it to its parent.
            scene.RemoveRoot(copy);
            copy.Transform.AttachClone(parent.Transform);
        }
        copy.SetActiveSilently(original.ActiveSelf);
        copy.Transform.CopyLocalFrom(original.Transform);
        map[original] = copy;
        map[original.Transform] = copy.Transform;

        var components = new List<Component>();
        foreach (var c in original.Components)
        {
            // A skipped component gets no map entry, so a copied field that refers to it is not
            // redirected.
            if (!c.IsAlive) continue;
            var cc = c.CloneFor(copy);
            copy.AddClonedComponent(cc);
            map[c] = cc;
            components.Add(cc);
        }
        // Queued parent first; the caller's deferral runs them after every reference has been pointed at the copies.
        foreach (var cc in components) host.Lifecycle.Sync(cc);
        foreach (var child in original.Transform.Children) CloneTree(host, child.SceneObject, scene, copy, map);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        // DeclaredOnly returns one class's fields at a time, so the walk up is what reaches
        // private base fields; it stops before Component, whose own fields stay untouched.
        for (var t = copy.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(FIELDS))
            {
                if (f.FieldType.IsValueType) continue;
                var value = f.GetValue(copy);
                if (value is null) continue;
                if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                else if (value is Array array && IsEngineReference(array.GetType().GetElementType()!)) f.SetValue(copy, RemapArray(array, map));
            }
        }
    }

    private static bool IsEngineReference(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);

    private static Array RemapArray(Array array, Dictionary<object, object> map)
    {
        // Works on a fresh array, as writing into the one found would also change the original
        // component's if both hold the same array.
        var result = (Array)array.Clone();
        for (int i = 0; i < result.Length; i++)
        {
            var v = result.GetValue(i);
            if (v is not null && map.TryGetValue(v, out var mapped)) result.SetValue(mapped, i);
        }
        return result;
    }
}

using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>The colliders of scene objects and their active descendants, gathered for an ignore list.</summary>
internal static class IgnoredColliders
{
    private const int STAGED_CAPACITY = 128;
    private const int CAPACITY_PER_OBJECT = 16;

    /// <summary>For the staged chains: none when the array is absent or empty.</summary>
    public static Collider[]? ForStagedChain(SceneObject[]? objects) =>
        objects is null || objects.Length == 0 ? null : Gather(objects, STAGED_CAPACITY);

    /// <summary>For ray and sphere casts: an absent array is a null-reference error, an empty one gives an empty list.</summary>
    public static Collider[] ForCast(SceneObject[] objects) => Gather(objects, objects.Length * CAPACITY_PER_OBJECT);

    private static Collider[] Gather(SceneObject[] objects, int capacity)
    {
        var list = new List<Collider>(capacity);
        foreach (var o in objects)
            if (o.Exist()) list.AddRange(o.GetComponentsInChildren<Collider>());
        return list.ToArray();
    }
}

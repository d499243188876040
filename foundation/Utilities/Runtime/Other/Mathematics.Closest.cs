using System.Numerics;
using Platform.Engine;

namespace Quorrin.Utilities;

public static partial class Methematics
{
    public static T? GetClosest<T>(Vector3 point, IEnumerable<T> collection) where T : Component =>
        GetClosest(point, collection, out _);

    /// <summary>The component whose world position is nearest the point (the first of equals), or none; distance is the largest float then.</summary>
    public static T? GetClosest<T>(Vector3 point, IEnumerable<T> collection, out float distance) where T : Component
    {
        // The foundation names the collection "Collection" in its errors.
        ArgumentNullException.ThrowIfNull(collection, "Collection");
        distance = float.MaxValue;
        T? best = null;
        foreach (var component in collection)
        {
            if (!component.IsAlive)
                throw new InvalidOperationException($"Can not read the position of '{component.Name}': it has been destroyed");
            var current = Vector3.Distance(point, component.Transform.Position);
            if (current < distance)
            {
                distance = current;
                best = component;
            }
        }
        return best;
    }
}

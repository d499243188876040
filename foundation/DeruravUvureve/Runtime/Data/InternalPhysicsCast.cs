/*
 * Each public method resolves the current host's PhysicsWorld, runs one query, wraps the outcome
 * in a result struct and then raises the matching event. Casts go through Single or Complex
 * depending on singleCast, while overlaps share WithoutIgnored. Multi-hit casts and overlaps
 * collect into a reusable list per thread, which is copied to a new array before any handler or
 * caller sees it. Handlers run synchronously on the querying thread, before the caller gets its
 * result.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve;

/// <summary>
/// Runs the declared queries on the physics of the host whose frame calls them (queries are made from its updates,
/// routines and clicks; outside a frame, inside its <see cref="GameHost.Enter"/> scope): single or multi-hit casts, the ignore list, the repair
/// and ordering of multi-hit results, and the announcement of each query to the visualiser. Nothing is validated:
/// whatever the physics reports for odd arguments is returned.
/// </summary>
internal static class InternalPhysicsCast
{
    /// <summary>
    /// A field initialiser on a ThreadStatic field runs for one thread only, so both buffers start
    /// as null and are created on demand by Hits and Colliders.
    /// </summary>
    [ThreadStatic] private static List<RaycastHit>? _hitBuffer;
    [ThreadStatic] private static List<Collider>? _colliderBuffer;

    /// <summary>
    /// These events are static and so shared by all hosts in the process: a handler must check
    /// which host is querying, and must unsubscribe or it stays referenced.
    /// </summary>
    public static event Action<RaycastInfo>? OnRaycast;
    public static event Action<SpherecastInfo>? OnSpherecast;
    public static event Action<BoxcastInfo>? OnBoxcast;
    public static event Action<SphereOverlapInfo>? OnSphereOverlap;
    public static event Action<BoxOverlapInfo>? OnBoxOverlap;

    /// <summary>
    /// Looked up again for each query, because the current host depends on the running frame and
    /// may differ between calls.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Of(GameHost.FromContext ?? throw new InvalidOperationException(
        "A physics query runs inside a game host's frame (or its Enter() scope): no host is running on this thread."));

    public static PhysicsCastResult Raycast(Vector3 from, Vector3 direction, float distance, bool singleCast, bool disableVisualization,
        Collider[]? collidersToIgnore, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        var result = singleCast
            ? RaycastSingle(from, direction, distance, collidersToIgnore, layerMask, triggerInteraction)
            : RaycastComplex(from, direction, distance, collidersToIgnore, layerMask, triggerInteraction);
        // The flag only suppresses the announcement; the query itself and its result are
        // unaffected.
        if (disableVisualization) return result;
        var handlers = OnRaycast;
        handlers?.Invoke(new RaycastInfo(from, direction, distance, singleCast, result));
        return result;
    }

    public static PhysicsCastResult Spherecast(Vector3 from, Vector3 direction, float distance, float radius, bool singleCast, bool disableVisualization,
        Collider[]? collidersToIgnore, int layerMask, QueryTriggerInteraction triggerInteraction)
    {
        var result = singleCast
            ? SphereCastSingle(from, direction, distance, radius, collidersToIgnore, layerMask, triggerInteraction)
            : SphereCastComplex(from, direction, distance, radius, collidersToIgnore, layerMask, triggerInteraction);
        if (disableVisualization) return result;
        var handlers = OnSpherecast;
        // Radius comes before distance here, the reverse of this method's parameters. Both are
        // floats, so a swap would compile unnoticed.
        handlers?.Invoke(new SpherecastInfo(from, direction, radius, distance, singleCast, result));
        return result;
    }

    /// <summary>
    /// Takes no trigger setting and no visualisation flag, unlike the other casts, so each box cast
    /// is announced to whatever handlers are attached.
    /// </summary>
    public static PhysicsCastResult Boxcast(Vector3 from, Vector3 direction, Vector3 size, Quaternion orientation, float distance, bool singleCast,
        Collider[]? collidersToIgnore, int layerMask)
    {
        var result = singleCast
            ? BoxCastSingle(from, direction, size, orientation, distance, collidersToIgnore, layerMask)
            : BoxCastComplex(from, direction, size, orientation, distance, collidersToIgnore, layerMask);
        var handlers = OnBoxcast;
        handlers?.Invoke(new BoxcastInfo(from, direction, size, orientation, distance, singleCast, result));
        return result;
    }

    public static PhysicsOverlapResult SphereOverlap(Vector3 from, float radius, int mask, Collider[]? collidersToIgnore)
    {
        var found = Colliders();
        World.OverlapSphere(from, radius, found, mask);
        // The array is empty, not null, when nothing was found or everything was ignored.
        var result = new PhysicsOverlapResult(WithoutIgnored(found, collidersToIgnore));
        var handlers = OnSphereOverlap;
        handlers?.Invoke(new SphereOverlapInfo(from, radius, result));
        return result;
    }

    public static PhysicsOverlapResult BoxOverlap(Vector3 from, Vector3 size, Quaternion rotation, int mask, Collider[]? collidersToIgnore)
    {
        var found = Colliders();
        // The physics call takes half extents: a size of (2, 4, 6) is passed as (1, 2, 3). The
        // announcement below keeps the full size.
        World.OverlapBox(from, size * 0.5f, rotation, found, mask);
        var result = new PhysicsOverlapResult(WithoutIgnored(found, collidersToIgnore));
        var handlers = OnBoxOverlap;
        handlers?.Invoke(new BoxOverlapInfo(from, size, rotation, result));
        return result;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the cast has filled hit before it is passed as the
    /// second argument.
    /// </summary>
    private static PhysicsCastResult RaycastSingle(Vector3 from, Vector3 direction, float distance, Collider[]? ignore, int mask, QueryTriggerInteraction triggers) =>
        Single(World.Raycast(from, direction, out var hit, distance, mask, triggers), hit, ignore);

    private static PhysicsCastResult RaycastComplex(Vector3 from, Vector3 direction, float distance, Collider[]? ignore, int mask, QueryTriggerInteraction triggers)
    {
        var hits = Hits();
        World.RaycastAll(from, direction, hits, distance, mask, triggers);
        return Complex(from, hits, ignore);
    }

    private static PhysicsCastResult SphereCastSingle(Vector3 from, Vector3 direction, float distance, float radius, Collider[]? ignore, int mask, QueryTriggerInteraction triggers) =>
        Single(World.SphereCast(from, radius, direction, out var hit, distance, mask, triggers), hit, ignore);

    private static PhysicsCastResult SphereCastComplex(Vector3 from, Vector3 direction, float distance, float radius, Collider[]? ignore, int mask, QueryTriggerInteraction triggers)
    {
        var hits = Hits();
        World.SphereCastAll(from, radius, direction, hits, distance, mask, triggers);
        return Complex(from, hits, ignore);
    }

    private static PhysicsCastResult BoxCastSingle(Vector3 from, Vector3 direction, Vector3 size, Quaternion orientation, float distance, Collider[]? ignore, int mask) =>
        Single(World.BoxCast(from, size * 0.5f, direction, out var hit, orientation, distance, mask), hit, ignore);

    private static PhysicsCastResult BoxCastComplex(Vector3 from, Vector3 direction, Vector3 size, Quaternion orientation, float distance, Collider[]? ignore, int mask)
    {
        var hits = Hits();
        World.BoxCastAll(from, size * 0.5f, direction, hits, orientation, distance, mask);
        return Complex(from, hits, ignore);
    }

    // An ignored nearest hit hides whatever lies behind it.
    private static PhysicsCastResult Single(bool found, RaycastHit hit, Collider[]? ignore)
    {
        if (!found) return new PhysicsCastResult(null);
        if (ignore is not null && Contains(ignore, hit.Collider)) return new PhysicsCastResult(null);
        return new PhysicsCastResult([hit]);
    }

    /// <summary>
    /// An empty search gives null hits, but a search whose hits are all ignored gives an empty
    /// array. Test wasHit, which is false for both, rather than comparing hits with null.
    /// </summary>
    private static PhysicsCastResult Complex(Vector3 from, List<RaycastHit> found, Collider[]? ignore)
    {
        if (found.Count == 0) return new PhysicsCastResult(null);
        if (ignore is { Length: > 0 })
            found.RemoveAll(h => Contains(ignore, h.Collider));
        // Sorting uses the distance from the origin to each contact point, not the travelled
        // distance in the hit. Hits without a point are repaired first, as a zero point would
        // otherwise be ranked by how far the origin lies from the world's centre.
        return new PhysicsCastResult(PhysicsUtilities.OrderHitsByDistance(from, found.ToArray()));
    }

    /// <summary>
    /// Removes the ignored colliders from the thread's buffer in place, then copies out the rest so
    /// that the next query cannot change this result.
    /// </summary>
    private static Collider[] WithoutIgnored(List<Collider> found, Collider[]? ignore)
    {
        if (ignore is { Length: > 0 })
            found.RemoveAll(c => Contains(ignore, c));
        return found.ToArray();
    }

    /// <summary>
    /// Compares by reference, bypassing any equality the collider type defines. The scan is linear,
    /// so filtering costs found items times ignored items.
    /// </summary>
    private static bool Contains(Collider[] list, Collider collider)
    {
        foreach (var c in list)
            if (ReferenceEquals(c, collider)) return true;
        return false;
    }

    /// <summary>
    /// 16 is only the starting capacity. A handler that runs its own query reuses this list, which
    /// works because the outer result has already been copied out.
    /// </summary>
    private static List<RaycastHit> Hits() => _hitBuffer ??= new List<RaycastHit>(16);

    private static List<Collider> Colliders() => _colliderBuffer ??= new List<Collider>(16);
}

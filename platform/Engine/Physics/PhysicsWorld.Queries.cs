/*
 * Answers casts and overlap tests by going through the enabled colliders one by one. Each public
 * method packs its arguments into a CastQuery, which normalises them and marks queries that can
 * meet nothing, and passes it to CastNearest, CastAll or Overlap. Those bring the library up to
 * date through SyncTransforms, filter by layer and trigger with Accepts, reject by bounding box,
 * and only then ask Jitter for the exact answer. The boxes come from each collider's BoundsBox,
 * which the syncing and stepping code refreshes.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Shapes of size 0 are cast as this (a point or a line of such spheres); negative ones meet nothing.
    private const float SMALLEST_EXTENT = 1e-5f;

    /// <summary>The nearest collider a ray meets (colliders the ray starts inside are not seen).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastNearest(CastQuery.Ray(origin, direction, maxDistance), layerMask, triggers, out hit);

    /// <summary>Every collider a ray meets, in the order the colliders were enabled; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(CastQuery.Ray(origin, direction, maxDistance), layerMask, triggers, results);

    /// <summary>The nearest collider a sphere swept from <paramref name="origin"/> meets; one it starts in is hit at distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastNearest(CastQuery.Sphere(origin, radius, direction, maxDistance), layerMask, triggers, out hit);

    /// <summary>
    /// Hits come in the order the colliders were enabled, not by distance, with at most one for
    /// each collider. The caller's list is cleared first.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(CastQuery.Sphere(origin, radius, direction, maxDistance), layerMask, triggers, results);

    /// <summary>The nearest collider an oriented box (centre, half extents) swept along a direction meets.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastNearest(CastQuery.Box(center, halfExtents, orientation, direction, maxDistance), layerMask, triggers, out hit);

    /// <summary>
    /// The orientation need not be of unit length: CastQuery.Box normalises it and takes a zero
    /// quaternion as no rotation.
    /// </summary>
    public int BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, List<RaycastHit> results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CastAll(CastQuery.Box(center, halfExtents, orientation, direction, maxDistance), layerMask, triggers, results);

    /// <summary>The colliders touching or inside a sphere, in the order they were enabled; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DEFAULT_RAYCAST_LAYERS,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(CastQuery.Sphere(center, radius, Vector3.Zero, 0), layerMask, triggers, results);

    /// <summary>The colliders touching or inside an oriented box (centre, half extents).</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results,
        int layerMask = DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Overlap(CastQuery.Box(center, halfExtents, orientation, Vector3.Zero, 0), layerMask, triggers, results);

    /// <summary>
    /// Keeps the best hit so far while going through all colliders; hit stays at its default when
    /// nothing is met.
    /// </summary>
    private bool CastNearest(in CastQuery query, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Tested before the sync, so a query that can meet nothing costs no work on the scene.
        if (!query.CanHit) return false;
        SyncTransforms();
        bool found = false;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, triggers) || !TryCast(query, c, out var candidate)) continue;
            // At equal distances the collider enabled first wins. This decides between several
            // colliders that a sweep starts in, since they all report distance 0.
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The list is emptied even when the query can meet nothing, so results of an earlier call
    /// never remain. That also makes its count the number of hits of this call.
    /// </summary>
    private int CastAll(in CastQuery query, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!query.CanHit) return 0;
        SyncTransforms();
        foreach (var c in _colliders)
            if (Accepts(c, layerMask, triggers) && TryCast(query, c, out var hit)) results.Add(hit);
        return results.Count;
    }

    private int Overlap(in CastQuery query, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        // Tests IsShapeless and not CanHit: overlap queries are built with a zero direction, for
        // which CanHit is false.
        if (query.IsShapeless) return 0;
        SyncTransforms();
        var box = query.Bounds();
        foreach (var c in _colliders)
        {
            // The box test is cheap and spares most distant colliders the exact distance query.
            if (!Accepts(c, layerMask, triggers) || JBoundingBox.Disjoint(box, c.BoundsBox)) continue;
            if (Overlaps(query, c)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// A collider without a shape has not been attached yet or was detached, and cannot be tested.
    /// The mask has one bit for each layer: a collider on layer 3 needs bit 8. Triggers also need
    /// the query's own setting, or QueriesHitTriggers when that is UseGlobal.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if (c.Shape is null || (layerMask & (1 << c.Layer)) == 0) return false;
        if (!c.IsTrigger) return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    /// <summary>
    /// Tests one collider in two stages: the path against its bounding box, then the exact shape.
    /// The query's direction must be of unit length, so that lambda and far are distances; callers
    /// ensure this by checking CanHit.
    /// </summary>
    private static bool TryCast(in CastQuery q, Collider c, out RaycastHit hit)
    {
        hit = default;
        var bounds = c.BoundsBox;
        // Sweeping a shape against a box is covered by sweeping its centre against the box grown
        // by the shape's extent. A ray has zero extent and keeps the box as it is.
        var grow = q.Extent;
        var min = bounds.Min.ToV() - grow;
        var max = bounds.Max.ToV() + grow;
        if (!RayMeetsBox(q.Origin, q.Direction, min, max, q.MaxDistance, out float far)) return false;
        var shape = c.Shape!;
        var origin = q.Origin.ToJ();
        var direction = q.Direction.ToJ();
        if (q.Kind == CastKind.Ray)
        {
            if (!shape.RayCast(origin, direction, out var normal, out float lambda)) return false;
            if (lambda <= 0 && normal.LengthSquared() == 0) return false; // started inside
            // The box test only shows that the box begins within range; the surface inside it may
            // lie further away.
            if (lambda > q.MaxDistance) return false;
            hit = new RaycastHit { Point = q.Origin + q.Direction * lambda, Normal = normal.ToV(), Distance = lambda, Collider = c };
            return true;
        }
        // A sweep needs a finite length: far enough to pass the collider's box.
        float reach = MathF.Min(q.MaxDistance, far + 1f);
        // The library reports the time of impact as a fraction of this translation. For a box from
        // 4 to 6 ahead and a sphere of radius 0.5, the centre leaves the grown box at 6.5, so an
        // endless cast gets a reach of 7.5; touching at 3.5 gives a toi of about 0.467, which
        // times 7.5 is 3.5 again.
        var translation = (q.Direction * reach).ToJ();
        var orientation = q.Orientation.ToJ();
        JVector pointOnTarget, sweepNormal;
        float toi;
        bool met;
        if (q.Kind == CastKind.Sphere)
        {
            var sphere = SupportPrimitives.CreateSphere(q.Radius);
            met = shape.Sweep(sphere, orientation, origin, translation, out _, out pointOnTarget, out sweepNormal, out toi);
        }
        else
        {
            var box = SupportPrimitives.CreateBox(q.HalfExtents.ToJ());
            met = shape.Sweep(box, orientation, origin, translation, out _, out pointOnTarget, out sweepNormal, out toi);
        }
        if (!met || toi > 1) return false;
        if (toi <= 0)
        {
            // Overlapping at the start: no contact point, as the cast layer above expects.
            hit = new RaycastHit { Point = Vector3.Zero, Normal = -q.Direction, Distance = 0, Collider = c };
            return true;
        }
        float distance = toi * reach;
        if (distance > q.MaxDistance) return false;
        var n = -sweepNormal.ToV();
        // A zero normal would become NaN when normalised, so the reverse of the travel direction
        // takes its place, as for a sweep that starts overlapping. Distance is how far the shape's
        // centre travelled, not how far the contact point is from the origin.
        hit = new RaycastHit { Point = pointOnTarget.ToV(), Normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -q.Direction, Distance = distance, Collider = c };
        return true;
    }

    /// <summary>
    /// The library's Distance returns false when the shapes overlap and there is no gap to measure,
    /// hence the negation. Its distance, points and normal are not needed.
    /// </summary>
    private static bool Overlaps(in CastQuery q, Collider c)
    {
        var shape = c.Shape!;
        var orientation = q.Orientation.ToJ();
        var position = q.Origin.ToJ();
        if (q.Kind == CastKind.Box)
        {
            var box = SupportPrimitives.CreateBox(q.HalfExtents.ToJ());
            return !shape.Distance(box, orientation, position, out _, out _, out _, out _);
        }
        // Every kind but Box is tested as a sphere, which fits because Overlap is given only
        // sphere and box queries.
        var sphere = SupportPrimitives.CreateSphere(q.Radius);
        return !shape.Distance(sphere, orientation, position, out _, out _, out _, out _);
    }

    // Slab test of the ray against a box; far is where the ray leaves it.
    private static bool RayMeetsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float far)
    {
        // Starting at 0 and not at minus infinity rules out boxes behind the origin: their far is
        // negative, so near exceeds it. An origin inside the box keeps near at 0 and passes.
        float near = 0;
        far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            // A ray almost parallel to this pair of faces never crosses them in a useful way, and
            // dividing by such a d could give NaN or huge values. It only has to lie between the
            // faces.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high face first. From 10 with d = -1 and faces at 4
            // and 6, t1 is 6 and t2 is 4; swapped, the ray is between the faces from 4 to 6.
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            // The ray has left one pair of faces before entering another, so it misses the box.
            if (near > far) return false;
        }
        return near <= maxDistance;
    }

    /// <summary>
    /// Tells TryCast and Overlaps which library call and which size (Radius or HalfExtents) to use.
    /// </summary>
    private enum CastKind
    {
        Ray,
        Sphere,
        Box,
    }

    /// <summary>
    /// The checked form of a query, filled by the three factories below. Direction is of unit
    /// length or zero, and sizes are raised to at least SMALLEST_EXTENT, so the test methods need
    /// not check them again.
    /// </summary>
    private readonly struct CastQuery
    {
        public CastKind Kind { get; private init; }
        public Vector3 Origin { get; private init; }
        public Vector3 Direction { get; private init; }
        public float MaxDistance { get; private init; }
        public float Radius { get; private init; }
        public Vector3 HalfExtents { get; private init; }
        public Quaternion Orientation { get; private init; }

        // How far the shape reaches out from its centre along each world axis.
        public Vector3 Extent { get; private init; }

        /// <summary>A negative or undefined size or radius: the query meets nothing.</summary>
        public bool IsShapeless { get; private init; }

        /// <summary>A cast along no direction, over a negative or undefined distance, or of no shape meets nothing.</summary>
        public bool CanHit => Direction != Vector3.Zero && MaxDistance >= 0 && !IsShapeless;

        public static CastQuery Ray(Vector3 origin, Vector3 direction, float maxDistance) =>
            new() { Kind = CastKind.Ray, Origin = origin, Direction = Unit(direction), MaxDistance = maxDistance, Orientation = Quaternion.Identity };

        public static CastQuery Sphere(Vector3 origin, float radius, Vector3 direction, float maxDistance)
        {
            // Radius 0 becomes 1e-5. A radius of -1 would too, so IsShapeless is judged from the
            // caller's radius and not from r.
            float r = MathF.Max(radius, SMALLEST_EXTENT);
            return new()
            {
                Kind = CastKind.Sphere, Origin = origin, Direction = Unit(direction), MaxDistance = maxDistance, Radius = r,
                Orientation = Quaternion.Identity, Extent = new Vector3(r), IsShapeless = !(radius >= 0 && float.IsFinite(radius)),
            };
        }

        public static CastQuery Box(Vector3 center, Vector3 halfExtents, Quaternion orientation, Vector3 direction, float maxDistance)
        {
            // The comparisons refuse negative and NaN sizes, and the sum refuses infinite ones. It
            // must look at the sizes before they are raised below.
            bool shapeless = !(halfExtents.X >= 0 && halfExtents.Y >= 0 && halfExtents.Z >= 0) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z);
            var half = Vector3.Max(halfExtents, new Vector3(SMALLEST_EXTENT));
            // Normalising a zero quaternion, such as default, would give NaN, so it counts as no
            // rotation.
            var rotation = orientation.LengthSquared() > 0 ? Quaternion.Normalize(orientation) : Quaternion.Identity;
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            // Half the size of the world-aligned box around the rotated one: each world axis adds
            // up the absolute share of the three local half sizes. Half sizes 2, 1, 1 turned 45
            // degrees about Z reach 0.707 * 2 + 0.707 * 1, about 2.12, along X and Y, and 1 along
            // Z.
            var extent = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return new() { Kind = CastKind.Box, Origin = center, Direction = Unit(direction), MaxDistance = maxDistance, HalfExtents = half, Orientation = rotation, Extent = extent, IsShapeless = shapeless };
        }

        /// <summary>
        /// The box around the shape where it stands, without any travel, so it suits overlap tests
        /// only.
        /// </summary>
        public JBoundingBox Bounds() => new((Origin - Extent).ToJ(), (Origin + Extent).ToJ());

        /// <summary>
        /// Gives zero for a vector that is too short, infinite or NaN. CanHit reads that zero as a
        /// cast that meets nothing.
        /// </summary>
        private static Vector3 Unit(Vector3 v)
        {
            float length = v.Length();
            return length > 1e-12f && float.IsFinite(length) ? v / length : Vector3.Zero;
        }
    }
}

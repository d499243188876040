/*
 * Runs physics queries against colliders placed in a CastScene and checks the results: which
 * colliders are reported, in what order, with which points and distances, and when the hit array
 * is null or empty. Queries start from the fluent chains or from the Classic calls, which take all
 * arguments at once. The scene also records the announcement of each query, so some tests compare
 * the returned result with what handlers received.
 */
using System.Numerics;
using Platform.Engine.Physics;
using Quorrin.DeruravUvureve;
using Xunit;

namespace Foundation.Tests.DeruravUvureve;

/// <summary>
/// Shares a collection with the declaration tests because the query events are static: parallel
/// runs would record each other's queries.
/// </summary>
[Collection(QueryCollection.NAME)]
public sealed class ExecutionTests
{
    /// <summary>
    /// Casts a multi-hit ray from the origin along +Z for 100 units, so colliders meant to be hit
    /// have to lie across that axis.
    /// </summary>
    private static PhysicsCastResult RayAll(Collider[]? ignore = null) =>
        VisualPhysicsAPI.ClassicRaycast(Vector3.Zero, Vector3.UnitZ, 100, false, false, ignore, -5, QueryTriggerInteraction.Collide);

    [Fact]
    public void A_multi_hit_cast_without_hits_has_no_array_and_one_whose_hits_are_all_ignored_an_empty_one()
    {
        using var scene = new CastScene();
        // Callers cannot take a non-null array as a sign of a hit: nothing met gives null,
        // everything ignored gives an empty array. wasHit and the use as a condition are false for
        // the ignored case below.
        Assert.Null(RayAll().hits);

        var only = scene.Sphere("Only", new Vector3(0, 0, 5));
        var ignored = RayAll([only]);

        Assert.NotNull(ignored.hits);
        Assert.Empty(ignored.hits);
        Assert.False(ignored.wasHit);
        Assert.False(ignored);
        Assert.True(!ignored);
    }

    [Fact]
    public void A_single_cast_does_not_look_past_an_ignored_nearest_hit()
    {
        using var scene = new CastScene();
        var near = scene.Sphere("Near", new Vector3(0, 0, 3));
        scene.Sphere("Far", new Vector3(0, 0, 6));

        // The ignore list is applied to the one nearest hit, so ignoring it leaves nothing,
        // although Far lies on the same line. The array is null here, not empty as in a multi-hit
        // cast.
        var result = VisualPhysicsAPI.Raycast().FromPointInWorld(Vector3.Zero).ToForward().IgnoreColliders([near]).Done();

        Assert.Null(result.hits);
    }

    [Fact]
    public void Multiple_hits_come_back_nearest_first_and_equal_distances_keep_the_engines_order()
    {
        using var scene = new CastScene();
        var far = scene.Sphere("At 3", new Vector3(0, 0, 3.5f)); // enabled first: the engine reports it first
        var near = scene.Sphere("At 1", new Vector3(0, 0, 1.5f));

        // The surfaces are met at 1.5 - 0.5 = 1 and 3.5 - 0.5 = 3, so the result has to be sorted
        // against the engine's order.
        Assert.Equal(new Collider[] { near, far }, RayAll().hits!.Select(h => h.Collider));

        // A sphere cast starting inside two colliders at equal distances: both repaired, engine order kept.
        using var twins = new CastScene();
        // The second scene entered its host last, so the cast below runs there and does not meet
        // the first scene's spheres.
        var left = twins.Sphere("Left", new Vector3(-1, 0, 0), radius: 1.5f);
        var right = twins.Sphere("Right", new Vector3(1, 0, 0), radius: 1.5f);
        var both = VisualPhysicsAPI.Spherecast().WithRadius(0.1f).FromPointInWorld(Vector3.Zero).ToForward().AllowMultipleHits().Done();
        // By symmetry both distances are equal, so only a stable sort is sure to keep left before
        // right.
        Assert.Equal(new Collider[] { left, right }, both.hits!.Select(h => h.Collider));
    }

    [Fact]
    public void A_multi_hit_sweep_that_starts_inside_a_collider_gets_its_nearest_point_and_is_ordered_by_it()
    {
        using var scene = new CastScene();
        var ahead = scene.Sphere("Ahead", new Vector3(0, 0, 3), radius: 0.5f); // met at 3 - 0.5 - 0.6
        // The box's top face is at y = -1.5 + 1 = -0.5, and a sphere of radius 0.6 around the
        // origin reaches -0.6, so they overlap at the start.
        var around = scene.Box("Around", new Vector3(0, -1.5f, 0), new Vector3(4, 2, 4)); // the cast starts inside: no point

        var cast = VisualPhysicsAPI.Spherecast().FromPointInWorld(Vector3.Zero).WithRadius(0.6f).ToForward().AllowMultipleHits().Done();
        var single = VisualPhysicsAPI.ClassicSpherecast(Vector3.Zero, Vector3.UnitZ, 0.6f, 100, true, false, [ahead], -5, QueryTriggerInteraction.Collide);

        // The repair has to come before the sort: the box's nearest point is 0.5 from the start,
        // which puts it ahead of the 1.9 of the other sphere.
        Assert.Equal(new Collider[] { around, ahead }, cast.hits!.Select(h => h.Collider));
        Assert.True(Vector3.Distance(new Vector3(0, -0.5f, 0), cast.hits![0].Point) < 1e-4f);
        Assert.Equal(0.5f, cast.hits[0].Distance, 4);
        Assert.Equal(1.9f, cast.hits[1].Distance, 2);
        Assert.Same(around, single.hits![0].Collider);
        Assert.Equal(Vector3.Zero, single.hits![0].Point); // a single cast is not repaired
    }

    [Fact]
    public void A_real_contact_at_the_worlds_origin_is_not_taken_for_a_missing_point()
    {
        using var scene = new CastScene();
        var wall = scene.Box("Wall", new Vector3(0, 0, 1), new Vector3(10, 10, 2)); // its face at z = 0
        // The direction passed below is -from, with length 5 and not normalised; the distance
        // still comes back as 5 world units.
        var from = new Vector3(3, 0, -4);

        var result = VisualPhysicsAPI.ClassicRaycast(from, -from, 20, false, false, null, -5, QueryTriggerInteraction.Collide);

        Assert.Same(wall, result.hits![0].Collider);
        // A zero point alone must not trigger the repair, because a real contact can lie there.
        // Repairing it would also change the distance from 5 to 4.
        Assert.True(result.hits[0].Point.Length() < 1e-3f); // not moved to (3, 0, 0), the wall's point nearest the origin
        Assert.Equal(5, result.hits[0].Distance, 3);
    }

    [Fact]
    public void Box_queries_take_full_sizes_and_ask_the_engine_for_half_of_them()
    {
        using var scene = new CastScene();
        var inside = scene.Sphere("Reached", new Vector3(0, 2.4f, 0)); // within 2 + 0.5 of the centre
        scene.Sphere("Beyond", new Vector3(0, 2.6f, 0));
        // Half the height is 2, so with the sphere's radius the reach is 2.5: 2.4 is inside and
        // 2.6 is not. Taken as half extents, this size would reach 4.5 and include both.
        var size = new Vector3(2, 4, 6);

        var overlap = VisualPhysicsAPI.BoxOverlap().FromPointInWorld(Vector3.Zero).WithSize(size).WithDefaultRotation().ContinueWithDefaultParams();
        var cast = VisualPhysicsAPI.Boxcast().FromPointInWorld(new Vector3(0, 0, -10)).ToDirection(Vector3.UnitZ).MultiHit().WithSize(size)
            .WithDefaultRotation().WithDistance(20).ContinueWithDefaultParams();

        Assert.Equal(new Collider[] { inside }, overlap.detectedColliders);
        Assert.Equal(new Collider[] { inside }, cast.hits!.Select(h => h.Collider));
        // The front face starts at z = -10 + 3 = -7. The top edge is 0.4 below the sphere's
        // centre, where the sphere's side is at z = -sqrt(0.25 - 0.16) = -0.3, so the box travels
        // 6.7.
        Assert.Equal(6.7f, cast.hits![0].Distance, 2); // the box's top edge meets the sphere's side
        Assert.Equal(size, scene.BoxOverlaps[0].size);
        Assert.Equal(size, scene.Boxcasts[0].size);
    }

    [Fact]
    public void A_sphere_overlap_leaves_out_its_ignored_colliders_and_keeps_the_engines_order()
    {
        using var scene = new CastScene();
        var a = scene.Sphere("A", new Vector3(1, 0, 0));
        var b = scene.Sphere("B", new Vector3(0, 1, 0));
        var c = scene.Sphere("C", new Vector3(0, 0, 1));

        var result = VisualPhysicsAPI.SphereOverlap().FromPointInWorld(Vector3.Zero).WithRadius(1).UseDefaultLayerMask().IgnoreColliders([b]);

        Assert.Equal(new Collider[] { a, c }, result.detectedColliders);
        // The announced result is filtered as well, so handlers do not see the ignored collider.
        Assert.Null(scene.SphereOverlaps[0].result.detectedColliders!.FirstOrDefault(x => x == b));
    }

    [Fact]
    public void Every_query_is_announced_with_the_very_result_array_unless_a_cast_switches_it_off()
    {
        using var scene = new CastScene();
        scene.Sphere("Target", new Vector3(0, 0, 5));

        var quiet = VisualPhysicsAPI.Raycast().FromPointInWorld(Vector3.Zero).ToForward().DisableVisualization().Done();
        Assert.Equal(0, scene.Announced);
        var loud = VisualPhysicsAPI.Raycast().FromPointInWorld(Vector3.Zero).ToForward().Done();
        // This cast and the two overlaps do not reach the target; a query that finds nothing is
        // announced all the same.
        VisualPhysicsAPI.Boxcast().FromPointInWorld(Vector3.Zero).ToDirection(Vector3.UnitX).ContinueWithDefaultParams();
        VisualPhysicsAPI.SphereOverlap().FromPointInWorld(Vector3.Zero).WithRadius(1).ContinueWithDefaultParams();
        VisualPhysicsAPI.BoxOverlap().FromPointInWorld(Vector3.Zero).WithSize(Vector3.One).WithDefaultRotation().ContinueWithDefaultParams();

        Assert.Equal(quiet.hits![0].Collider, loud.hits![0].Collider);
        Assert.Equal(4, scene.Announced);
        // Handlers get the caller's own array and not a copy, so a handler that changes it changes
        // the caller's result.
        Assert.Same(loud.hits, scene.Raycasts[0].result.hits);
        Assert.Equal((Vector3.Zero, Vector3.UnitZ, float.MaxValue, true), (scene.Raycasts[0].from, scene.Raycasts[0].direction, scene.Raycasts[0].distance, scene.Raycasts[0].isSingle));
    }

    [Fact]
    public void A_throwing_handler_reaches_the_caller_and_stops_the_handlers_after_it()
    {
        using var scene = new CastScene();
        int later = 0;
        Action<RaycastInfo> boom = _ => throw new InvalidOperationException("handler failed");
        Action<RaycastInfo> after = _ => later++;
        // Handlers run in the order they were added, so the scene's recorder comes first, then the
        // throwing one, and the exception ends the call before the last.
        InternalPhysicsCast.OnRaycast += boom;
        InternalPhysicsCast.OnRaycast += after;
        try
        {
            // The exception leaves through Done, so the caller gets no result even though the
            // query itself has run.
            var e = Assert.Throws<InvalidOperationException>(() => VisualPhysicsAPI.Raycast().ToWorld().Done());
            Assert.Equal("handler failed", e.Message);
            Assert.Equal(0, later);
        }
        finally
        {
            // The events are static and outlive the test; a handler left behind would make later
            // ray casts throw.
            InternalPhysicsCast.OnRaycast -= boom;
            InternalPhysicsCast.OnRaycast -= after;
        }
    }
}

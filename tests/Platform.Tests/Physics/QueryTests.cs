/*
 * Tests the spatial queries of the physics world: rays, sphere and box sweeps, overlaps and
 * closest points, with their filters by distance, layer and trigger. A test places colliders
 * through PhysicsScene and queries the world, mostly without stepping a frame. Expected distances
 * follow from simple geometry, since most shapes lie along the Z axis in front of the origin.
 * Queries that gather several results fill a list given by the caller and return the count.
 */
using System.Numerics;
using Platform.Engine.Physics;
using Xunit;

namespace Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// A mask holds one bit per layer, so layer 3 is 1 &lt;&lt; 3 = 8, whereas a collider's Layer
    /// is the plain index 3.
    /// </summary>
    private const int LAYER_3 = 1 << 3;

    /// <summary>
    /// The sphere's near side is at 5 - 0.5 = 4.5, and the first two limits lie 0.01 to either side
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.51f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(-1f, false)]
    public void A_ray_meets_a_sphere_only_within_its_distance(float maxDistance, bool hits)
    {
        using var scene = new PhysicsScene();
        var sphere = scene.Sphere("Target", new Vector3(0, 0, 5));

        // The direction has length 7, yet the hit distance is 4.5: distances are in world units,
        // not multiples of the direction.
        bool hit = scene.World.Raycast(Vector3.Zero, new Vector3(0, 0, 7), out var info, maxDistance);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(sphere, info.Collider);
        Assert.Equal(4.5f, info.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4.5f), info.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, info.Normal) < 1e-3f);
    }

    /// <summary>
    /// A mask of -1 has all bits set and so includes even the layer the default mask leaves out; a
    /// mask of 0 sees nothing.
    /// </summary>
    [Theory]
    [InlineData(3, PhysicsWorld.DEFAULT_RAYCAST_LAYERS, true)]
    [InlineData(3, LAYER_3, true)]
    [InlineData(3, ~LAYER_3, false)]
    [InlineData(PhysicsWorld.IGNORE_RAYCAST_LAYER, PhysicsWorld.DEFAULT_RAYCAST_LAYERS, false)]
    [InlineData(PhysicsWorld.IGNORE_RAYCAST_LAYER, -1, true)]
    [InlineData(0, 0, false)]
    public void Queries_see_only_the_layers_of_their_mask(int layer, int mask, bool seen)
    {
        using var scene = new PhysicsScene();
        scene.Sphere("Target", new Vector3(0, 0, 5), layer: layer);
        var found = new List<Collider>();

        Assert.Equal(seen, scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10, mask));
        Assert.Equal(seen, scene.World.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _, 10, mask));
        Assert.Equal(seen ? 1 : 0, scene.World.OverlapSphere(new Vector3(0, 0, 5), 1, found, mask));
    }

    /// <summary>
    /// Ignore and Collide override the world's setting, so those two rows set it to the opposite;
    /// UseGlobal follows it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    public void Triggers_are_reported_as_the_rule_says(QueryTriggerInteraction rule, bool globalHitsTriggers, bool seen)
    {
        using var scene = new PhysicsScene();
        scene.Sphere("Trigger", new Vector3(0, 0, 5), trigger: true);
        scene.World.QueriesHitTriggers = globalHitsTriggers;
        var found = new List<Collider>();

        Assert.Equal(seen, scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10, -1, rule));
        Assert.Equal(seen ? 1 : 0, scene.World.OverlapBox(new Vector3(0, 0, 5), Vector3.One, Quaternion.Identity, found, -1, rule));
    }

    [Fact]
    public void The_nearest_form_reports_the_closest_hit_and_the_all_form_every_hit()
    {
        using var scene = new PhysicsScene();
        var far = scene.Box("Far", new Vector3(0, 0, 9), Vector3.One);
        var near = scene.Sphere("Near", new Vector3(0, 0, 3));
        // Its centre is 3 away from the ray and its radius 0.5, so neither form may report it.
        var aside = scene.Sphere("Aside", new Vector3(3, 0, 6));
        var hits = new List<RaycastHit>();

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var nearest));
        Assert.Same(near, nearest.Collider);
        Assert.Equal(2, scene.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        // The hits come in the order the colliders were created, not by distance: the far box at 9
        // - 0.5 = 8.5 precedes the near sphere at 3 - 0.5 = 2.5. A caller who needs the nearest
        // first has to sort.
        Assert.Equal(new Collider[] { far, near }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 8.5f, 2.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.DoesNotContain(aside, hits.Select(h => h.Collider));
    }

    [Fact]
    public void A_ray_does_not_see_a_collider_it_starts_inside_but_a_sweep_reports_it_at_distance_zero_without_a_point()
    {
        using var scene = new PhysicsScene();
        var around = scene.Sphere("Around", Vector3.Zero, radius: 2);
        var hits = new List<RaycastHit>();

        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(1, scene.World.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits));
        Assert.Same(around, hits[0].Collider);
        Assert.Equal(0, hits[0].Distance);
        // A sweep that starts in overlap has no contact point to give, so the point stays zero.
        // Here that equals the origin of the sweep, and the distance of 0 is what marks the case.
        Assert.Equal(Vector3.Zero, hits[0].Point);
    }

    /// <summary>
    /// The wall's front face is at 5.5 - 0.5 = 5, and the distance is how far the sphere's centre
    /// travels: 5 - radius.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4.5f)]
    [InlineData(1f, 4f)]
    public void A_sphere_cast_stops_its_radius_short_of_a_wall(float radius, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 1));

        Assert.True(scene.World.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var hit, 20));
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(5f, hit.Point.Z, 2);
        // A limit 0.02 short of the contact must miss, so the limit too applies to the centre's
        // travel.
        Assert.False(scene.World.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out _, distance - 0.02f));
    }

    [Fact]
    public void A_box_cast_turned_45_degrees_meets_a_wall_by_its_corner()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0, 0, 5.5f), new Vector3(4, 4, 1));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

        // The size is given as half extents, so 0.5 describes a unit box and the straight one
        // stops at 5 - 0.5 = 4.5.
        Assert.True(scene.World.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var straight, Quaternion.Identity));
        Assert.True(scene.World.BoxCast(Vector3.Zero, new Vector3(0.5f), Vector3.UnitZ, out var corner, turned));

        Assert.Equal(4.5f, straight.Distance, 2);
        // Turned by 45 degrees, the box reaches half its diagonal ahead, sqrt(0.5) = 0.707, and
        // stops at about 4.293.
        Assert.Equal(5 - MathF.Sqrt(0.5f), corner.Distance, 2);
    }

    [Fact]
    public void Overlaps_find_the_colliders_touching_the_shape_in_the_order_they_were_enabled()
    {
        using var scene = new PhysicsScene();
        // Nearest distances to the origin are 0.7 for A, 2.5 for Outside, and 0.9 for both B and
        // C, so a sphere of radius 1 touches three of the four.
        var a = scene.Sphere("A", new Vector3(1.2f, 0, 0), radius: 0.5f);
        var outside = scene.Sphere("Outside", new Vector3(3, 0, 0), radius: 0.5f);
        var b = scene.Capsule("B", new Vector3(0, 0, 1.2f), 0.3f, 2f);
        var c = scene.Box("C", new Vector3(-1.4f, 0, 0), Vector3.One);
        var found = new List<Collider>();

        Assert.Equal(3, scene.World.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal(new Collider[] { a, b, c }, found);

        // A unit box turned 45 degrees reaches 0.707 along X: it touches a box whose face is at 0.65, not one at 0.75.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        using var boxes = new PhysicsScene();
        var touching = boxes.Box("Touching", new Vector3(1.15f, 0, 0), Vector3.One);
        boxes.Box("Clear", new Vector3(-1.25f, 0, 0), Vector3.One);
        Assert.Equal(1, boxes.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), turned, found));
        // The list still held three colliders from the first query; finding the new one at index 0
        // shows that a query replaces the content instead of appending.
        Assert.Same(touching, found[0]);
        Assert.DoesNotContain(outside, found);
    }

    /// <summary>
    /// Both points are relative to the collider's centre. For the box of size (2, 1, 1), (3, 3, 0)
    /// is clamped to the half extents and gives (1, 0.5, 0). The second sphere and box rows lie
    /// inside and come back unchanged.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        { "sphere", new Vector3(0, 0, 4), new Vector3(0, 0, 1) },
        { "sphere", new Vector3(0.2f, 0, 0), new Vector3(0.2f, 0, 0) },
        { "box", new Vector3(3, 3, 0), new Vector3(1, 0.5f, 0) },
        { "box", new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0.1f, 0.1f, 0.1f) },
        { "capsule", new Vector3(0, 5, 0), new Vector3(0, 1.5f, 0) },
        { "capsule", new Vector3(2, 0.3f, 0), new Vector3(0.5f, 0.3f, 0) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void The_closest_point_on_a_collider_is_on_its_surface_or_the_point_itself_inside(string kind, Vector3 point, Vector3 expected)
    {
        using var scene = new PhysicsScene();
        // Away from the origin, an answer given in local instead of world coordinates would be off
        // by 10.
        var offset = new Vector3(10, 0, 0);
        Collider collider = kind switch
        {
            "sphere" => scene.Sphere("S", offset, radius: 1),
            "box" => scene.Box("B", offset, new Vector3(2, 1, 1)),
            _ => scene.Capsule("C", offset, 0.5f, 3f),
        };

        Assert.True(Vector3.Distance(expected + offset, collider.ClosestPoint(point + offset)) < 1e-4f);
    }

    [Fact]
    public void Scaled_turned_and_moved_colliders_are_queried_where_they_are_now()
    {
        using var scene = new PhysicsScene();
        var capsule = scene.Capsule("Lying", new Vector3(0, 0, 5), 0.25f, 2f, CapsuleDirection.X);
        // The scale along the capsule's axis stretches its length, while the radius follows the
        // other two axes. The straight part therefore ends at 2 - 0.25 = 1.75.
        capsule.Transform.LocalScale = new Vector3(2, 1, 1); // 4 long, radius 0.25

        Assert.True(scene.World.Raycast(new Vector3(1.7f, 0, 0), Vector3.UnitZ, out var side));
        Assert.True(scene.World.Raycast(new Vector3(1.9f, 0, 0), Vector3.UnitZ, out var cap));
        // X = 1.9 is 0.15 past the straight part, where the cap is sqrt(0.25² - 0.15²) = 0.2 deep,
        // giving 5 - 0.2 = 4.8. At 1.7 the ray meets the full radius, 5 - 0.25 = 4.75.
        Assert.Equal(4.8f, cap.Distance, 2); // on the rounded end
        Assert.Equal(4.75f, side.Distance, 2);
        Assert.False(scene.World.Raycast(new Vector3(2.1f, 0, 0), Vector3.UnitZ, out _));

        // No frame is stepped after the move, so the query has to take the pose from the transform
        // as it is now: 8 - 0.25 = 7.75.
        capsule.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(7.75f, moved.Distance, 2);
    }

    [Fact]
    public void Bodies_are_queried_at_their_simulated_pose_and_a_zero_direction_meets_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 4, 5));
        // 16 frames are 2 s, in which the ball drops from height 4 to the floor. The ray at y =
        // 0.5, the height of a resting ball's centre, would miss it at its starting pose.
        scene.Step(16);

        Assert.True(scene.World.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out var hit, 10));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Same(ball, hit.Rigidbody);
        Assert.False(scene.World.Raycast(new Vector3(0, 0.5f, 0), Vector3.Zero, out _));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Negative_or_undefined_query_shapes_meet_nothing(float size)
    {
        using var scene = new PhysicsScene();
        scene.Sphere("Target", new Vector3(0, 0, 2), radius: 1);
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();

        Assert.Equal(0, scene.World.SphereCastAll(Vector3.Zero, size, Vector3.UnitZ, hits));
        // One bad half extent is enough to void the box, even though the other two are valid.
        Assert.False(scene.World.BoxCast(Vector3.Zero, new Vector3(1, size, 1), Vector3.UnitZ, out _, Quaternion.Identity));
        Assert.Equal(0, scene.World.OverlapSphere(new Vector3(0, 0, 2), size, found));
        // Zero is a valid radius, unlike a negative one: the query becomes a point test, here at
        // the centre of the target.
        Assert.Equal(1, scene.World.OverlapSphere(new Vector3(0, 0, 2), 0, found)); // a point inside
    }
}

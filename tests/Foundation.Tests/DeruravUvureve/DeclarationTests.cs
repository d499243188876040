/*
 * Checks what the fluent steps of VisualPhysicsAPI store, clamp, default or refuse on the way to a
 * physics query. Ray and sphere cast declarations expose their fields, so those tests read them
 * directly and often need no scene. The box cast and overlap chains are checked through the query
 * they end in: CastScene subscribes to the announcements and keeps each one in a list. Steps that
 * depend on objects, cameras or the pointer need a CastScene, because it enters the host that the
 * queries run on.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.DeruravUvureve;
using Xunit;

namespace Foundation.Tests.DeruravUvureve;

/// <summary>
/// CastScene subscribes to static events, so a test running at the same time would add its queries
/// to this one's lists. xUnit does not run the classes of one collection in parallel with each
/// other.
/// </summary>
[Collection(QueryCollection.NAME)]
public sealed class DeclarationTests
{
    [Fact]
    public void A_direction_step_hands_on_the_ray_with_every_default_filled_in()
    {
        var p = new Vector3(1, 2, 3);
        var ray = VisualPhysicsAPI.Raycast().FromPointInWorld(p).ToWorld();
        var sphere = VisualPhysicsAPI.Spherecast().WithRadius(2).FromPointInWorld(p).ToWorld();

        // ToWorld supplies no direction: the ray keeps its start point and a zero direction.
        Assert.Equal(new Ray(p, Vector3.Zero), ray.ray);
        Assert.False(ray.allowMultipleHits);
        Assert.False(ray.disableVisualization);
        Assert.Equal(-5, ray.layerMask);
        Assert.Equal(float.MaxValue, ray.maxDistance);
        Assert.Equal(QueryTriggerInteraction.Collide, ray.triggerInteraction);
        Assert.Null(ray.collidersToIgnore);
        Assert.Equal(2, sphere.radius);
        Assert.Equal((ray.layerMask, ray.maxDistance, ray.triggerInteraction), (sphere.layerMask, sphere.maxDistance, sphere.triggerInteraction));
        Assert.Equal(default(RequiredRaycastDeclaration), new Quorrin.ZirezeVododezDemo.Rotator().Raycast()); // any component gives the fresh declaration
        Assert.Equal(0, VisualPhysicsAPI.Spherecast().radius);
    }

    /// <summary>
    /// The rows cover a length below the threshold, a single axis, and a vector of length 5, where
    /// (3, 4, 0) / 5 = (0.6, 0.8, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.00001f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    public void Ray_directions_are_normalised_and_tiny_ones_become_zero(float x, float y, float z, float ex, float ey, float ez)
    {
        var ray = VisualPhysicsAPI.Raycast().ToDirection(new Vector3(x, y, z)).ray;
        // The tolerance is smaller than the tiny input's length of 0.00001, so passing that input
        // through unchanged would fail.
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), ray.Direction) < 1e-6f);
    }

    [Fact]
    public void Axis_steps_without_a_live_origin_transform_use_the_world_axes()
    {
        using var scene = new CastScene();
        var o = scene.Engine.Create("Origin");
        // A quarter turn about Y carries the object's forward axis from +Z to +X.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var fromObject = VisualPhysicsAPI.Raycast().FromObject(o);
        Assert.True(Vector3.Distance(Vector3.UnitX, fromObject.ToForward().ray.Direction) < 1e-5f);

        // The same declaration is used again after the object is gone. The direction step
        // therefore reads the transform when it runs; FromObject does not capture the axes.
        EngineObject.DestroyImmediate(o);
        Assert.Equal(Vector3.UnitZ, fromObject.ToForward().ray.Direction);
        var point = VisualPhysicsAPI.Raycast().FromPointInWorld(Vector3.One);
        Assert.Equal(new[] { Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY },
            new[] { point.ToForward(), point.ToBack(), point.ToLeft(), point.ToRight(), point.ToUp(), point.ToDown() }.Select(d => d.ray.Direction));
    }

    [Fact]
    public void The_pointer_step_replaces_the_whole_ray_with_the_cameras_ray_through_the_pointer()
    {
        using var scene = new CastScene();
        var camera = scene.MainCamera(new Vector3(0, 1, -10));
        // The pointer has to be placed and a frame run before the step below, as that step reads
        // the current input.
        scene.PointAt(scene.WindowCentre);

        var ray = VisualPhysicsAPI.Raycast().FromCamera(camera).ToMousePositionInWorld().ray;

        // The origin lies on the near plane and not at the camera's position, which shows that the
        // pointer step replaced the start point too.
        Assert.True(Vector3.Distance(new Vector3(0, 1, -10 + camera.NearClipPlane), ray.Origin) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void Clamps_apply_where_the_declarations_say_and_nowhere_else()
    {
        using var scene = new CastScene();
        // Sphere casts raise a negative radius or distance to 0, while the box cast and sphere
        // overlap below pass theirs on unchanged.
        Assert.Equal(0, VisualPhysicsAPI.Spherecast().WithRadius(-1).radius);
        Assert.Equal(0, VisualPhysicsAPI.Spherecast().ToWorld().WithMaxDistance(-3).maxDistance);

        VisualPhysicsAPI.Boxcast().FromPointInWorld(Vector3.Zero).ToDirection(new Vector3(0, 0, 5)).SingleHit().WithSize(Vector3.One)
            .WithDefaultRotation().WithDistance(-3).ContinueWithDefaultParams();
        VisualPhysicsAPI.SphereOverlap().FromPointInWorld(Vector3.Zero).WithRadius(-1).ContinueWithDefaultParams();

        Assert.Equal(-3, scene.Boxcasts[0].distance);
        Assert.Equal(new Vector3(0, 0, 5), scene.Boxcasts[0].direction); // box directions pass unnormalised
        Assert.Equal(-1, scene.SphereOverlaps[0].radius);
        // Even with a negative radius the overlap gives an empty array and not null.
        Assert.Empty(scene.SphereOverlaps[0].result.detectedColliders!);
    }

    [Fact]
    public void A_box_cast_ended_at_the_hit_mode_stage_casts_a_unit_box_with_every_default()
    {
        using var scene = new CastScene();
        // A destroyed object given as rotation source counts as no rotation and yields identity;
        // it is not refused as it would be as a start point.
        var dead = scene.Engine.Create("Gone");
        EngineObject.DestroyImmediate(dead);

        VisualPhysicsAPI.Boxcast().FromPointInWorld(Vector3.One).ToPointInWorld(new Vector3(1, 1, 4)).ContinueWithDefaultParams();
        VisualPhysicsAPI.Boxcast().FromPointInWorld(Vector3.One).ToDirection(Vector3.UnitX).MultiHit().WithSize(new Vector3(2))
            .WithRotationOf(dead).ContinueWithDefaultParams();

        // The direction is the plain difference (1, 1, 4) - (1, 1, 1) = (0, 0, 3), not normalised.
        // The default distance is infinity here, whereas rays use float.MaxValue.
        var first = scene.Boxcasts[0];
        Assert.Equal((Vector3.One, new Vector3(0, 0, 3), Vector3.One, Quaternion.Identity, float.PositiveInfinity, true),
            (first.from, first.direction, first.size, first.orientation, first.distance, first.isSingle));
        Assert.Equal((Quaternion.Identity, false), (scene.Boxcasts[1].orientation, scene.Boxcasts[1].isSingle));
    }

    /// <summary>
    /// Maps a case name to the step that must fail. Refusals carries only the names, so a new case
    /// needs an entry in both: without a row it does not run, and without an entry here the lookup
    /// throws the wrong exception and the test fails.
    /// </summary>
    private static readonly Dictionary<string, Action<CastScene>> RefusedSteps = new()
    {
        ["box cast from no camera"] = _ => VisualPhysicsAPI.Boxcast().FromCamera(null!),
        ["box cast from the missing main camera"] = _ => VisualPhysicsAPI.Boxcast().FromMainCamera(),
        ["box cast from a destroyed object"] = s => VisualPhysicsAPI.Boxcast().FromObjectInWorld(Destroyed(s)),
        ["box cast to a destroyed object"] = s => VisualPhysicsAPI.Boxcast().FromPointInWorld(Vector3.Zero).ToObjectInWorld(Destroyed(s).Transform),
        ["sphere overlap from the missing main camera"] = _ => VisualPhysicsAPI.SphereOverlap().FromMainCamera(),
        ["box overlap from no object"] = _ => VisualPhysicsAPI.BoxOverlap().FromObjectInWorld((SceneObject)null!),
        ["ray from no object"] = _ => VisualPhysicsAPI.Raycast().FromObject((Transform)null!),
        ["ray from the missing main camera"] = _ => VisualPhysicsAPI.Raycast().FromMainCamera(),
        ["ray to the pointer without a camera"] = _ => VisualPhysicsAPI.Raycast().ToMousePositionInWorld(),
        ["ray ignoring no objects"] = _ => VisualPhysicsAPI.Raycast().ToWorld().IgnoreObjects(null!),
    };

    /// <summary>
    /// Case name, exact exception type and expected parameter name; the name is null where a
    /// NullReferenceException is expected, since that has none. Box and overlap steps check their
    /// arguments, while the ray steps fail on dereferencing.
    /// </summary>
    public static TheoryData<string, Type, string?> Refusals => new()
    {
        { "box cast from no camera", typeof(ArgumentNullException), "point" },
        { "box cast from the missing main camera", typeof(ArgumentNullException), "from" },
        { "box cast from a destroyed object", typeof(ArgumentNullException), "point" },
        { "box cast to a destroyed object", typeof(ArgumentNullException), "point" },
        { "sphere overlap from the missing main camera", typeof(ArgumentNullException), "point" },
        { "box overlap from no object", typeof(ArgumentNullException), "point" },
        { "ray from no object", typeof(NullReferenceException), null },
        { "ray from the missing main camera", typeof(NullReferenceException), null },
        { "ray to the pointer without a camera", typeof(NullReferenceException), null },
        { "ray ignoring no objects", typeof(NullReferenceException), null },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Missing_arguments_fail_at_their_step_and_no_query_runs(string what, Type error, string? parameter)
    {
        using var scene = new CastScene();
        // Assert.Throws with a type accepts only that exact type, so an ArgumentException would
        // not pass for an ArgumentNullException.
        var thrown = Assert.Throws(error, () => RefusedSteps[what](scene));
        if (parameter is not null) Assert.Equal(parameter, ((ArgumentNullException)thrown).ParamName);
        Assert.True(scene.Announced == 0, what);
    }

    [Fact]
    public void A_failing_camera_step_keeps_the_camera_it_stored()
    {
        var loose = new Platform.Engine.Rendering.Camera(); // on no object: it has no transform to start from
        var declaration = VisualPhysicsAPI.Raycast();
        // FromCamera stores the camera before it reads the transform, and it writes to the
        // caller's own declaration. The variable therefore holds the camera even though the call
        // threw; reordering those steps would break this.
        Assert.ThrowsAny<InvalidOperationException>(() => declaration.FromCamera(loose));
        Assert.Same(loose, declaration.originCamera);
    }

    /// <summary>
    /// Gives a reference that is not null in C# although its engine object is gone.
    /// DestroyImmediate is used so that no frame has to pass first.
    /// </summary>
    private static SceneObject Destroyed(CastScene scene)
    {
        var o = scene.Engine.Create("Destroyed");
        EngineObject.DestroyImmediate(o);
        return o;
    }

    [Fact]
    public void Ignoring_objects_gathers_the_colliders_of_their_active_trees()
    {
        using var scene = new CastScene();
        var parent = scene.Sphere("Parent", new Vector3(0, 0, 3));
        var child = scene.Sphere("Child", new Vector3(0, 0, 5), parent: parent.SceneObject);
        var hidden = scene.Sphere("Hidden", new Vector3(0, 0, 7), parent: parent.SceneObject);
        hidden.SceneObject.SetActive(false);

        // Only the parent is named: the child comes from searching its tree, the hidden one is
        // left out as inactive, and the null entry is skipped. A null list, in contrast, throws.
        var ignored = VisualPhysicsAPI.Raycast().ToWorld().IgnoreObjects([parent.SceneObject, null!]).collidersToIgnore;
        Assert.Equal(new Collider[] { parent, child }, ignored);
        // An empty list of objects gives an empty array, which differs from the null of a
        // declaration that was never told to ignore anything.
        Assert.Empty(VisualPhysicsAPI.Raycast().ToWorld().IgnoreObjects([]).collidersToIgnore!);

        // Empty: the staged chains run with no ignore list and see the same hits as without one.
        var result = VisualPhysicsAPI.Boxcast().FromPointInWorld(Vector3.Zero).ToDirection(Vector3.UnitZ).MultiHit()
            .WithSize(new Vector3(0.2f)).WithDefaultRotation().WithMaxDistace().UseDefaultLayerMask().IgnoreObjects([]);
        Assert.Equal(new Collider[] { parent, child }, result.hits!.Select(h => h.Collider));
    }
}

/*
 * Runs the demo's sample components in a CastScene and checks the queries they make. Sample places
 * an object and attaches the component, and stepping the engine then lets it start and cast. The
 * scene records queries in a list per kind, from which the tests read parameters and results. The
 * click tests drive injected mouse input through Click and look at the velocity of the body that
 * was hit.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Quorrin.ZirezeVododezDemo;
using Xunit;

namespace Foundation.Tests.DeruravUvureve;

[Collection(QueryCollection.NAME)]
public sealed class SampleTests
{
    /// <summary>
    /// The position is set before the component is added, so the component finds its object already
    /// in place.
    /// </summary>
    private static T Sample<T>(CastScene scene, Vector3 position) where T : Component, new()
    {
        var o = scene.Engine.Create(typeof(T).Name);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    [Fact]
    public void A_timed_sample_casts_when_it_starts_and_again_each_interval()
    {
        using var scene = new CastScene();
        Sample<RaycastExample>(scene, Vector3.Zero);

        scene.Engine.Step();
        Assert.Single(scene.Raycasts);
        // 8 frames of 0.125 s make 1 s, which adds two casts to the one made at the start.
        scene.Engine.Step(8); // 1 s more: at 0.4 and 0.8
        Assert.Equal(3, scene.Raycasts.Count);
        Assert.Equal(Vector3.UnitZ, scene.Raycasts[0].direction);
    }

    [Fact]
    public void The_single_sphere_sample_reports_one_hit_and_the_multi_hit_one_every_hit_within_15()
    {
        using var scene = new CastScene();
        // A hit's distance is how far the cast sphere travels until contact: with both radii 0.5,
        // 5 - 1 = 4 and 10 - 1 = 9. The sphere at 20 would need 19, beyond the limit of 15.
        foreach (var z in new[] { 5f, 10f, 20f }) scene.Sphere("At " + z, new Vector3(0, 0, z));
        Sample<SpherecastExample>(scene, Vector3.Zero);
        Sample<SpherecastMultiHitsExample>(scene, Vector3.Zero);

        scene.Engine.Step();

        var single = scene.Spherecasts.Single(s => s.isSingle);
        var multi = scene.Spherecasts.Single(s => !s.isSingle);
        Assert.Single(single.result.hits!);
        Assert.Equal(new[] { 4f, 9f }, multi.result.hits!.Select(h => MathF.Round(h.Distance, 2)));
        Assert.Equal((0.5f, 15f), (multi.radius, multi.distance));
    }

    [Fact]
    public void The_box_and_overlap_samples_follow_their_objects_rotation()
    {
        using var scene = new CastScene();
        var box = Sample<BoxcastMultiHitsExample>(scene, Vector3.Zero);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // The rotation is set after the component is attached but before the step, so it reaches
        // the query only if the sample reads it when it casts.
        box.Transform.Rotation = turn;
        Sample<BoxOverlapExample>(scene, Vector3.Zero).Transform.Rotation = turn;
        Sample<SphereOverlapExample>(scene, Vector3.Zero);

        scene.Engine.Step();

        Assert.Equal((turn, false, new Vector3(1), 15f), (scene.Boxcasts[0].orientation, scene.Boxcasts[0].isSingle, scene.Boxcasts[0].size, scene.Boxcasts[0].distance));
        Assert.Equal((turn, new Vector3(3)), (scene.BoxOverlaps[0].rotation, scene.BoxOverlaps[0].size));
        Assert.Equal(6f, scene.SphereOverlaps[0].radius);
    }

    [Fact]
    public void A_click_on_a_body_kicks_it_upwards_and_a_click_elsewhere_changes_nothing()
    {
        using var scene = new CastScene();
        scene.MainCamera(new Vector3(0, 0, -10));
        // Seen from the camera at z -10, the wall and the ball both lie behind the window centre,
        // with the wall nearer.
        var wall = scene.Sphere("Wall", new Vector3(0, 0, 0), radius: 1); // no body
        var ball = scene.Sphere("Ball", new Vector3(0, 0, 5), radius: 1);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        // Without gravity and damping, the velocity read below comes from the kick alone.
        body.UseGravity = false;
        body.LinearDamping = 0;
        body.Mass = 2;
        Sample<CastFromCameraExample>(scene, Vector3.Zero);
        scene.PointAt(scene.WindowCentre);

        Click(scene);
        Assert.Equal(0, body.Velocity.Y, 4); // the wall without a body took the click

        wall.Enabled = false;
        Click(scene);
        // The kick acts as an impulse, so the change in velocity is the force divided by the mass
        // of 2.
        Assert.Equal(CastFromCameraExample.JUMP_FORCE / 2, body.Velocity.Y, 2);
        // One cast per click, although a click lasts two frames.
        Assert.Equal(2, scene.Raycasts.Count);
    }

    [Fact]
    public void The_ignoring_sample_kicks_what_it_hits_unless_its_nearest_hit_is_ignored()
    {
        using var scene = new CastScene();
        scene.MainCamera(new Vector3(0, 0, -10));
        var wall = scene.Sphere("Wall", new Vector3(4, 0, 0), radius: 1); // aside
        var ball = scene.Sphere("Ball", new Vector3(0, 0, 5), radius: 1);
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.LinearDamping = 0;
        // The list is filled before the first step, so it is in place when the first click is
        // handled.
        Sample<IgnoreObjectExample>(scene, Vector3.Zero)._ignoreObjects = [wall.SceneObject];
        scene.PointAt(scene.WindowCentre);

        Click(scene);
        Assert.Equal(IgnoreObjectExample.JUMP_FORCE, body.Velocity.Y, 2);

        wall.Transform.Position = Vector3.Zero; // now in front: the cast does not look past it
        Click(scene);
        // The velocity is still that of the first kick, so the second click added nothing.
        Assert.Equal(IgnoreObjectExample.JUMP_FORCE, body.Velocity.Y, 2);
    }

    [Fact]
    public void The_rotator_turns_its_object_about_its_up_axis_in_degrees_per_second()
    {
        using var scene = new CastScene();
        var rotator = Sample<Rotator>(scene, Vector3.Zero);
        rotator._speed = 90;
        // A frame turns the object by 90 * 0.125 = 11.25 degrees, and 8 frames take forward from
        // +Z to +X. One missed frame would leave a distance of about 0.196, more than the 0.13
        // allowed.
        scene.Engine.Step(8);
        Assert.True(Vector3.Distance(Vector3.UnitX, rotator.Transform.Forward) < 0.13f); // about 90 degrees in 1 s
    }

    /// <summary>
    /// Press and release get a frame each, so the input is seen going down and then up, and the
    /// next call counts as a new press. A call moves the scene on by two frames.
    /// </summary>
    private static void Click(CastScene scene)
    {
        scene.Host.InjectedInput.PressMouse();
        scene.Engine.Step();
        scene.Host.InjectedInput.ReleaseMouse();
        scene.Engine.Step();
    }
}

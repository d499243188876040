/*
 * Checks rigid bodies, colliders and joints by building small scenes, running them for a set
 * number of steps and comparing the outcome with plain mechanics. Each test makes its own
 * PhysicsScene, adds what it needs, and reads transforms, velocities or angles after stepping. One
 * step lasts 0.125 s, so Step(2) is 0.25 s and Step(40) is 5 s. Stepped motion, contacts and
 * joints are only approximate, so most results are held to a range.
 */
using System.Numerics;
using Platform.Engine.Physics;
using Xunit;

namespace Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void A_dropped_ball_falls_under_gravity_and_comes_to_rest_on_the_floor()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball("Ball", new Vector3(0, 3, 0), radius: 0.5f);

        scene.Step(2); // 0.25 s of free fall
        // Falling from rest covers 0.5 * 9.81 * 0.25², about 0.307, so the ball should be near
        // 2.693; the 0.05 either way allows for the error of stepping.
        Assert.InRange(ball.Transform.Position.Y, 3 - 0.5f * 9.81f * 0.0625f - 0.05f, 3 - 0.5f * 9.81f * 0.0625f + 0.05f);

        scene.Step(40);
        // At rest the centre lies one radius, 0.5, above the floor's surface at 0. The speed is
        // checked too, since a ball still bouncing could pass through this range.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(ball.Velocity.Length(), 0, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_stays_where_its_transform_puts_it_until_made_dynamic()
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("Ball", new Vector3(0, 5, 0));
        body.IsKinematic = true;
        scene.Step(4);
        Assert.Equal(5, body.Transform.Position.Y, 4);

        // The step must take the new place from the transform; writing the body's old pose back
        // would return it to y = 5.
        body.Transform.Position = new Vector3(1, 6, 0);
        scene.Step();
        Assert.Equal(new Vector3(1, 6, 0), body.Transform.Position);

        body.IsKinematic = false;
        scene.Step(2);
        // Once dynamic, 0.25 s of gravity lowers the body by about 0.3, so a drop of 0.2 is passed
        // with room to spare.
        Assert.True(body.Transform.Position.Y < 6 - 0.2f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass_and_the_transform_follows()
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("Ball", Vector3.Zero, mass: 2f);
        body.UseGravity = false;
        // Damping would slow the body and leave it short of the 1 unit expected below.
        body.LinearDamping = 0;

        body.AddImpulse(new Vector3(4, 0, 0));
        // 4 / 2 = 2, read before any step, so the impulse has to change the velocity at once.
        Assert.Equal(2, body.Velocity.X, 3);
        scene.Step(4); // 0.5 s
        Assert.Equal(1, body.Transform.Position.X, 2);
    }

    [Fact]
    public void Triggers_and_ignored_layers_let_bodies_pass_through()
    {
        using var scene = new PhysicsScene();
        // The three floors are 1 high and centred at -0.5, so their tops lie at 0. They stand 20
        // apart and are 10 wide, which keeps each ball over its own floor.
        var trigger = scene.Box("Trigger floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        trigger.IsTrigger = true;
        var ghostFloor = scene.Box("Layer 8 floor", new Vector3(20, -0.5f, 0), new Vector3(10, 1, 10), layer: 8);
        var solid = scene.Box("Floor", new Vector3(-20, -0.5f, 0), new Vector3(10, 1, 10));
        var a = scene.Ball("On trigger", new Vector3(0, 1, 0));
        var b = scene.Ball("On layer 8", new Vector3(20, 1, 0));
        var c = scene.Ball("On floor", new Vector3(-20, 1, 0));
        b.GetComponent<SphereCollider>()!.Layer = 9;
        scene.World.IgnoreLayerCollision(8, 9);

        scene.Step(8);

        // An unhindered fall of 1 s covers about 4.9, from 1 to near -3.9, so -1 is well below
        // anything a working floor would allow.
        Assert.True(a.Transform.Position.Y < -1, "the trigger held the ball");
        Assert.True(b.Transform.Position.Y < -1, "the ignored layer held the ball");
        Assert.InRange(c.Transform.Position.Y, 0.4f, 0.6f);
        // Asked with the layers swapped, because ignoring a pair must hold in both orders.
        Assert.True(scene.World.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void A_ball_socket_holds_a_hanging_body_at_its_length_and_goes_with_a_disabled_body()
    {
        using var scene = new PhysicsScene();
        var anchor = scene.Ball("Anchor", new Vector3(0, 5, 0), radius: 0.1f);
        anchor.IsKinematic = true;
        var bob = scene.Ball("Bob", new Vector3(1, 5, 0), radius: 0.2f);
        var joint = scene.World.CreateBallSocket(anchor, bob, new Vector3(0, 5, 0));

        for (int i = 0; i < 16; i++)
        {
            scene.Step();
            // Checked after each step, since a joint that stretched and sprang back would pass a
            // single check at the end.
            Assert.InRange(Vector3.Distance(bob.Transform.Position, new Vector3(0, 5, 0)), 0.95f, 1.05f);
        }
        Assert.True(bob.Transform.Position.Y < 4.5f, "the bob swung down");

        bob.Enabled = false;
        // Disabling one of the two bodies ends the joint: the handle held here goes dead and the
        // world's list drops it.
        Assert.False(joint.IsAlive);
        Assert.Empty(scene.World.Joints);
    }

    [Fact]
    public void A_cone_limit_keeps_the_swing_within_its_angle()
    {
        using var scene = new PhysicsScene();
        var root = scene.Ball("Root", new Vector3(0, 5, 0), radius: 0.1f);
        root.IsKinematic = true;
        var limb = scene.Object("Limb", new Vector3(0.5f, 5, 0));
        var capsule = limb.AddComponent<CapsuleCollider>();
        // Lying along X with length 1 and its centre at 0.5, the capsule has one end at the pivot
        // (0, 5, 0) and starts in the middle of the cone.
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = 0.1f;
        capsule.Height = 1f;
        var body = limb.AddComponent<Rigidbody>();
        scene.World.CreateBallSocket(root, body, new Vector3(0, 5, 0));
        scene.World.CreateConeLimit(root, body, Vector3.UnitX, 30);

        scene.Step(24);

        var along = Vector3.Normalize(body.Transform.Position - new Vector3(0, 5, 0));
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(along, Vector3.UnitX), -1, 1)) * 180 / MathF.PI;
        // Gravity pulls the limb down against the 30 degree limit. The lower bound shows that it
        // did swing, the upper one gives the joint 4 degrees of play.
        Assert.InRange(angle, 20, 34);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_and_lands_where_its_own_shape_touches()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var root = scene.Object("Root", new Vector3(0, 3, 0));
        var limb = scene.Object("Limb", new Vector3(0, 3, 0));
        limb.Transform.SetParent(root.Transform);
        limb.Transform.LocalPosition = new Vector3(0, 1, 0); // the shape sits a unit above the body's object
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        var body = root.AddComponent<Rigidbody>();

        // The link from collider to body may not be set until transforms are synced, so the sync
        // runs only if the first read gives null.
        Assert.Same(body, capsule.AttachedRigidbody ?? AttachedAfterSync(scene, capsule));
        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass);
        scene.Step(40);

        Assert.InRange(capsule.Bounds.Min.Y, -0.05f, 0.05f);
        // The capsule's centre starts at y = 4 and its lower end at 3.5, so it falls 3.5 and takes
        // the root from 3 to -0.5, below the floor.
        Assert.InRange(root.Transform.Position.Y, -0.55f, -0.45f); // the object follows its shape down
    }

    private static Rigidbody? AttachedAfterSync(PhysicsScene scene, Collider collider)
    {
        scene.World.SyncTransforms();
        return collider.AttachedRigidbody;
    }

    [Fact]
    public void A_hinge_turns_only_about_its_axis_and_within_its_angles()
    {
        using var scene = new PhysicsScene();
        var frame = scene.Ball("Frame", new Vector3(0, 1, 0), radius: 0.1f);
        frame.IsKinematic = true;
        var door = scene.Object("Door", new Vector3(0.5f, 1, 0));
        // The door is 1 wide and centred at x = 0.5, so its near edge lies on the hinge line and
        // its far edge at x = 1.
        door.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 0.1f);
        var leaf = door.AddComponent<Rigidbody>();
        leaf.UseGravity = false;
        scene.World.CreateHinge(frame, leaf, new Vector3(0, 1, 0), Vector3.UnitY, -45, 45);

        leaf.AddImpulseAtPosition(new Vector3(0, 0, 3), new Vector3(1, 1, 0)); // a push on the far edge
        scene.Step(16);

        var edge = leaf.Transform.TransformPoint(new Vector3(0.5f, 0, 0));
        float angle = MathF.Atan2(edge.Z, edge.X) * 180 / MathF.PI;
        // The sign is dropped because only the size of the turn matters: it must come near the 45
        // degree stop and pass it by no more than 5.
        Assert.InRange(MathF.Abs(angle), 30, 50);
        Assert.InRange(edge.Y, 0.95f, 1.05f);
        Assert.InRange(Vector3.Distance(leaf.Transform.Position, new Vector3(0, 1, 0)), 0.45f, 0.55f); // the centre keeps its distance to the hinge
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_sizes_and_masses_are_refused_by_name(float value)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector3.Zero);
        // NaN needs its own case because a plain "value <= 0" test is false for it. The name
        // "value" is that of a setter's implicit parameter.
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = value).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.GetComponent<SphereCollider>()!.Radius = value);
        // A refused mass must leave the earlier one in place.
        Assert.Equal(1f, ball.Mass);
    }
}

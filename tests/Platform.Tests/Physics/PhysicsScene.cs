/*
 * Sets up small physics worlds for tests, on top of a TestHost that already has its scene loaded.
 * The shape helpers create an object at a pose through Object, add a collider or body and set its
 * properties, then return the component for the test to compare with query results. Disposing the
 * scene disposes the host and ends the world with it.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Tests.Engine;

namespace Platform.Tests.Physics;

/// <summary>A headless host with helpers to place colliders and bodies; frames step one fixed step of 0.125 s.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public TestHost Engine { get; } = new();

    public GameHost Host => Engine.Host;

    public PhysicsWorld World => PhysicsWorld.Of(Host);

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, not the identity, and
    /// the identity is no constant that a parameter could default to.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, Quaternion? rotation = null)
    {
        var o = Host.CreateObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return o;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var c = Object(name, position).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Layer = layer;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var c = Object(name, position, rotation).AddComponent<BoxCollider>();
        c.Size = size;
        c.Layer = layer;
        return c;
    }

    /// <summary>
    /// The height runs from end to end with the rounded caps included: height 3 and radius 0.5
    /// reach 1.5 from the centre.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleDirection direction = CapsuleDirection.Y)
    {
        var c = Object(name, position).AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
        return c;
    }

    /// <summary>A dynamic body with a sphere collider.</summary>
    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        // Collider and body share one object, so a query that hits the sphere can report the body
        // too.
        var o = Object(name, position);
        o.AddComponent<SphereCollider>().Radius = radius;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public void Step(int frames = 1) => Engine.Step(frames);

    public void Dispose() => Engine.Dispose();
}

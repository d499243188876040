using System.Numerics;
using Foundation.Tests.Engine;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.DeruravUvureve;

namespace Foundation.Tests.DeruravUvureve;

/// <summary>A headless host with colliders placed by the test and every announced query recorded.</summary>
internal sealed class CastScene : IDisposable
{
    private readonly GameHost.ContextScope _inFrame;

    public CastScene()
    {
        // Queries run on the host whose frame makes them; the test's own calls run as if in one.
        _inFrame = Host.Enter();
        InternalPhysicsCast.OnRaycast += Raycasts.Add;
        InternalPhysicsCast.OnSpherecast += Spherecasts.Add;
        InternalPhysicsCast.OnBoxcast += Boxcasts.Add;
        InternalPhysicsCast.OnSphereOverlap += SphereOverlaps.Add;
        InternalPhysicsCast.OnBoxOverlap += BoxOverlaps.Add;
    }

    public EngineHost Engine { get; } = new();

    public GameHost Host => Engine.Host;

    public List<RaycastInfo> Raycasts { get; } = new();
    public List<SpherecastInfo> Spherecasts { get; } = new();
    public List<BoxcastInfo> Boxcasts { get; } = new();
    public List<SphereOverlapInfo> SphereOverlaps { get; } = new();
    public List<BoxOverlapInfo> BoxOverlaps { get; } = new();

    public int Announced => Raycasts.Count + Spherecasts.Count + Boxcasts.Count + SphereOverlaps.Count + BoxOverlaps.Count;

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, SceneObject? parent = null)
    {
        var o = Engine.Create(name, parent);
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var o = Engine.Create(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>The main camera at a place, looking along +Z unless turned.</summary>
    public Camera MainCamera(Vector3 position, Quaternion? rotation = null)
    {
        var o = Engine.Create("Main Camera");
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        return camera;
    }

    /// <summary>Points the mouse at a window pixel and runs a frame so the input sees it.</summary>
    public void PointAt(Vector2 windowPixel)
    {
        Host.InjectedInput.MoveMouse(windowPixel);
        Engine.Step();
    }

    public Vector2 WindowCentre => new(Host.Screen.Width / 2f, Host.Screen.Height / 2f);

    public void Dispose()
    {
        InternalPhysicsCast.OnRaycast -= Raycasts.Add;
        InternalPhysicsCast.OnSpherecast -= Spherecasts.Add;
        InternalPhysicsCast.OnBoxcast -= Boxcasts.Add;
        InternalPhysicsCast.OnSphereOverlap -= SphereOverlaps.Add;
        InternalPhysicsCast.OnBoxOverlap -= BoxOverlaps.Add;
        _inFrame.Dispose();
        Engine.Dispose();
    }
}

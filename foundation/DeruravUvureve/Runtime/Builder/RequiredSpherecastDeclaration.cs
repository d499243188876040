using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>A sphere cast being declared: origin, radius, then one direction step. Steps change this record and return a copy.</summary>
public struct RequiredSpherecastDeclaration
{
    public Ray ray;

    /// <summary>Sphere radius; 0 in a fresh declaration.</summary>
    public float radius;

    public Transform? originTransform;

    public Camera? originCamera;

    public RequiredSpherecastDeclaration FromPointInWorld(Vector3 value)
    {
        ray.Origin = value;
        return this;
    }

    public RequiredSpherecastDeclaration FromObject(Transform transform)
    {
        CastStart.FromObject(ref ray, ref originTransform, transform);
        return this;
    }

    public RequiredSpherecastDeclaration FromObject(SceneObject sceneObject) => FromObject(sceneObject.Transform);

    public RequiredSpherecastDeclaration FromCamera(Camera camera)
    {
        CastStart.FromCamera(ref ray, ref originTransform, ref originCamera, camera);
        return this;
    }

    public RequiredSpherecastDeclaration FromMainCamera() => FromCamera(CastDirections.RequireMainCamera());

    /// <summary>The radius, never below 0; before or after the origin step.</summary>
    public RequiredSpherecastDeclaration WithRadius(float value)
    {
        radius = value.ClampPositive();
        return this;
    }

    /// <summary>The ray as it is (a fresh declaration's direction is zero).</summary>
    public readonly OptionalSpherecastDeclaration ToWorld() => new OptionalSpherecastDeclaration(ray, radius);

    public readonly OptionalSpherecastDeclaration ToDirection(Vector3 value) => new OptionalSpherecastDeclaration(CastStart.ToDirection(ray, value), radius);

    public readonly OptionalSpherecastDeclaration ToPointInWorld(Vector3 value) => new OptionalSpherecastDeclaration(CastStart.ToPointInWorld(ray, value), radius);

    public readonly OptionalSpherecastDeclaration ToObject(Transform transform) => ToPointInWorld(transform.Position);

    public readonly OptionalSpherecastDeclaration ToObject(SceneObject sceneObject) => ToObject(sceneObject.Transform);

    public OptionalSpherecastDeclaration ToForward(Transform transform) => new OptionalSpherecastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Forward), radius);

    public OptionalSpherecastDeclaration ToForward(SceneObject sceneObject) => ToForward(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalSpherecastDeclaration ToForward() => new OptionalSpherecastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Forward, new Vector3(0, 0, 1)), radius);

    public OptionalSpherecastDeclaration ToBack(Transform transform) => new OptionalSpherecastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Back), radius);

    public OptionalSpherecastDeclaration ToBack(SceneObject sceneObject) => ToBack(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalSpherecastDeclaration ToBack() => new OptionalSpherecastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Back, new Vector3(0, 0, -1)), radius);

    public OptionalSpherecastDeclaration ToLeft(Transform transform) => new OptionalSpherecastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Left), radius);

    public OptionalSpherecastDeclaration ToLeft(SceneObject sceneObject) => ToLeft(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalSpherecastDeclaration ToLeft() => new OptionalSpherecastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Left, new Vector3(-1, 0, 0)), radius);

    public OptionalSpherecastDeclaration ToRight(Transform transform) => new OptionalSpherecastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Right), radius);

    public OptionalSpherecastDeclaration ToRight(SceneObject sceneObject) => ToRight(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalSpherecastDeclaration ToRight() => new OptionalSpherecastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Right, new Vector3(1, 0, 0)), radius);

    public OptionalSpherecastDeclaration ToUp(Transform transform) => new OptionalSpherecastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Up), radius);

    public OptionalSpherecastDeclaration ToUp(SceneObject sceneObject) => ToUp(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalSpherecastDeclaration ToUp() => new OptionalSpherecastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Up, new Vector3(0, 1, 0)), radius);

    public OptionalSpherecastDeclaration ToDown(Transform transform) => new OptionalSpherecastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Down), radius);

    public OptionalSpherecastDeclaration ToDown(SceneObject sceneObject) => ToDown(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalSpherecastDeclaration ToDown() => new OptionalSpherecastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Down, new Vector3(0, -1, 0)), radius);

    /// <summary>The ray of the origin camera through the pointer, its origin included.</summary>
    public readonly OptionalSpherecastDeclaration ToMousePositionInWorld() => new OptionalSpherecastDeclaration(CastDirections.PointerRay(originCamera), radius);
}

using System.Numerics;
using Platform.Engine;
using Platform.Engine.Physics;
using Platform.Engine.Rendering;
using Quorrin.Utilities;

namespace Quorrin.DeruravUvureve;

/// <summary>A ray cast being declared: an origin step, then one direction step. Steps change this record and return a copy.</summary>
public struct RequiredRaycastDeclaration
{
    public Ray ray;

    public Transform? originTransform;

    public Camera? originCamera;

    public RequiredRaycastDeclaration FromPointInWorld(Vector3 value)
    {
        ray.Origin = value;
        return this;
    }

    public RequiredRaycastDeclaration FromObject(Transform transform)
    {
        CastStart.FromObject(ref ray, ref originTransform, transform);
        return this;
    }

    public RequiredRaycastDeclaration FromObject(SceneObject sceneObject) => FromObject(sceneObject.Transform);

    public RequiredRaycastDeclaration FromCamera(Camera camera)
    {
        CastStart.FromCamera(ref ray, ref originTransform, ref originCamera, camera);
        return this;
    }

    public RequiredRaycastDeclaration FromMainCamera() => FromCamera(CastDirections.RequireMainCamera());

    /// <summary>The ray as it is (a fresh declaration's direction is zero).</summary>
    public readonly OptionalRaycastDeclaration ToWorld() => new OptionalRaycastDeclaration(ray);

    public readonly OptionalRaycastDeclaration ToDirection(Vector3 value) => new OptionalRaycastDeclaration(CastStart.ToDirection(ray, value));

    public readonly OptionalRaycastDeclaration ToPointInWorld(Vector3 value) => new OptionalRaycastDeclaration(CastStart.ToPointInWorld(ray, value));

    public readonly OptionalRaycastDeclaration ToObject(Transform transform) => ToPointInWorld(transform.Position);

    public readonly OptionalRaycastDeclaration ToObject(SceneObject sceneObject) => ToObject(sceneObject.Transform);

    public OptionalRaycastDeclaration ToForward(Transform transform) => new OptionalRaycastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Forward));

    public OptionalRaycastDeclaration ToForward(SceneObject sceneObject) => ToForward(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalRaycastDeclaration ToForward() => new OptionalRaycastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Forward, new Vector3(0, 0, 1)));

    public OptionalRaycastDeclaration ToBack(Transform transform) => new OptionalRaycastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Back));

    public OptionalRaycastDeclaration ToBack(SceneObject sceneObject) => ToBack(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalRaycastDeclaration ToBack() => new OptionalRaycastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Back, new Vector3(0, 0, -1)));

    public OptionalRaycastDeclaration ToLeft(Transform transform) => new OptionalRaycastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Left));

    public OptionalRaycastDeclaration ToLeft(SceneObject sceneObject) => ToLeft(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalRaycastDeclaration ToLeft() => new OptionalRaycastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Left, new Vector3(-1, 0, 0)));

    public OptionalRaycastDeclaration ToRight(Transform transform) => new OptionalRaycastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Right));

    public OptionalRaycastDeclaration ToRight(SceneObject sceneObject) => ToRight(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalRaycastDeclaration ToRight() => new OptionalRaycastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Right, new Vector3(1, 0, 0)));

    public OptionalRaycastDeclaration ToUp(Transform transform) => new OptionalRaycastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Up));

    public OptionalRaycastDeclaration ToUp(SceneObject sceneObject) => ToUp(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalRaycastDeclaration ToUp() => new OptionalRaycastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Up, new Vector3(0, 1, 0)));

    public OptionalRaycastDeclaration ToDown(Transform transform) => new OptionalRaycastDeclaration(CastStart.ToAxisOf(ray, transform, CastStart.Down));

    public OptionalRaycastDeclaration ToDown(SceneObject sceneObject) => ToDown(sceneObject.Transform);

    /// <summary>Along the origin transform's axis when it exists, else the world's.</summary>
    public OptionalRaycastDeclaration ToDown() => new OptionalRaycastDeclaration(CastStart.ToAxis(ray, originTransform, CastStart.Down, new Vector3(0, -1, 0)));

    /// <summary>The ray of the origin camera through the pointer, its origin included.</summary>
    public readonly OptionalRaycastDeclaration ToMousePositionInWorld() => new OptionalRaycastDeclaration(CastDirections.PointerRay(originCamera));
}

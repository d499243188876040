using System.Numerics;
using Quorrin.DeruravUvureve;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>Sweeps a box turned as its object along its forward axis, nearest hit only.</summary>
public sealed class BoxcastExample : TimedCastSample
{
    public float _distance = 15f;
    public Vector3 _size = Vector3.One;

    protected override void Tick() =>
        this.Boxcast().FromObjectInWorld(SceneObject).ToDirection(Transform.Forward).SingleHit().WithSize(_size)
            .WithRotationOf(SceneObject).WithDistance(_distance).ContinueWithDefaultParams();
}

/// <summary>Sweeps a box turned as its object along its forward axis, every hit.</summary>
public sealed class BoxcastMultiHitsExample : TimedCastSample
{
    public float _distance = 15f;
    public Vector3 _size = Vector3.One;

    protected override void Tick() =>
        this.Boxcast().FromObjectInWorld(SceneObject).ToDirection(Transform.Forward).MultiHit().WithSize(_size)
            .WithRotationOf(SceneObject).WithDistance(_distance).ContinueWithDefaultParams();
}

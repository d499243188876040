using System.Numerics;
using Quorrin.DeruravUvureve;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>Finds the colliders within a sphere around itself.</summary>
public sealed class SphereOverlapExample : TimedCastSample
{
    public float _radius = 6f;

    protected override void Tick() => this.SphereOverlap().FromObjectInWorld(SceneObject).WithRadius(_radius).ContinueWithDefaultParams();
}

/// <summary>Finds the colliders within a box around itself, turned as its object.</summary>
public sealed class BoxOverlapExample : TimedCastSample
{
    public Vector3 _size = new(3, 3, 3);

    protected override void Tick() =>
        this.BoxOverlap().FromObjectInWorld(SceneObject).WithSize(_size).WithRotationOf(SceneObject).ContinueWithDefaultParams();
}

using Quorrin.DeruravUvureve;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>Sweeps a sphere along its own forward axis, nearest hit only.</summary>
public sealed class SpherecastExample : TimedCastSample
{
    public float _radius = 0.5f;
    public float _distance = 15f;

    protected override void Tick() =>
        this.Spherecast().FromObject(SceneObject).WithRadius(_radius).ToDirection(Transform.Forward).WithMaxDistance(_distance).Done();
}

/// <summary>Sweeps a sphere along its own forward axis, every hit.</summary>
public sealed class SpherecastMultiHitsExample : TimedCastSample
{
    public float _radius = 0.5f;
    public float _distance = 15f;

    protected override void Tick() =>
        this.Spherecast().FromObject(SceneObject).WithRadius(_radius).ToDirection(Transform.Forward).AllowMultipleHits().WithMaxDistance(_distance).Done();
}

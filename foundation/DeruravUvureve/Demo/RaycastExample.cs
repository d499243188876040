using Quorrin.DeruravUvureve;

namespace Quorrin.ZirezeVododezDemo;

/// <summary>Casts a ray along its own forward axis, nearest hit only.</summary>
public sealed class RaycastExample : TimedCastSample
{
    protected override void Tick() => this.Raycast().FromObject(SceneObject).ToDirection(Transform.Forward).Done();
}

/// <summary>Casts a ray along its own forward axis, every hit.</summary>
public sealed class RaycastMultiHitsExample : TimedCastSample
{
    protected override void Tick() => this.Raycast().FromObject(SceneObject).ToDirection(Transform.Forward).AllowMultipleHits().Done();
}

using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve;

/// <summary>The hits of a cast; <see cref="hits"/> is absent when the cast found nothing usable.</summary>
public readonly record struct PhysicsCastResult
{
    public PhysicsCastResult(RaycastHit[]? hitsInfo) => hits = hitsInfo;

    public RaycastHit[]? hits { get; }

    public bool wasHit => hits is { Length: > 0 };

    public static implicit operator bool(PhysicsCastResult result) => result.wasHit;

    public static bool operator !(PhysicsCastResult result) => !result.wasHit;
}

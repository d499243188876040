/*
 * Wraps an overlap's collider array so that the result can stand directly as a condition, with
 * null and an empty array both counting as no hit.
 */
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve;

/// <summary>The colliders an overlap found; <see cref="detectedColliders"/> may be absent.</summary>
public readonly record struct PhysicsOverlapResult
{
    public PhysicsOverlapResult(Collider[]? detectedColliders) => this.detectedColliders = detectedColliders;

    public Collider[]? detectedColliders { get; }

    public bool wasHit => detectedColliders is { Length: > 0 };

    public static implicit operator bool(PhysicsOverlapResult result) => result.wasHit;

    public static bool operator !(PhysicsOverlapResult result) => !result.wasHit;
}

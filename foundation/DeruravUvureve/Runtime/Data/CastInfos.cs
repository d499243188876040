using System.Numerics;

namespace Quorrin.DeruravUvureve;

/// <summary>A ray cast as announced to the visualiser.</summary>
internal readonly record struct RaycastInfo(Vector3 from, Vector3 direction, float distance, bool isSingle, PhysicsCastResult result);

internal readonly record struct SpherecastInfo(Vector3 from, Vector3 direction, float radius, float distance, bool isSingle, PhysicsCastResult result);

/// <summary>A box cast; <paramref name="size"/> holds full edge lengths.</summary>
internal readonly record struct BoxcastInfo(Vector3 from, Vector3 direction, Vector3 size, Quaternion orientation, float distance, bool isSingle, PhysicsCastResult result);

internal readonly record struct SphereOverlapInfo(Vector3 center, float radius, PhysicsOverlapResult result);

internal readonly record struct BoxOverlapInfo(Vector3 center, Vector3 size, Quaternion rotation, PhysicsOverlapResult result);

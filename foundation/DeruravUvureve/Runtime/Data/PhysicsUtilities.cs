using System.Numerics;
using Platform.Engine.Physics;

namespace Quorrin.DeruravUvureve;

/// <summary>Repairs hits without a contact point and orders hits by distance.</summary>
internal static class PhysicsUtilities
{
    private const float NO_POINT_SQUARED = 1e-10f;

    /// <summary>A new array of the (repaired) hits, nearest contact point first; equal distances keep their order.</summary>
    public static RaycastHit[] OrderHitsByDistance(Vector3 origin, RaycastHit[] hits)
    {
        ValidateHits(origin, hits);
        var ordered = new RaycastHit[hits.Length];
        Span<float> keys = hits.Length <= 128 ? stackalloc float[hits.Length] : new float[hits.Length];
        // Insertion sort: stable, one distance per hit.
        for (int i = 0; i < hits.Length; i++)
        {
            float key = Vector3.Distance(origin, hits[i].Point);
            int j = i;
            while (j > 0 && keys[j - 1] > key)
            {
                keys[j] = keys[j - 1];
                ordered[j] = ordered[j - 1];
                j--;
            }
            keys[j] = key;
            ordered[j] = hits[i];
        }
        return ordered;
    }

    public static void ValidateHits(Vector3 origin, RaycastHit[] hits)
    {
        for (int i = 0; i < hits.Length; i++) ValidateHit(origin, ref hits[i]);
    }

    /// <summary>
    /// A hit without a contact point (a sweep that started inside: the zero point at distance 0) gets the collider's
    /// point nearest the origin. A real contact at the world's origin, further along the cast, is left as it is.
    /// </summary>
    public static void ValidateHit(Vector3 origin, ref RaycastHit hit)
    {
        if (hit.Point.LengthSquared() >= NO_POINT_SQUARED || hit.Distance > 0) return;
        hit.Point = hit.Collider.ClosestPoint(origin);
        hit.Distance = Vector3.Distance(origin, hit.Point);
    }
}

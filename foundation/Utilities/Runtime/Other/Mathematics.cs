using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>Points on circles (angles in degrees).</summary>
public static partial class Methematics
{
    private const float Deg2Rad = 0.017453292f;

    public static Vector2[] GetPointsOnCircle(float radius, int pointsCount) => GetPointsOnCircle(Vector2.Zero, radius, pointsCount);

    /// <summary>
    /// Points from (centre.x + radius, centre.y) clockwise, 360 / count whole degrees apart; for counts that do not
    /// divide 360 the last gap is wider.
    /// </summary>
    public static Vector2[] GetPointsOnCircle(Vector2 centre, float radius, int pointsCount)
    {
        var points = new Vector2[pointsCount];
        if (pointsCount <= 0)
            return points;
        float step = 360 / pointsCount;
        var angle = 360f;
        for (var i = 0; i < pointsCount; i++)
        {
            var radians = angle * Deg2Rad;
            points[i] = new Vector2(centre.X + MathF.Cos(radians) * radius, centre.Y + MathF.Sin(radians) * radius);
            angle -= step;
        }
        return points;
    }

    public static Vector2 GetPointOnCircle(float radius, float angle) => GetPointOnCircle(Vector2.Zero, radius, angle);

    /// <summary>The point at the angle measured from +y towards +x.</summary>
    public static Vector2 GetPointOnCircle(Vector2 centre, float radius, float angle)
    {
        var radians = angle * Deg2Rad;
        return new Vector2(centre.X + MathF.Sin(radians) * radius, centre.Y + MathF.Cos(radians) * radius);
    }
}

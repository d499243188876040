using System.Numerics;

namespace Platform.Engine.Rendering;

/// <summary>
/// Analytic two-bone inverse kinematics (shoulder, elbow, hand): turns the upper and the lower bone so the end reaches
/// the target (or points at it when out of reach), with the elbow bent toward the hint.
/// </summary>
public static class TwoBoneIK
{
    private const float EPSILON = 1e-6f;

    /// <summary>
    /// Moves the end toward the target by the weight (0 leaves the pose, 1 reaches it); only the two bones' rotations
    /// change. The bend lies in the plane of the chain and the hint.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 hint, float weight)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(end);
        weight = Math.Clamp(weight, 0, 1);
        if (weight <= 0 || !float.IsFinite(target.X + target.Y + target.Z)) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var goal = Vector3.Lerp(c, target, weight);
        if (!Elbow(a, b, c, goal, hint, out var elbow, out var reached)) return;
        upper.Rotation = Quaternion.Normalize(FromTo(b - a, elbow - a) * upper.Rotation);
        var newEnd = end.Position;
        lower.Rotation = Quaternion.Normalize(FromTo(newEnd - elbow, reached - elbow) * lower.Rotation);
    }

    /// <summary>
    /// Where the elbow and the end go for a chain a-b-c aiming at the goal: the end at the goal, or as near as the
    /// bone lengths allow on the line to it. False for a degenerate chain (a bone of no length).
    /// </summary>
    public static bool Elbow(Vector3 a, Vector3 b, Vector3 c, Vector3 goal, Vector3 hint, out Vector3 elbow, out Vector3 end)
    {
        float l1 = Vector3.Distance(a, b);
        float l2 = Vector3.Distance(b, c);
        elbow = b;
        end = c;
        if (l1 < EPSILON || l2 < EPSILON) return false;
        var toGoal = goal - a;
        float d = toGoal.Length();
        Vector3 dir;
        if (d < EPSILON)
        {
            // A goal on the shoulder: keep the arm's direction.
            var ca = c - a;
            dir = Vector3.Normalize(ca.LengthSquared() > EPSILON * EPSILON ? ca : b - a);
        }
        else dir = toGoal / d;
        d = Math.Clamp(d, Math.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1, 1);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var pole = Perpendicular(hint - a, dir);
        if (pole.LengthSquared() < EPSILON) pole = Perpendicular(b - a, dir);
        if (pole.LengthSquared() < EPSILON) pole = Perpendicular(Vector3.UnitY, dir);
        if (pole.LengthSquared() < EPSILON) pole = Perpendicular(Vector3.UnitX, dir);
        pole = Vector3.Normalize(pole);
        elbow = a + dir * (l1 * cosA) + pole * (l1 * sinA);
        end = a + dir * d;
        return true;
    }

    /// <summary>The shortest rotation turning the direction from onto the direction to.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < EPSILON || lt < EPSILON) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float dot = Vector3.Dot(from, to);
        if (dot > 1 - 1e-7f) return Quaternion.Identity;
        if (dot < -1 + 1e-7f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitAxis) => v - Vector3.Dot(v, unitAxis) * unitAxis;
}

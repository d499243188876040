using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>
/// Float operations. Ranges come as (min, max), a 2-vector (x = min, y = max) or a <see cref="FloatRange"/>;
/// the clamps pass NaN through unchanged and do not check the order of their bounds.
/// </summary>
public static class FloatExtensions
{
    public static float Mirror(this float value) => -value;

    public static void MirrorRef(ref this float value) => value = -value;

    public static float Clamp(this float value, float min, float max)
    {
        if (value < min)
            return min;
        if (value > max)
            return max;
        return value;
    }

    public static float Clamp(this float value, Vector2 range) => value.Clamp(range.X, range.Y);

    public static float Clamp(this float value, FloatRange range) => value.Clamp(range.Min, range.Max);

    public static void ClampRef(ref this float value, float min, float max) => value = value.Clamp(min, max);

    public static void ClampRef(ref this float value, Vector2 range) => value = value.Clamp(range);

    public static void ClampRef(ref this float value, FloatRange range) => value = value.Clamp(range);

    public static float ClampPositive(this float value) => value < 0f ? 0f : value;

    public static void ClampPositiveRef(ref this float value) => value = value.ClampPositive();

    public static float ClampNegative(this float value) => value > 0f ? 0f : value;

    public static void ClampNegativeRef(ref this float value) => value = value.ClampNegative();

    public static float ClampDownTo(this float value, float minValue) => value < minValue ? minValue : value;

    public static void ClampDownToRef(ref this float value, float minValue) => value = value.ClampDownTo(minValue);

    public static float ClampUpTo(this float value, float maxValue) => value > maxValue ? maxValue : value;

    public static void ClampUpToRef(ref this float value, float maxValue) => value = value.ClampUpTo(maxValue);

    public static float Clamp01(this float value) => value.Clamp(0f, 1f);

    public static void Clamp01Ref(ref this float value) => value = value.Clamp01();

    public static float ClampAsAxis(this float value) => value.Clamp(-1f, 1f);

    public static void ClampAsAxisRef(ref this float value) => value = value.ClampAsAxis();

    /// <summary>The same angle in degrees, from -180 (included) to 180 (excluded).</summary>
    public static float NormalizeAngle(this float value) => value - 360f * MathF.Floor((value + 180f) / 360f);

    public static void NormalizeAngleRef(ref this float value) => value = value.NormalizeAngle();

    /// <summary>
    /// Keeps an angle in degrees on the arc from min to max. An angle off the arc moves to the nearer edge,
    /// expressed in the angle's own turn rather than normalised.
    /// </summary>
    public static float ClampAngle(this float value, float min, float max)
    {
        // C#'s float remainder keeps the sign of its first operand, as the arc width needs.
        var half = MathF.Abs((min - max + 180f) % 360f - 180f) * 0.5f;
        var mid = min + half;
        var turn = mid - value;
        var t = (turn - MathF.Floor(turn / 360f) * 360f).Clamp(0f, 360f);
        var delta = t > 180f ? t - 360f : t;
        var excess = MathF.Abs(delta) - half;
        if (!(excess > 0f))
            return value;
        return delta >= 0f ? value + excess : value - excess;
    }

    public static float ClampAngle(this float value, Vector2 range) => value.ClampAngle(range.X, range.Y);

    public static void ClampAngleRef(ref this float value, float min, float max) => value = value.ClampAngle(min, max);

    public static void ClampAngleRef(ref this float value, Vector2 range) => value = value.ClampAngle(range);

    public static float Abs(this float value) => MathF.Abs(value);

    public static void AbsRef(ref this float value) => value = MathF.Abs(value);

    /// <summary>The nearest whole value; exact halves go to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static float Round(this float value)
    {
        if (IsExactHalf(value, out var whole))
            return (float)HalfToEven(value, whole);
        return value >= 0f ? MathF.Floor(value + 0.5f) : MathF.Ceiling(value - 0.5f);
    }

    public static void RoundRef(ref this float value) => value = value.Round();

    /// <summary>The rounding of <see cref="Round"/> in double precision, as an int.</summary>
    public static int RoundToInt(this float value)
    {
        double rounded;
        if (IsExactHalf(value, out var whole))
            rounded = HalfToEven(value, whole);
        else
            rounded = value >= 0f ? Math.Floor(value + 0.5) : Math.Ceiling(value - 0.5);
        return ToInt(rounded);
    }

    public static float Floor(this float value) => MathF.Floor(value);

    public static void FloorRef(ref this float value) => value = MathF.Floor(value);

    public static float Ceil(this float value) => MathF.Ceiling(value);

    public static void CeilRef(ref this float value) => value = MathF.Ceiling(value);

    public static int FloorToInt(this float value) => ToInt(Math.Floor((double)value));

    public static int CeilToInt(this float value) => ToInt(Math.Ceiling((double)value));

    public static bool InRange(this float value, float min, float max) => min <= value && value <= max;

    public static bool InRange(this float value, Vector2 range) => value.InRange(range.X, range.Y);

    public static bool InRange(this float value, FloatRange range) => value.InRange(range.Min, range.Max);

    public static bool OutOfRange(this float value, float min, float max) => value < min || value > max;

    public static bool OutOfRange(this float value, Vector2 range) => value.OutOfRange(range.X, range.Y);

    public static bool OutOfRange(this float value, FloatRange range) => value.OutOfRange(range.Min, range.Max);

    // Splits the value exactly in double precision and tells whether its fraction is exactly one half.
    private static bool IsExactHalf(float value, out double whole)
    {
        double exact = value;
        whole = Math.Truncate(exact);
        var fraction = exact - whole;
        return (value >= 0f && fraction == 0.5) || (value < 0f && fraction == -0.5);
    }

    private static double HalfToEven(float value, double whole) =>
        Math.IEEERemainder(whole, 2.0) == 0.0 ? whole : whole + (value >= 0f ? 1.0 : -1.0);

    // Whole values convert exactly inside the int range; beyond it they stop at the nearer end, NaN gives 0 and
    // positive infinity gives the lowest int; callers rely on exactly these results, not on the runtime's saturating cast.
    private static int ToInt(double whole)
    {
        if (double.IsNaN(whole))
            return 0;
        if (double.IsPositiveInfinity(whole))
            return int.MinValue;
        if (whole >= 2147483648.0)
            return int.MaxValue;
        if (whole < -2147483648.0)
            return int.MinValue;
        return (int)whole;
    }
}

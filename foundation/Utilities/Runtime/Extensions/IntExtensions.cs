/*
 * Offers sign, clamp and range operations on ints, each as a call that returns its result. The Ref
 * forms store the result of their returning counterpart in the caller's variable, so both give the
 * same number. Clamps and range tests hand the value to FloatExtensions, whose rules for bounds
 * therefore hold here too.
 */
using System.Numerics;

namespace Quorrin.Utilities;

/// <summary>
/// Int operations. The clamps convert to float, apply the float operation of the same name and convert back
/// rounding down, so values beyond 2^24 come back as the nearest value single precision holds.
/// </summary>
public static class IntExtensions
{
    /// <summary>-n; the lowest int stays itself.</summary>
    public static int Mirror(this int value) => unchecked(-value);

    public static void MirrorRef(ref this int value) => value = value.Mirror();

    /// <summary>|n|; the lowest int stays itself.</summary>
    public static int Abs(this int value) => value >= 0 ? value : unchecked(-value);

    public static void AbsRef(ref this int value) => value = value.Abs();

    /// <summary>
    /// The cast selects the float overload; without it the call would bind to this method and
    /// recurse. The lower bound is tested first, so 5 with bounds 10 and 0 gives 10.
    /// </summary>
    public static int Clamp(this int value, float min, float max) => ((float)value).Clamp(min, max).FloorToInt();

    public static int Clamp(this int value, Vector2 range) => ((float)value).Clamp(range).FloorToInt();

    public static int Clamp(this int value, FloatRange range) => ((float)value).Clamp(range).FloorToInt();

    public static void ClampRef(ref this int value, float min, float max) => value = value.Clamp(min, max);

    public static void ClampRef(ref this int value, Vector2 range) => value = value.Clamp(range);

    public static void ClampRef(ref this int value, FloatRange range) => value = value.Clamp(range);

    /// <summary>
    /// The highest int becomes 2147483648 as a float, which FloorToInt brings back to the highest
    /// int.
    /// </summary>
    public static int ClampPositive(this int value) => ((float)value).ClampPositive().FloorToInt();

    public static void ClampPositiveRef(ref this int value) => value = value.ClampPositive();

    public static int ClampNegative(this int value) => ((float)value).ClampNegative().FloorToInt();

    public static void ClampNegativeRef(ref this int value) => value = value.ClampNegative();

    /// <summary>
    /// A fractional bound is floored too: 1 with a minimum of 1.5 gives 1.
    /// </summary>
    public static int ClampDownTo(this int value, float minValue) => ((float)value).ClampDownTo(minValue).FloorToInt();

    public static void ClampDownToRef(ref this int value, float minValue) => value = value.ClampDownTo(minValue);

    public static int ClampUpTo(this int value, float maxValue) => ((float)value).ClampUpTo(maxValue).FloorToInt();

    public static void ClampUpToRef(ref this int value, float maxValue) => value = value.ClampUpTo(maxValue);

    /// <summary>
    /// Both bounds count as inside. The comparison uses the rounded float, so 16777217 is in range
    /// 0 to 16777216.
    /// </summary>
    public static bool InRange(this int value, float min, float max) => ((float)value).InRange(min, max);

    public static bool InRange(this int value, Vector2 range) => ((float)value).InRange(range);

    public static bool InRange(this int value, FloatRange range) => ((float)value).InRange(range);

    /// <summary>
    /// A value equal to a bound is not outside.
    /// </summary>
    public static bool OutOfRange(this int value, float min, float max) => ((float)value).OutOfRange(min, max);

    public static bool OutOfRange(this int value, Vector2 range) => ((float)value).OutOfRange(range);

    public static bool OutOfRange(this int value, FloatRange range) => ((float)value).OutOfRange(range);
}

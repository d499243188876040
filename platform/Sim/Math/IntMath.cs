/*
 * Offers small integer helpers for simulation code, as pure functions without state. Min, Max and
 * Clamp choose by plain comparison, and the calls with no valid answer, an inverted range or the
 * absolute value of the smallest integer, throw instead of returning a wrong number.
 */
using System.Runtime.CompilerServices;

namespace Platform.Sim;

/// <summary>Integer minimum, maximum, clamp and absolute value: System.Math is banned here, its floating-point half with it.</summary>
public static class IntMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Min(int a, int b) => a < b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Min(long a, long b) => a < b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Max(int a, int b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Max(long a, long b) => a > b ? a : b;

    /// <summary>
    /// ulong has no implicit conversion to long, so unsigned values need their own overload; those
    /// with the top bit set compare as large, not negative.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Max(ulong a, ulong b) => a > b ? a : b;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Clamp(int value, int min, int max)
    {
        // Without this check an inverted range would still give an answer: 5 with minimum 10 and
        // maximum 0 would return 10.
        if (min > max) throw new ArgumentException($"The minimum {min} is above the maximum {max}.");
        return value < min ? min : value > max ? max : value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Clamp(long value, long min, long max)
    {
        if (min > max) throw new ArgumentException($"The minimum {min} is above the maximum {max}.");
        return value < min ? min : value > max ? max : value;
    }

    /// <summary>The absolute value; int.MinValue has none and throws, as System.Math does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Abs(int value) => value >= 0 ? value : value == int.MinValue
        ? throw new OverflowException("int.MinValue has no absolute value.") : -value;

    /// <summary>
    /// The negative range reaches one further than the positive one, so negating long.MinValue
    /// unchecked would return it unchanged, still negative.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Abs(long value) => value >= 0 ? value : value == long.MinValue
        ? throw new OverflowException("long.MinValue has no absolute value.") : -value;
}

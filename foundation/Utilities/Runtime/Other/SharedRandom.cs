namespace Quorrin.Utilities;

/// <summary>The client's one shared uniform generator, so every random draw comes from the same source.</summary>
public static class SharedRandom
{
    /// <summary>An int from min (included) to max (excluded); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : System.Random.Shared.Next(min, max);
}

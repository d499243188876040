namespace Platform.Engine;

/// <summary>The engine's uniform random numbers (not for the fight simulation, which has its own deterministic one).</summary>
public static class EngineRandom
{
    /// <summary>A uniform number in 0..1, both ends included.</summary>
    public static float Value => Random.Shared.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A uniform number in min..max, both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number in min..max-1.</summary>
    public static int Range(int min, int max) => Random.Shared.Next(min, max);
}

using System.Numerics;

namespace Korvo.Utilities;

/// <summary>Random values from the engine's uniform random number in 0..1 (both ends included).</summary>
public interface IRandomService
{
    /// <summary>Random + chanceModifier, clamped to 0..1.</summary>
    float GetValue01(float chanceModifier);

    /// <summary>A uniform value in min..max plus chanceModifier, clamped to min..max.</summary>
    float GetValueInRange(float min, float max, float chanceModifier);

    /// <summary>The same with x as min and y as max.</summary>
    float GetValueInRange(Vector2 range, float chanceModifier);

    /// <summary>True when the random number is below chance.</summary>
    bool GetBinaryValue(float chance);
}

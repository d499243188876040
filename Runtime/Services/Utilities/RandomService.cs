using System.Numerics;
using Platform.Engine;

namespace Korvo.Utilities;

public sealed class RandomService : IRandomService
{
    private readonly Func<float> _value01;

    public RandomService() : this(static () => EngineRandom.Value) { }

    /// <summary>With another source of uniform numbers in 0..1 (tests fix it).</summary>
    internal RandomService(Func<float> value01) => _value01 = value01;

    public float GetValue01(float chanceModifier) => Math.Clamp(_value01() + chanceModifier, 0f, 1f);

    public float GetValueInRange(float min, float max, float chanceModifier)
    {
        float value = min + (max - min) * _value01() + chanceModifier;
        // Math.Clamp refuses min > max; a reversed range clamps between its ends all the same.
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    public float GetValueInRange(Vector2 range, float chanceModifier) => GetValueInRange(range.X, range.Y, chanceModifier);

    public bool GetBinaryValue(float chance) => _value01() < chance;
}

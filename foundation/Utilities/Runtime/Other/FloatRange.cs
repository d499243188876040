using System.Numerics;
using System.Text.Json.Serialization;

namespace Quorrin.Utilities;

/// <summary>A float range. The constructors store the bounds as given; the setters keep Min at or below Max.</summary>
[Serializable]
public struct FloatRange
{
    private float _min;
    private float _max;

    [JsonConstructor]
    public FloatRange(float min, float max)
    {
        _min = min;
        _max = max;
    }

    /// <summary>x is the lower bound, y the upper.</summary>
    public FloatRange(Vector2 range) : this(range.X, range.Y)
    {
    }

    public float Min
    {
        readonly get => _min;
        set => _min = MathF.Min(value, _max);
    }

    public float Max
    {
        readonly get => _max;
        set => _max = MathF.Max(value, _min);
    }

    public override readonly string ToString() => $"({_min}, {_max})";
}

using System.Numerics;

namespace Platform.Engine.Physics;

/// <summary>An origin and a direction (not normalised here).</summary>
public record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public readonly Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's facing direction and position on the ring plane (X is world X, Y is world Z).</summary>
public struct Transformation
{
    public FPVector2 forwardVector;
    public FPVector2 position;

    public override readonly int GetHashCode() => new FieldHash(7073)
        .Add(forwardVector)
        .Add(position)
        .Value;
}

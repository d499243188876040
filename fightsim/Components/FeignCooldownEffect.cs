using Platform.Sim;

namespace FightSim;

/// <summary>No feint until it ends.</summary>
public struct FeignCooldownEffect
{
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7029)
        .Add(duration)
        .Add(startTime)
        .Value;
}

using Platform.Sim;

namespace FightSim;

/// <summary>The boxer is down.</summary>
public struct KnockdownEffect
{
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7043)
        .Add(duration)
        .Add(startTime)
        .Value;
}

using Platform.Sim;

namespace FightSim;

/// <summary>The boxer is busy: it starts no punch, feint, dodge or automatic guard.</summary>
public struct ActionBlockEffect
{
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7001)
        .Add(duration)
        .Add(startTime)
        .Value;
}

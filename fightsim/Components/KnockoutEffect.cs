using Platform.Sim;

namespace FightSim;

/// <summary>The boxer is knocked out (it has no duration).</summary>
public struct KnockoutEffect
{
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7047)
        .Add(startTime)
        .Value;
}

using Platform.Sim;

namespace FightSim;

/// <summary>Declared; no system adds or reads it.</summary>
public struct SlowmotionEffect
{
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7067)
        .Add(duration)
        .Add(startTime)
        .Value;
}

using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A counter punch in progress.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct CounterattackEffect
{
    public EPunch punch;
    public FP damage;
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7019)
        .Add(damage)
        .Add(duration)
        .Add((int)punch)
        .Add(startTime)
        .Value;
}

using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A blocked hit.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct BlockHitReactionEffect
{
    public EPunch punchId;
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7011)
        .Add(duration)
        .Add((int)punchId)
        .Add(startTime)
        .Value;
}

using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A feint in progress.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FeignEffect
{
    public EPunch punchId;
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7031)
        .Add(duration)
        .Add((int)punchId)
        .Add(startTime)
        .Value;
}

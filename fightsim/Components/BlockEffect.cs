using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>The raised guard.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct BlockEffect
{
    public EPunch blockedPunchId;
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7009)
        .Add((int)blockedPunchId)
        .Add(duration)
        .Add(startTime)
        .Value;
}

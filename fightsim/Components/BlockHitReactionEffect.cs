/*
 * Keeps a blocked punch's id with its reaction's timing, laid out in declaration order.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A blocked hit.</summary>
[SimComponent(7011)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct BlockHitReactionEffect
{
    public EPunch punchId;
    public FP duration;
    public FP startTime;
}

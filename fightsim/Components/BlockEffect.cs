/*
 * Records a guard's punch id and timing; Pack = 4 limits field alignment to four bytes.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>The raised guard.</summary>
[SimComponent(7009)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct BlockEffect
{
    public EPunch blockedPunchId;
    public FP duration;
    public FP startTime;
}

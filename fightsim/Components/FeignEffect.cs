/*
 * Keeps a feint's punch id and timing; declaration order fixes the layout, aligned to four bytes
 * at most.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A feint in progress.</summary>
[SimComponent(7031)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct FeignEffect
{
    public EPunch punchId;
    public FP duration;
    public FP startTime;
}

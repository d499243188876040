/*
 * Stores a counter punch's id, damage and timing, with fields laid out in declaration order.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A counter punch in progress.</summary>
[SimComponent(7019)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct CounterattackEffect
{
    public EPunch punch;
    public FP damage;
    public FP duration;
    public FP startTime;
}

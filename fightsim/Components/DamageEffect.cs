/*
 * Records a received punch with two separate times: receivedPunchStartTime for the punch and
 * startTime for this effect itself.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A landed hit.</summary>
[SimComponent(7023)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct DamageEffect
{
    public EPunch receivedPunch;
    public FP damage;
    public FP duration;
    public FP receivedPunchStartTime;
    public FP staminaDamage;
    public FP startTime;
}

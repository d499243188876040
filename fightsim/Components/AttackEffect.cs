/*
 * Stores one punch's values; with Sequential and Pack = 4 the declaration order sets the memory
 * layout, so reordering moves offsets.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A punch in progress.</summary>
[SimComponent(7005)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct AttackEffect
{
    public EPunch currentPunch;
    public FP damage;
    public FP duration;
    public FP staminaDamage;
    public FP startTime;
    public FPVector2 direction;
}

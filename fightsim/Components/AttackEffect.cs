using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A punch in progress.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct AttackEffect
{
    public EPunch currentPunch;
    public FP damage;
    public FP duration;
    public FP staminaDamage;
    public FP startTime;
    public FPVector2 direction;

    public override readonly int GetHashCode() => new FieldHash(7005)
        .Add((int)currentPunch)
        .Add(damage)
        .Add(direction)
        .Add(duration)
        .Add(staminaDamage)
        .Add(startTime)
        .Value;
}

using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>A landed hit.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct DamageEffect
{
    public EPunch receivedPunch;
    public FP damage;
    public FP duration;
    public FP receivedPunchStartTime;
    public FP staminaDamage;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7023)
        .Add(damage)
        .Add(duration)
        .Add((int)receivedPunch)
        .Add(receivedPunchStartTime)
        .Add(staminaDamage)
        .Add(startTime)
        .Value;
}

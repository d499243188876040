using Platform.Sim;

namespace FightSim;

/// <summary>Declared; no system adds or reads it.</summary>
[SimComponent(7067)]
public partial struct SlowmotionEffect
{
    public FP duration;
    public FP startTime;
}

using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's health; recovery moves the current value toward the potential one.</summary>
[SimComponent(7035)]
public partial struct Health
{
    public FP currentValue;
    public FP maxValue;
    public FP potentialValue;
}

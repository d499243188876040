using Platform.Sim;

namespace FightSim;

/// <summary>A boxer's health; recovery moves the current value toward the potential one.</summary>
public struct Health
{
    public FP currentValue;
    public FP maxValue;
    public FP potentialValue;

    public override readonly int GetHashCode() => new FieldHash(7035)
        .Add(currentValue)
        .Add(maxValue)
        .Add(potentialValue)
        .Value;
}

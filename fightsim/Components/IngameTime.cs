using Platform.Sim;

namespace FightSim;

/// <summary>The fight clock (game time in fixed seconds) and its rate.</summary>
public struct IngameTime
{
    public FP currentTime;
    public FP scaleFactor;

    public override readonly int GetHashCode() => new FieldHash(7037)
        .Add(currentTime)
        .Add(scaleFactor)
        .Value;
}

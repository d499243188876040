using Platform.Sim;

namespace FightSim;

/// <summary>A dodge round the opponent.</summary>
public struct DodgeEffect
{
    public EPunch opponentPunchId;
    public Flag isDirectionedToLeft;
    public FP currentAngle;
    public FP duration;
    public FP radius;
    public FP speed;
    public FP startTime;
    public FPVector2 rotationPoint;

    public override readonly int GetHashCode() => new FieldHash(7027)
        .Add(currentAngle)
        .Add(duration)
        .Add(isDirectionedToLeft)
        .Add((int)opponentPunchId)
        .Add(radius)
        .Add(rotationPoint)
        .Add(speed)
        .Add(startTime)
        .Value;
}

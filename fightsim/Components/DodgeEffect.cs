/*
 * Describes a dodge as circular movement, with centre, radius, current angle and speed, beside its
 * timing and side.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>A dodge round the opponent.</summary>
[SimComponent(7027)]
public partial struct DodgeEffect
{
    public EPunch opponentPunchId;
    public Flag isDirectionedToLeft;
    public FP currentAngle;
    public FP duration;
    public FP radius;
    public FP speed;
    public FP startTime;
    public FPVector2 rotationPoint;
}

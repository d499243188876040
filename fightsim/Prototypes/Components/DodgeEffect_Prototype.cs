/*
 * Stores a dodge as its motion around a point plus timing, and copies that state into the
 * component passed by reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="DodgeEffect"/> in an entity prototype.</summary>
public sealed class DodgeEffect_Prototype : ComponentPrototype<DodgeEffect>
{
    public EPunch_Prototype opponentPunchId;
    public Flag isDirectionedToLeft;
    public FP currentAngle;
    public FP duration;
    public FP radius;
    public FP speed;
    public FP startTime;
    public FPVector2 rotationPoint;

    public override void Materialize(Frame frame, ref DodgeEffect component, PrototypeContext context)
    {
        component.opponentPunchId = opponentPunchId;
        component.isDirectionedToLeft = isDirectionedToLeft;
        // Angle, radius, speed and rotation point are copied as separate values. No position is
        // computed from them here, so a dodge authored partway through needs values that already
        // agree with each other.
        component.currentAngle = currentAngle;
        component.duration = duration;
        component.radius = radius;
        component.speed = speed;
        component.startTime = startTime;
        component.rotationPoint = rotationPoint;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

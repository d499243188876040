/*
 * Describes an attack already in progress, as plain data that Materialize copies into the
 * component passed by reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="AttackEffect"/> in an entity prototype.</summary>
public sealed class AttackEffect_Prototype : ComponentPrototype<AttackEffect>
{
    public EPunch_Prototype currentPunch;
    public FP damage;
    public FP duration;
    public FP staminaDamage;
    public FP startTime;
    public FPVector2 direction;

    public override void Materialize(Frame frame, ref AttackEffect component, PrototypeContext context)
    {
        // The punch is stored in its prototype form and assigned directly, while the other fields
        // are copied unchanged; direction is not normalised on the way.
        component.currentPunch = currentPunch;
        component.damage = damage;
        component.duration = duration;
        component.staminaDamage = staminaDamage;
        component.startTime = startTime;
        component.direction = direction;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

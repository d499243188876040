/*
 * Stores the effect of a received punch, with its damage, stamina damage and two separate start
 * times, for copying into a component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="DamageEffect"/> in an entity prototype.</summary>
public sealed class DamageEffect_Prototype : ComponentPrototype<DamageEffect>
{
    public EPunch_Prototype receivedPunch;
    public FP damage;
    public FP duration;
    /// <summary>
    /// This is copied to the component's field of the same name, apart from startTime; both are FP,
    /// so swapping them would still compile.
    /// </summary>
    public FP receivedPunchStartTime;
    public FP staminaDamage;
    public FP startTime;

    public override void Materialize(Frame frame, ref DamageEffect component, PrototypeContext context)
    {
        component.receivedPunch = receivedPunch;
        component.damage = damage;
        component.duration = duration;
        component.receivedPunchStartTime = receivedPunchStartTime;
        component.staminaDamage = staminaDamage;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

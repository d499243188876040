/*
 * Stores the punch, damage and timing of a counterattack, which Materialize writes over the
 * matching fields of the caller's component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="CounterattackEffect"/> in an entity prototype.</summary>
public sealed class CounterattackEffect_Prototype : ComponentPrototype<CounterattackEffect>
{
    public EPunch_Prototype punch;
    public FP damage;
    public FP duration;
    public FP startTime;

    public override void Materialize(Frame frame, ref CounterattackEffect component, PrototypeContext context)
    {
        component.punch = punch;
        // Damage is taken from the data as it stands; it is not worked out from the punch, so the
        // two have to be set together.
        component.damage = damage;
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

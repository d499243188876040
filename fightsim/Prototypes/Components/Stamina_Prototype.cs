/*
 * Stores the three stamina values an entity starts with, in the same shape as Health_Prototype.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="Stamina"/> in an entity prototype.</summary>
public sealed class Stamina_Prototype : ComponentPrototype<Stamina>
{
    public FP currentValue;
    public FP maxValue;
    public FP potentialValue;

    public override void Materialize(Frame frame, ref Stamina component, PrototypeContext context)
    {
        // Each value is copied on its own, so currentValue does not start at maxValue unless the
        // data says so.
        component.currentValue = currentValue;
        component.maxValue = maxValue;
        component.potentialValue = potentialValue;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

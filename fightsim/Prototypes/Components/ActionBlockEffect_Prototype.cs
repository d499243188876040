/*
 * Holds authored timing for an action block and writes it into a component that the caller owns
 * and passes by reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="ActionBlockEffect"/> in an entity prototype.</summary>
public sealed class ActionBlockEffect_Prototype : ComponentPrototype<ActionBlockEffect>
{
    public FP duration;
    public FP startTime;

    public override void Materialize(Frame frame, ref ActionBlockEffect component, PrototypeContext context)
    {
        // Both values are copied as stored; startTime is not taken from the frame.
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

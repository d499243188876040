/*
 * Stores the length and start of a knockdown, copied as they stand into the component passed by
 * reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="KnockdownEffect"/> in an entity prototype.</summary>
public sealed class KnockdownEffect_Prototype : ComponentPrototype<KnockdownEffect>
{
    public FP duration;
    public FP startTime;

    public override void Materialize(Frame frame, ref KnockdownEffect component, PrototypeContext context)
    {
        component.duration = duration;
        // The start comes from the data, not from the frame being filled.
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

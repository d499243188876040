/*
 * Stores the timing of a feign's cooldown and writes it into the caller's component when the
 * prototype is materialized.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="FeignCooldownEffect"/> in an entity prototype.</summary>
public sealed class FeignCooldownEffect_Prototype : ComponentPrototype<FeignCooldownEffect>
{
    public FP duration;
    public FP startTime;

    public override void Materialize(Frame frame, ref FeignCooldownEffect component, PrototypeContext context)
    {
        // Duration stays a length and is not added to startTime, so no end time is produced here.
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

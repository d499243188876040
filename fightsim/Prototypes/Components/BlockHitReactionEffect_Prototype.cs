/*
 * Supplies the punch and timing of a reaction to a blocked hit, copied by value into the component
 * passed by reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="BlockHitReactionEffect"/> in an entity prototype.</summary>
public sealed class BlockHitReactionEffect_Prototype : ComponentPrototype<BlockHitReactionEffect>
{
    public EPunch_Prototype punchId;
    public FP duration;
    public FP startTime;

    /// <summary>
    /// The three assignments are independent of each other, so their order does not affect the
    /// result.
    /// </summary>
    public override void Materialize(Frame frame, ref BlockHitReactionEffect component, PrototypeContext context)
    {
        component.punchId = punchId;
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

/*
 * Stores the punch being blocked and the timing of the block, and copies them into the caller's
 * component on Materialize.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="BlockEffect"/> in an entity prototype.</summary>
public sealed class BlockEffect_Prototype : ComponentPrototype<BlockEffect>
{
    public EPunch_Prototype blockedPunchId;
    public FP duration;
    public FP startTime;

    /// <summary>
    /// Fields left unset are still written, as their type's default, replacing whatever the
    /// component held.
    /// </summary>
    public override void Materialize(Frame frame, ref BlockEffect component, PrototypeContext context)
    {
        component.blockedPunchId = blockedPunchId;
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

/*
 * Stores which punch is feigned and when, and copies both into the component that Materialize
 * receives by reference.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="FeignEffect"/> in an entity prototype.</summary>
public sealed class FeignEffect_Prototype : ComponentPrototype<FeignEffect>
{
    public EPunch_Prototype punchId;
    public FP duration;
    public FP startTime;

    /// <summary>
    /// The method assigns these three fields only and creates nothing on the frame.
    /// </summary>
    public override void Materialize(Frame frame, ref FeignEffect component, PrototypeContext context)
    {
        component.punchId = punchId;
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

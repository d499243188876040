/*
 * Stores the length and start of a slow-motion effect and writes them into the caller's component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="SlowmotionEffect"/> in an entity prototype.</summary>
public sealed class SlowmotionEffect_Prototype : ComponentPrototype<SlowmotionEffect>
{
    public FP duration;
    public FP startTime;

    /// <summary>
    /// The time scale is not touched here; IngameTime_Prototype carries its own scaleFactor.
    /// </summary>
    public override void Materialize(Frame frame, ref SlowmotionEffect component, PrototypeContext context)
    {
        component.duration = duration;
        component.startTime = startTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

/*
 * Stores the starting clock and time scale that Materialize copies into the caller's component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="IngameTime"/> in an entity prototype.</summary>
public sealed class IngameTime_Prototype : ComponentPrototype<IngameTime>
{
    public FP currentTime;
    /// <summary>
    /// There is no fallback to 1: if left unset, the default FP value is what gets copied.
    /// </summary>
    public FP scaleFactor;

    public override void Materialize(Frame frame, ref IngameTime component, PrototypeContext context)
    {
        component.currentTime = currentTime;
        component.scaleFactor = scaleFactor;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

/*
 * Carries the starting animator state of an entity as plain values, which Materialize copies one
 * for one into the caller's component.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="AnimatorData"/> in an entity prototype.</summary>
public sealed class AnimatorData_Prototype : ComponentPrototype<AnimatorData>
{
    public int paramId;
    public int paramValue;
    public int triggerDurationInFrames;
    public int triggerFrameCounter;
    public FP animationEndTime;
    public FP animationSpeed;
    public FP animationStartTime;

    /// <summary>
    /// Neither frame nor context is used, because no field is an entity link or a list. The start
    /// time, end time and speed are copied independently, so changing one here does not adjust the
    /// others.
    /// </summary>
    public override void Materialize(Frame frame, ref AnimatorData component, PrototypeContext context)
    {
        component.paramId = paramId;
        component.paramValue = paramValue;
        component.triggerDurationInFrames = triggerDurationInFrames;
        component.triggerFrameCounter = triggerFrameCounter;
        component.animationEndTime = animationEndTime;
        component.animationSpeed = animationSpeed;
        component.animationStartTime = animationStartTime;
    }

    public void Dispatch(ComponentPrototypeVisitor visitor) => visitor.Visit(this);
}

using Platform.Sim;

namespace FightSim;

/// <summary>The animator variable currently driven and how long it is held.</summary>
public struct AnimatorData
{
    public int paramId;
    public int paramValue;
    public int triggerDurationInFrames;
    public int triggerFrameCounter;
    public FP animationEndTime;
    public FP animationSpeed;
    public FP animationStartTime;

    public override readonly int GetHashCode() => new FieldHash(7003)
        .Add(animationEndTime)
        .Add(animationSpeed)
        .Add(animationStartTime)
        .Add(paramId)
        .Add(paramValue)
        .Add(triggerDurationInFrames)
        .Add(triggerFrameCounter)
        .Value;
}

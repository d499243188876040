using Platform.Sim;

namespace FightSim;

/// <summary>The animator variable currently driven and how long it is held.</summary>
[SimComponent(7003)]
public partial struct AnimatorData
{
    public int paramId;
    public int paramValue;
    public int triggerDurationInFrames;
    public int triggerFrameCounter;
    public FP animationEndTime;
    public FP animationSpeed;
    public FP animationStartTime;
}

using Platform.Sim;

namespace FightSim;

/// <summary>The fight clock (game time in fixed seconds) and its rate.</summary>
[SimComponent(7037)]
public partial struct IngameTime
{
    public FP currentTime;
    public FP scaleFactor;
}

using Platform.Sim;

namespace FightSim;

/// <summary>The computer opponent's state; only on a boxer played by a bot.</summary>
[SimComponent(7013)]
public partial struct BoxerAI
{
    public EAIAction currentAction;
    public int currentActionPerformCount;
    public FP currentActionStartTime;
    public FP lastAttackStartTime;
}

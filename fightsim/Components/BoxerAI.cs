using Platform.Sim;

namespace FightSim;

/// <summary>The computer opponent's state; only on a boxer played by a bot.</summary>
public struct BoxerAI
{
    public EAIAction currentAction;
    public int currentActionPerformCount;
    public FP currentActionStartTime;
    public FP lastAttackStartTime;

    public override readonly int GetHashCode() => new FieldHash(7013)
        .Add((int)currentAction)
        .Add(currentActionPerformCount)
        .Add(currentActionStartTime)
        .Add(lastAttackStartTime)
        .Value;
}

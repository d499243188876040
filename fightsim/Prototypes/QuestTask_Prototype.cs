/*
 * Fills a live QuestTask from prototype data by copying each field, progress included.
 */
using Platform.Sim;

namespace FightSim;

/// <summary>Initial values of a <see cref="QuestTask"/> in prototype data.</summary>
public struct QuestTask_Prototype
{
    public EDefenceMode_Prototype targetDefenceMode;
    public EPunch_Prototype punchId;
    /// <summary>
    /// Left at 0, this materializes as EQuestTask.Punch, a real task, so prototype data must set it
    /// for another kind.
    /// </summary>
    public EQuestTask_Prototype type;
    public int done;
    public int times;
    public FP delay;
    public FP startTime;

    public readonly void Materialize(Frame frame, ref QuestTask result, PrototypeContext context)
    {
        result.targetDefenceMode = targetDefenceMode;
        result.punchId = punchId;
        result.type = type;
        result.done = done;
        result.times = times;
        result.delay = delay;
        result.startTime = startTime;
    }
}

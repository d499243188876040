using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>One tutorial task.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct QuestTask
{
    public EDefenceMode targetDefenceMode;
    public EPunch punchId;
    public EQuestTask type;
    public int done;
    public int times;
    public FP delay;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(5333)
        .Add(delay)
        .Add(done)
        .Add((int)punchId)
        .Add(startTime)
        .Add((int)targetDefenceMode)
        .Add(times)
        .Add((int)type)
        .Value;
}

/*
 * Keeps a tutorial task's kind, targets, progress and timing together in one plain value.
 */
using System.Runtime.InteropServices;
using Platform.Sim;

namespace FightSim;

/// <summary>One tutorial task.</summary>
[SimRecord(5333)]
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public partial struct QuestTask
{
    public EDefenceMode targetDefenceMode;
    public EPunch punchId;
    public EQuestTask type;
    public int done;
    public int times;
    /// <summary>
    /// Pack = 4 places this at byte 20, right after five 4-byte fields, instead of aligning it to
    /// 24.
    /// </summary>
    public FP delay;
    public FP startTime;
}

using Platform.Sim;

namespace FightSim;

/// <summary>The moment an action hits: start + duration x the punch's damage stage point.</summary>
internal static class HitPoint
{
    public static bool FallsInCurrentFrame(Frame frame, FP startTime, FP duration, EPunch punch) =>
        Utilities.IsTimeWithinCurrentFrame(frame, startTime + duration * Utilities.GetPunchConfig(frame, punch).damageStagePoint);
}

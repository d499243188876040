/*
 * Adds one punch to a boxer's fight counters, directly in the Statistics passed by reference;
 * nothing here remembers a punch, so a second call for the same one counts it twice.
 * ATK_AddEffectSystem calls CountPerformed only after it has started a punch, so feints and
 * requests dropped for lack of stamina or of a table entry are not counted as performed.
 */
namespace FightSim;

/// <summary>The per-punch counters of <see cref="Statistics"/>: performed when a punch starts, landed when it hits.</summary>
internal static class PunchStatistics
{
    public static void CountPerformed(ref Statistics statistics, EPunch punch)
    {
        // Raised outside the switch, so the total grows for whatever value comes in: a Jab raises
        // this and jabsPerformed, a value without a case raises this alone.
        statistics.punchesPerformed++;
        switch (punch)
        {
            case EPunch.Jab: statistics.jabsPerformed++; break;
            case EPunch.Cross: statistics.crossesPerformed++; break;
            case EPunch.HookLeft: statistics.leftHooksPerformed++; break;
            case EPunch.HookRight: statistics.rightHooksPerformed++; break;
            case EPunch.UppercutLeft: statistics.leftUppercutsPerformed++; break;
            case EPunch.UppercutRight: statistics.rightUppercutsPerformed++; break;
            case EPunch.BoloLeft: statistics.leftBolosPerformed++; break;
            case EPunch.BoloRight: statistics.rightBolosPerformed++; break;
        }
    }

    /// <summary>The landed counter of a basic punch; any other punch raises none here.</summary>
    public static void CountLanded(ref Statistics statistics, EPunch punch)
    {
        // Unlike CountPerformed, this raises no overall total; a landed total has to be kept by
        // the caller or summed from these counters.
        switch (punch)
        {
            case EPunch.Jab: statistics.jabsLanded++; break;
            case EPunch.Cross: statistics.crossesLanded++; break;
            case EPunch.HookLeft: statistics.leftHooksLanded++; break;
            case EPunch.HookRight: statistics.rightHooksLanded++; break;
            case EPunch.UppercutLeft: statistics.leftUppercutsLanded++; break;
            case EPunch.UppercutRight: statistics.rightUppercutsLanded++; break;
            case EPunch.BoloLeft: statistics.leftBolosLanded++; break;
            case EPunch.BoloRight: statistics.rightBolosLanded++; break;
        }
    }
}

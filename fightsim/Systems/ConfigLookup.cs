using System.Diagnostics.CodeAnalysis;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Configuration lookups that a tick survives: a punch or dodge the data lacks gives false and a log line naming
/// it, so the action it belongs to simply does not happen.
/// </summary>
internal static class ConfigLookup
{
    /// <summary>The punch's converted configuration; false when the table lacks it (or the jab it is scaled by).</summary>
    public static bool TryGetPunchConfig(Frame frame, EPunch punch, string action, [NotNullWhen(true)] out PunchConfig? config)
    {
        if (PunchTable.CanLookUp(frame, punch))
        {
            config = Utilities.GetPunchConfig(frame, punch);
            return true;
        }
        FightLog.ReportError($"Frame {frame.Number}: {action}: the punch table has no entry for {punch} (or no jab); the action does not happen.");
        config = null;
        return false;
    }

    /// <summary>The dodge entry answering the opponent's punch; false when the fight configuration has none.</summary>
    public static bool TryGetDodgeConfig(Frame frame, EPunch opponentPunch, string action, [NotNullWhen(true)] out DodgeConfig? config)
    {
        foreach (var dodge in Utilities.GetFightConfig(frame).dodges ?? [])
        {
            if (dodge != null && dodge.opponentPunchId == opponentPunch)
            {
                config = dodge;
                return true;
            }
        }
        FightLog.ReportError($"Frame {frame.Number}: {action}: the fight configuration has no dodge entry for {opponentPunch}; the action does not happen.");
        config = null;
        return false;
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

/// <summary>
/// Configuration lookups that a tick survives: a punch or dodge the data lacks gives false, so the action it belongs
/// to simply does not happen. The forms taking an action name also log a line naming the gap; the quiet forms serve
/// readers whose effect was started by a rule that has already reported it.
/// </summary>
internal static class ConfigLookup
{
    /// <summary>The punch's converted configuration; false when the table lacks it (or the jab it is scaled by).</summary>
    public static bool TryGetPunchConfig(Frame frame, EPunch punch, string action, [NotNullWhen(true)] out PunchConfig? config)
    {
        if (TryGetPunchConfig(frame, punch, out config)) return true;
        FightLog.ReportError(frame, $"Frame {frame.Number}: {action}: the punch table has no entry for {punch} (or no jab); the action does not happen.");
        return false;
    }

    /// <summary>The dodge entry answering the opponent's punch; false when the fight configuration has none.</summary>
    public static bool TryGetDodgeConfig(Frame frame, EPunch opponentPunch, string action, [NotNullWhen(true)] out DodgeConfig? config)
    {
        if (TryGetDodgeConfig(frame, opponentPunch, out config)) return true;
        FightLog.ReportError(frame, $"Frame {frame.Number}: {action}: the fight configuration has no dodge entry for {opponentPunch}; the action does not happen.");
        return false;
    }

    /// <summary>As the logging form, without the log line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryGetPunchConfig(Frame frame, EPunch punch, [NotNullWhen(true)] out PunchConfig? config) =>
        Utilities.GetPunchesDatabase(frame).Scaled.TryGet(punch, out config);

    /// <summary>As the logging form, without the log line: the first entry that answers the opponent's punch.</summary>
    public static bool TryGetDodgeConfig(Frame frame, EPunch opponentPunch, [NotNullWhen(true)] out DodgeConfig? config)
    {
        foreach (var dodge in Utilities.GetFightConfig(frame).dodges ?? [])
        {
            if (dodge != null && dodge.opponentPunchId == opponentPunch)
            {
                config = dodge;
                return true;
            }
        }
        config = null;
        return false;
    }
}

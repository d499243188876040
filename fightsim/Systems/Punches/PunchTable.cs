using Platform.Sim;

namespace FightSim;

/// <summary>Whether the punch table can answer for a punch, before a lookup that would throw.</summary>
internal static class PunchTable
{
    /// <summary>The punch has an entry and, unless it is the jab, so has the jab its values are multiples of.</summary>
    public static bool CanLookUp(Frame frame, EPunch punch)
    {
        var table = Utilities.GetPunchesDatabase(frame);
        return table.Contains(punch) && (punch == EPunch.Jab || table.Contains(EPunch.Jab));
    }
}

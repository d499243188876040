using Platform.Sim;

namespace FightSim;

/// <summary>Moments inside a running punch.</summary>
internal static class PunchWindow
{
    /// <summary>
    /// Whether now lies in the punch's movement window, both ends included: start + duration x range.x to
    /// start + duration x range.y, with the punch's converted configuration.
    /// </summary>
    public static bool InMovementWindow(Frame frame, in AttackEffect attack, PunchConfig config)
    {
        var now = Utilities.GetCurrentTime(frame);
        var from = attack.startTime + attack.duration * config.movementTimeRange.X;
        var to = attack.startTime + attack.duration * config.movementTimeRange.Y;
        return from <= now && now <= to;
    }
}

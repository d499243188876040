using Platform.Sim;

namespace FightSim;

/// <summary>Ring-plane steps shared by the walk and the punch's step in.</summary>
internal static class RingMovement
{
    /// <summary>Whether the boxer is linked to a live opponent (entities other than linked boxers are left alone).</summary>
    public static unsafe bool HasOpponent(Frame frame, EntityRef boxer) =>
        FightTick.Of(frame) is { } tick && tick.TryGetOpponent(boxer, out var opponent) && tick.TransformationOf(opponent) != null
        || frame.TryGet<OpponentLink>(boxer, out var link) && frame.Has<Transformation>(link.value);

    /// <summary>
    /// When the boxer, from its current position, stands closer to its opponent than the minimum, puts it at exactly
    /// that distance on the line to the opponent. A distance equal to the minimum is left alone.
    /// </summary>
    public static void KeepMinDistance(Frame frame, EntityRef boxer, ref Transformation transformation, FP minDistance)
    {
        if (Utilities.GetDistanceToOpponent(frame, boxer) >= minDistance) return;
        var d = Utilities.GetDirectionToOpponent(frame, boxer);
        var opponent = Utilities.GetOpponentPosition(frame, boxer);
        transformation.position = new FPVector2(opponent.X - d.X * minDistance, opponent.Y - d.Y * minDistance);
    }
}

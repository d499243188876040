/*
 * Answers where a boxer's opponent is, how far away and in which direction. Each query tries the
 * positions and remembered results of the current FightTick first. When the tick cannot answer, it
 * reads the components from the frame.
 */
using System.Runtime.CompilerServices;
using Platform.Sim;

namespace FightSim;

public static unsafe partial class Utilities
{
    public static FPVector2 GetOpponentPosition(Frame frame, EntityRef boxer)
    {
        if (FightTick.Of(frame) is { } tick && tick.TryGetOpponent(boxer, out var opponent))
        {
            var transformation = tick.TransformationOf(opponent);
            // Null when the linked opponent is not one of the game's two boxers or has no
            // position; the component read below then decides.
            if (transformation != null) return transformation->position;
        }
        return OpponentGet<Transformation>(frame, boxer).position;
    }

    /// <summary>
    /// Both boxers share one square root: offsets (3, 4) and (-3, -4) both give 5 from the tick's
    /// remembered length.
    /// </summary>
    public static FP GetDistanceToOpponent(Frame frame, EntityRef boxer) =>
        FightTick.Of(frame) is { } tick && tick.TryGetOffset(boxer, out var offset) ? tick.Length(offset) : DistanceToOpponent(frame, boxer);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FP DistanceToOpponent(Frame frame, EntityRef boxer) =>
        FPVector2.Distance(frame.Get<Transformation>(boxer).position, GetOpponentPosition(frame, boxer));

    /// <summary>The unit vector from the boxer to its opponent; zero when both stand on the same point.</summary>
    public static FPVector2 GetDirectionToOpponent(Frame frame, EntityRef boxer)
    {
        // Returning zero here leaves the tick's remembered direction in place for the next real
        // offset.
        if (FightTick.Of(frame) is { } tick && tick.TryGetOffset(boxer, out var offset))
            return offset == FPVector2.Zero ? FPVector2.Zero : tick.Direction(offset);
        return DirectionToOpponent(frame, boxer);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FPVector2 DirectionToOpponent(Frame frame, EntityRef boxer)
    {
        var offset = GetOpponentPosition(frame, boxer) - frame.Get<Transformation>(boxer).position;
        if (offset == FPVector2.Zero) return FPVector2.Zero;
        // The tick may have no offset for this pair and still serve here, because Direction
        // depends on nothing but the vector passed in.
        return FightTick.Of(frame) is { } tick ? tick.Direction(offset) : offset.Normalized;
    }
}

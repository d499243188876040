using Platform.Sim;

namespace FightSim;

public static unsafe partial class Utilities
{
    public static FPVector2 GetOpponentPosition(Frame frame, EntityRef boxer)
    {
        if (FightTick.Of(frame) is { } tick && tick.TryGetOpponent(boxer, out var opponent))
        {
            var transformation = tick.TransformationOf(opponent);
            if (transformation != null) return transformation->position;
        }
        return OpponentGet<Transformation>(frame, boxer).position;
    }

    public static FP GetDistanceToOpponent(Frame frame, EntityRef boxer)
    {
        if (FightTick.Of(frame) is { } tick && TryGetOffset(tick, boxer, out var offset)) return tick.Length(offset);
        return FPVector2.Distance(frame.Get<Transformation>(boxer).position, GetOpponentPosition(frame, boxer));
    }

    /// <summary>The unit vector from the boxer to its opponent; zero when both stand on the same point.</summary>
    public static FPVector2 GetDirectionToOpponent(Frame frame, EntityRef boxer)
    {
        var tick = FightTick.Of(frame);
        if (tick == null || !TryGetOffset(tick, boxer, out var offset))
            offset = GetOpponentPosition(frame, boxer) - frame.Get<Transformation>(boxer).position;
        if (offset == FPVector2.Zero) return FPVector2.Zero;
        return tick != null ? tick.Direction(offset) : offset.Normalized;
    }

    // The opponent's position less the boxer's, from the tick's pointers to both.
    private static bool TryGetOffset(FightTick tick, EntityRef boxer, out FPVector2 offset)
    {
        if (tick.TryGetOpponent(boxer, out var opponent))
        {
            var own = tick.TransformationOf(boxer);
            var other = tick.TransformationOf(opponent);
            if (own != null && other != null)
            {
                offset = other->position - own->position;
                return true;
            }
        }
        offset = default;
        return false;
    }
}

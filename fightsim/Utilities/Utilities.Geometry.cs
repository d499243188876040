using Platform.Sim;

namespace FightSim;

public static partial class Utilities
{
    public static FPVector2 GetOpponentPosition(Frame frame, EntityRef boxer) =>
        OpponentGet<Transformation>(frame, boxer).position;

    public static FP GetDistanceToOpponent(Frame frame, EntityRef boxer) =>
        FPVector2.Distance(frame.Get<Transformation>(boxer).position, GetOpponentPosition(frame, boxer));

    /// <summary>The unit vector from the boxer to its opponent; zero when both stand on the same point.</summary>
    public static FPVector2 GetDirectionToOpponent(Frame frame, EntityRef boxer)
    {
        var offset = GetOpponentPosition(frame, boxer) - frame.Get<Transformation>(boxer).position;
        if (offset == FPVector2.Zero) return FPVector2.Zero;
        return FightTick.Of(frame) is { } tick ? tick.Direction(offset) : offset.Normalized;
    }
}

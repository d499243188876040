using Platform.Sim;

namespace FightSim;

/// <summary>An open counterattack window; an offer is open while it exists and isAccepted is false.</summary>
public struct CounterattackTriggerEffect
{
    public EPunch opponentPunchId;
    public Flag isAccepted;
    public Flag isDirectionedToLeft;
    public Flag isFromDodge;
    public FP duration;
    public FP startTime;

    public override readonly int GetHashCode() => new FieldHash(7021)
        .Add(duration)
        .Add(isAccepted)
        .Add(isDirectionedToLeft)
        .Add(isFromDodge)
        .Add((int)opponentPunchId)
        .Add(startTime)
        .Value;
}
